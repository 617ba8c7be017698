/*
 * Checks how the player's record travels between the preference store, where it lies under
 * "settings" as Base64 of UTF-8 JSON, and the GameSettings the controllers work on. Tests prepare
 * a MemoryPreferenceStore, empty or filled through Stored.With, start the scene on it with
 * GameHarness.Start, then compare the settings in memory, the stored text and the log. Start
 * already runs a frame whose resume writes the record, so what a test reads from the store
 * afterwards is that written text, not what it put in. Later tests change the record through
 * UserDataController and check what its events see.
 */
using System.Text;
using Lumen.Engine.Platform;
using lumen.constants;
using lumen.model;

namespace Lumen.Game.Tests;

/// <summary>The player's record: its stored text, start-up with and without one, and saving on pause, resume and quit.</summary>
public sealed class PlayerDataTests
{
    /// <summary>
    /// Compared as whole text, so field order and the lack of spaces count. Tests for another
    /// language replace the quoted "en", which occurs only as the Language value.
    /// </summary>
    private const string NewPlayerJson =
        "{\"Hints\":3,\"Sound\":true,\"Music\":true,\"Language\":\"en\",\"BonusTime\":0,\"CountOfGames\":0,"
        + "\"ImageIndex\":0,\"LevelIndex\":0,\"WinsInRow\":0,\"IsShowTimeTutorial\":true}";

    /// <summary>
    /// Russian is included on purpose: a Russian system that still gets English then shows the rule
    /// for a first start, not a gap in the content.
    /// </summary>
    private static LanguageSettings AllLanguages() => TestContent.Languages(
        TestContent.Lang("en", easy: "ABCD", medium: "ABCDE", hard: "ABCDEF"),
        TestContent.Lang("ru", medium: "ABCDE"),
        TestContent.Lang("nl", medium: "ABCDE"),
        TestContent.Lang("tr", medium: "ABCDE"),
        TestContent.Lang("fr", medium: "ABCDE"));

    [Fact]
    public void A_new_player_is_stored_at_the_resume_every_start_delivers_as_the_base64_of_the_exact_json()
    {
        var store = new MemoryPreferenceStore();
        GameHarness game = GameHarness.Start(preferences: store);
        Assert.True(GameHarness.User.IsFirstStart);
        // Nothing has been paused yet: the record is here because the first frame's resume wrote
        // it. The pause below must produce the same text again.
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(NewPlayerJson)), store.GetString("settings"));

        game.Host.Pause();

        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(NewPlayerJson)), store.GetString("settings"));
    }

    [Theory]
    [InlineData("nl", "nl")]
    [InlineData("tr", "tr")]
    [InlineData("fr", "fr")]
    [InlineData("ru", "en")]
    [InlineData("uk", "en")]
    [InlineData("be", "en")]
    [InlineData("en", "en")]
    [InlineData("de", "en")]
    [InlineData("", "en")]
    public void A_first_start_takes_dutch_turkish_or_french_from_the_system_and_english_otherwise(string system, string language)
    {
        var store = new MemoryPreferenceStore();
        GameHarness.Start(TestContent.Small(AllLanguages()), systemLanguage: system, preferences: store);

        // The choice is checked in three places, since the settings, the board and the stored text
        // could each be left behind on the default.
        Assert.True(GameHarness.User.IsFirstStart);
        Assert.Equal(language, GameHarness.Settings.Language);
        Assert.Equal(language, GameHarness.Board.CurrentLanguage!.Type);
        Assert.Contains($"\"Language\":\"{language}\"", Stored.SettingsJson(store), StringComparison.Ordinal);
    }

    [Fact]
    public void Start_up_gives_the_gallery_then_applies_the_stored_language_and_then_the_stored_place()
    {
        var seen = new List<string>();
        // The handlers are attached before the build because these events are raised while the
        // scene starts. OnLevelsSet comes last, so the keyboard handler looks at Levels itself to
        // show that the gallery was there before the language was applied.
        GameHarness.Start(TestContent.Small(AllLanguages()), preferences: Stored.With("{\"Language\":\"nl\",\"LevelIndex\":3}"), beforeBuild: _ =>
        {
            GameHarness.Board.OnKeyboardChange += k => seen.Add($"keyboard {k!.Name} gallery={GameHarness.Images.Levels is not null}");
            GameHarness.Images.OnImageSet += (_, level, _) => seen.Add($"place {level}");
            GameHarness.Images.OnLevelsSet += (_, _, level) => seen.Add($"gallery {level}");
        });

        Assert.Equal(["keyboard Keyboard_nl gallery=True", "place 3", "gallery 3"], seen);
    }

    [Fact]
    public void Everything_the_player_changed_comes_back_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        GameHarness game = GameHarness.Start(TestContent.Small(AllLanguages()), preferences: store);
        // Won while the language is still English; the win accounts for CountOfGames 1, LevelIndex
        // 1 and WinsInRow 1 in the saved text.
        GameHarness.WinGame();
        // Adds to the new player's 3 hints, hence the 7 in the saved text.
        GameHarness.User.UpdateHints(4);
        GameHarness.User.ChangeSound(false);
        GameHarness.User.ChangeMusic(false);
        GameHarness.User.SetLanguage("fr");
        GameHarness.User.SetTimedTutorialEnd();
        game.Host.Quit();
        // Taken before the second start, whose own resume writes the store again.
        string saved = Stored.SettingsJson(store);

        // A different system language, so "fr" can only have come from the stored record.
        GameHarness.Start(TestContent.Small(AllLanguages()), systemLanguage: "nl", preferences: store);

        Assert.False(GameHarness.User.IsFirstStart);
        Assert.Equal(
            "{\"Hints\":7,\"Sound\":false,\"Music\":false,\"Language\":\"fr\",\"BonusTime\":0,\"CountOfGames\":1,"
            + "\"ImageIndex\":0,\"LevelIndex\":1,\"WinsInRow\":1,\"IsShowTimeTutorial\":false}",
            saved);
        Assert.Equal(saved, Stored.JsonOf(GameHarness.Settings));
        Assert.Equal("fr", GameHarness.Board.CurrentLanguage!.Type);
        Assert.Equal((0, 1), (GameHarness.Images.OpenImageId, GameHarness.Images.Level));
    }

    [Fact]
    public void A_stored_record_ignores_keys_it_does_not_know_and_takes_missing_ones_from_a_new_player()
    {
        // The record has no Language and the system is Turkish, yet English is expected: the
        // system language is asked on a first start, while a gap in an existing record takes the
        // plain default.
        GameHarness.Start(TestContent.Small(AllLanguages()), systemLanguage: "tr", preferences: Stored.With("{\"Extra\":[1,2],\"Hints\":9,\"WinsInRow\":4}"));

        Assert.False(GameHarness.User.IsFirstStart);
        Assert.Equal(
            "{\"Hints\":9,\"Sound\":true,\"Music\":true,\"Language\":\"en\",\"BonusTime\":0,\"CountOfGames\":0,"
            + "\"ImageIndex\":0,\"LevelIndex\":0,\"WinsInRow\":4,\"IsShowTimeTutorial\":true}",
            Stored.JsonOf(GameHarness.Settings));
    }

    [Fact]
    public void A_stored_record_saved_with_a_byte_order_mark_in_front_reads_whole()
    {
        // Each of the three values differs from a new player's, so a record dropped because of the
        // mark could not pass unnoticed.
        GameHarness game = GameHarness.Start(TestContent.Small(AllLanguages()), preferences: Stored.With("\uFEFF{\"Hints\":9,\"Sound\":false,\"Language\":\"nl\"}"));

        Assert.False(GameHarness.User.IsFirstStart);
        Assert.Equal((9, false, "nl"), (GameHarness.Settings.Hints, GameHarness.Settings.Sound, GameHarness.Settings.Language));
        Assert.Empty(game.LinesBesidesStartResume);
    }

    /// <summary>
    /// One value for each stage at which reading can stop: the Base64, the UTF-8, JSON whose root
    /// is not an object, JSON cut short, and an empty value.
    /// </summary>
    public static TheoryData<string> Unreadable() => new()
    {
        "not base64 at all!",
        Convert.ToBase64String([0xC3, 0x28, 0xFF]),            // not UTF-8
        Convert.ToBase64String(Encoding.UTF8.GetBytes("[1,2]")),
        Convert.ToBase64String(Encoding.UTF8.GetBytes("42")),
        Convert.ToBase64String(Encoding.UTF8.GetBytes("null")),
        Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"Hints\":")),
        "",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_stored_value_that_cannot_be_read_makes_a_new_player_with_one_log_line(string stored)
    {
        var store = new MemoryPreferenceStore();
        // Stored as it stands, without Stored.With, because the cases are already in their encoded
        // form or are meant not to be.
        store.SetString("settings", stored);

        GameHarness game = GameHarness.Start(TestContent.Small(AllLanguages()), systemLanguage: "fr", preferences: store);

        Assert.True(GameHarness.User.IsFirstStart);
        // Unlike a record that merely lacks its language, an unreadable one counts as a first
        // start, so the French system language is taken.
        Assert.Equal(NewPlayerJson.Replace("\"en\"", "\"fr\"", StringComparison.Ordinal), Stored.JsonOf(GameHarness.Settings));
        Assert.Single(game.LinesBesidesStartResume);
        // The resume every start delivers writes the new player over what could not be read.
        Assert.Equal(NewPlayerJson.Replace("\"en\"", "\"fr\"", StringComparison.Ordinal), Stored.SettingsJson(store));
        Assert.Equal(1, store.KeepOriginalCalls);
    }

    // A stored record with fields that do not read: every other field is kept, each bad one takes a new player's value.
    [Theory]
    [InlineData("{\"Sound\":1,\"Hints\":7}", "\"Hints\":7,\"Sound\":true,", 1)]
    [InlineData("{\"Hints\":1.5,\"Music\":false}", "\"Hints\":3,\"Sound\":true,\"Music\":false,", 1)]
    [InlineData("{\"LevelIndex\":\"3\",\"Hints\":8,\"WinsInRow\":2}", "\"LevelIndex\":0,\"WinsInRow\":2,", 1)]
    [InlineData("{\"Hints\":\"many\"}", "\"Hints\":3,", 1)]
    [InlineData("{\"Hints\":99999999999,\"CountOfGames\":4}", "\"CountOfGames\":4,", 1)]
    [InlineData("{\"IsShowTimeTutorial\":null,\"Sound\":false,\"Language\":[\"nl\"]}", "\"Sound\":false,\"Music\":true,\"Language\":\"en\",", 2)]
    public void A_field_that_does_not_read_costs_that_field_only_with_one_log_line(string stored, string kept, int lines)
    {
        // The system language is French so that the last row can tell the cases apart: a Language
        // that does not read falls back to "en", not to the system's choice.
        MemoryPreferenceStore store = Stored.With(stored);
        GameHarness game = GameHarness.Start(TestContent.Small(AllLanguages()), systemLanguage: "fr", preferences: store);

        Assert.False(GameHarness.User.IsFirstStart);
        // The expected piece spans neighbouring fields of the written JSON, so one check can cover
        // the replaced field and a kept one. For Sound 1 and Hints 7 it reads Hints 7, then Sound
        // true.
        Assert.Contains(kept, Stored.JsonOf(GameHarness.Settings), StringComparison.Ordinal);
        // One line per bad field, not per record: the last row has a null flag and an array for
        // Language, so it expects two.
        Assert.Equal(lines, game.Host.Log.Lines.Count(l => l.StartsWith("Stored player settings field", StringComparison.Ordinal)));
        Assert.True(store.KeepOriginalCalls > 0);
    }

    [Theory]
    [InlineData("xx", "tr", "tr")]     // chosen again as for a new player
    [InlineData("", "de", "en")]
    [InlineData("xx", "ru", "en")]
    public void A_stored_language_the_content_lacks_is_chosen_again_by_the_system_language_with_one_log_line(string stored, string system, string language)
    {
        GameHarness game = GameHarness.Start(TestContent.Small(AllLanguages()), systemLanguage: system, preferences: Stored.With($"{{\"Language\":\"{stored}\"}}"));

        Assert.Equal(language, GameHarness.Board.CurrentLanguage!.Type);
        Assert.Equal(language, GameHarness.Settings.Language);
        // Assert.Single returns the one line it found, which must name the code that was rejected.
        Assert.Contains(stored, Assert.Single(game.LinesBesidesStartResume), StringComparison.Ordinal);
    }

    [Fact]
    public void A_system_language_the_content_lacks_too_gives_the_first_language()
    {
        // The stored "xx" is not in the content, and neither is the system's "nl". Russian is
        // listed before English here, so the result shows that the last resort is the first
        // language listed, not English.
        GameHarness game = GameHarness.Start(TestContent.Small(TestContent.Languages(TestContent.Lang("ru", medium: "ABCDE"), TestContent.Lang("en", medium: "ABCDE"))),
            systemLanguage: "nl", preferences: Stored.With("{\"Language\":\"xx\"}"));

        Assert.Equal("ru", GameHarness.Settings.Language);
        Assert.Single(game.LinesBesidesStartResume);
    }

    [Fact]
    public void Pause_and_resume_each_write_the_same_record()
    {
        var store = new MemoryPreferenceStore();
        GameHarness game = GameHarness.Start(preferences: store);
        // Start has already written the record, so writes are counted from here: one for the pause
        // and one for the resume.
        int atStart = store.WriteCount;

        game.Host.Pause();
        string first = store.GetString("settings");
        game.Host.Resume();

        Assert.Equal(atStart + 2, store.WriteCount);
        Assert.Equal(first, store.GetString("settings"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    public void Quitting_in_the_middle_of_a_game_stores_a_broken_streak(bool inGame, int storedStreak)
    {
        var store = new MemoryPreferenceStore();
        GameHarness game = GameHarness.Start(preferences: store);
        // Set directly on the record, so no games have to be won to build the streak.
        GameHarness.Settings.WinsInRow = 4;
        GameHarness.Board.GameStart();
        if (!inGame)
        {
            // Going back to the menu ends the game without touching the streak, so the quit that
            // follows stores 4; quitting with the game still open stores 0.
            GameHarness.Board.MainMenu();
        }

        game.Host.Quit();

        Assert.Contains($"\"WinsInRow\":{storedStreak},", Stored.SettingsJson(store), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(3, -1, 2)]
    [InlineData(0, 2, 2)]
    [InlineData(0, -1, 0)]    // the balance never goes below zero
    [InlineData(int.MaxValue, 2, int.MaxValue)]   // nor wraps past the int limit
    public void Hints_change_by_the_delta_and_report_the_new_balance(int balance, int delta, int reported)
    {
        GameHarness.Start();
        // Written straight to the settings before the handler is attached, so only the change made
        // by UpdateHints is reported.
        GameHarness.Settings.Hints = balance;
        var seen = new List<int>();
        GameHarness.User.OnHintsUpdate += seen.Add;

        GameHarness.User.UpdateHints(delta);

        // The event carries the balance after limiting, not the delta, and comes exactly once even
        // when nothing changed, as with 0 and -1.
        Assert.Equal([reported], seen);
        Assert.Equal(reported, GameHarness.Settings.Hints);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Choosing_no_language_changes_nothing(string? code)
    {
        GameHarness game = GameHarness.Start(TestContent.Small(AllLanguages()));
        bool raised = false;
        GameHarness.User.OnLanguageChange += _ => raised = true;

        GameHarness.User.SetLanguage(code);

        Assert.False(raised);
        Assert.Equal("en", GameHarness.Settings.Language);
        // Even the tap cue is left out, so the call must return before any of its usual steps.
        Assert.Empty(game.Host.Audio.PlayedCues);
    }

    [Fact]
    public void Choosing_a_language_applies_it_taps_and_then_tells_the_views()
    {
        GameHarness game = GameHarness.Start(TestContent.Small(AllLanguages()));
        var seen = new List<string>();
        // Records the board's language and the cues at the moment of the event, which is what
        // proves the order: a view that reads the board in its handler already finds the new
        // language.
        GameHarness.User.OnLanguageChange += code => seen.Add($"{code} board={GameHarness.Board.CurrentLanguage!.Type} cues={string.Join(",", game.Host.Audio.PlayedCues)}");

        GameHarness.User.SetLanguage("tr");

        Assert.Equal(["tr board=tr cues=tap"], seen);
        Assert.Equal("tr", GameHarness.Settings.Language);
    }

    [Fact]
    public void The_switches_and_the_time_tutorial_change_the_record_before_they_are_raised()
    {
        GameHarness.Start();
        var seen = new List<string>();
        // Each handler notes the setting beside the event's value. A new player starts with all
        // three switches true, so raising an event before the change would show True here.
        GameHarness.User.OnSoundValueChange += s => seen.Add($"sound {s} {GameHarness.Settings.Sound}");
        GameHarness.User.OnMusicValueChange += s => seen.Add($"music {s} {GameHarness.Settings.Music}");
        GameHarness.User.OnTimedTutorialEnd += () => seen.Add($"tutorial {GameHarness.Settings.IsShowTimeTutorial}");

        GameHarness.User.ChangeSound(false);
        GameHarness.User.ChangeMusic(false);
        GameHarness.User.SetTimedTutorialEnd();

        Assert.Equal(["sound False False", "music False False", "tutorial False"], seen);
    }

    [Fact]
    public void A_copy_of_no_record_is_all_zero_and_a_copy_of_a_record_has_every_field()
    {
        // The constructor takes the tutorial flag before the streak, while the JSON writes
        // WinsInRow first; the last two arguments are therefore IsShowTimeTutorial false and
        // WinsInRow 5.
        var full = new GameSettings(7, false, true, "nl", 55, 12, 3, 2, false, 5);
        var json = new RecordJson();

        // Comparing the JSON of both covers each stored field without relying on how GameSettings
        // defines equality.
        Assert.Equal(json.ToJson(full), json.ToJson(new GameSettings(full)));
        Assert.Equal(
            "{\"Hints\":7,\"Sound\":false,\"Music\":true,\"Language\":\"nl\",\"BonusTime\":55,\"CountOfGames\":12,"
            + "\"ImageIndex\":3,\"LevelIndex\":2,\"WinsInRow\":5,\"IsShowTimeTutorial\":false}",
            json.ToJson(full));
        // A copy of null gets the bare type defaults, which is not a new player: Hints is 0
        // instead of 3, the switches are off and Language is null.
        Assert.Equal(
            "{\"Hints\":0,\"Sound\":false,\"Music\":false,\"Language\":null,\"BonusTime\":0,\"CountOfGames\":0,"
            + "\"ImageIndex\":0,\"LevelIndex\":0,\"WinsInRow\":0,\"IsShowTimeTutorial\":false}",
            json.ToJson(new GameSettings(null)));
    }
}
