/*
 * Plays the daily word game on a headless host and compares what the screen shows, what the
 * controllers hold and the JSON left in the preference store. A typical test opens a DailyScreen,
 * taps the card to begin or resume, enters words and reads the outcome. A restart is played by
 * opening another screen over the same store, or over a new store on the same file, so the stored
 * record has to carry the game across. The share tests at the end skip the play and start from a
 * finished record put into the store.
 */
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.store;
using lumen.view;
using lumen.view.dailytask;

namespace Lumen.Game.Tests.Daily;

public sealed class DailyGameTests
{
    /// <summary>
    /// The expected JSON, captions and shared texts below spell this day out as a literal, so the
    /// two must change together.
    /// </summary>
    private static readonly DateOnly Day = DailyScreen.FirstDay;

    /// <summary>
    /// Gives the inside of a JSON array without its brackets: two words become two quoted strings
    /// with a comma between, no words an empty string. Nothing is escaped, which holds as long as
    /// the words are plain letters.
    /// </summary>
    private static string Quoted(params string[] words) => string.Join(",", words.Select(w => $"\"{w}\""));

    [Fact]
    public void Two_fresh_players_on_one_date_get_the_same_word_untimed_and_the_next_date_another()
    {
        var first = DailyScreen.Open();
        Assert.Equal("Not played yet", first.CardState);
        first.TapCard();
        string word = first.Word;
        Assert.True(DailyScreen.Playing);
        Assert.False(first.MenuShown);
        Assert.False(first.Game.Get<GameBoardView>()._timer!.Object.ActiveSelf);
        // The first letter is given from the start, so a row not yet played shows it with four
        // open places. Later tests count on this when they work out what a row should show.
        Assert.Equal(word[0] + "....", first.Row(0));

        var second = DailyScreen.Open();
        second.TapCard();
        Assert.Equal(word, second.Word);
        // Two equal words could still both be wrong; this ties them to the word worked out from
        // the date alone.
        Assert.Equal(DailyScreen.WordOf(Day), word);

        var nextDay = DailyScreen.Open(day: Day.AddDays(1));
        nextDay.TapCard();
        Assert.NotEqual(word, nextDay.Word);
        Assert.Equal(DailyScreen.WordOf(Day.AddDays(1)), nextDay.Word);
    }

    [Fact]
    public void A_game_left_mid_way_is_in_the_file_after_each_attempt_and_resumes_where_it_stood()
    {
        string folder = Directory.CreateTempSubdirectory("lumen-daily-").FullName;
        string path = Path.Combine(folder, "preferences.json");
        try
        {
            var store = new FilePreferenceStore(path, new Lumen.Engine.Headless.RecordingLog());
            // Only the settings are copied into the new file, so it holds no daily record until
            // the game writes one.
            store.SetString("settings", Stored.ReturningPlayer().GetString("settings"));
            var before = DailyScreen.Open(store);
            before.TapCard();
            string first = before.NextWrong();
            before.Enter(first);
            string second = before.NextWrong();
            before.Enter(second);
            // Taken from the first game before the second opens; these are the values the resumed
            // board must reproduce.
            string marks0 = before.Marks(0), marks1 = before.Marks(1), known = before.Row(2);

            // No quit and no pause: the program is gone (a crash), and only the file tells.
            var after = DailyScreen.Open(new FilePreferenceStore(path, new Lumen.Engine.Headless.RecordingLog()));
            // An unfinished game is stored with an empty result and with its counters still at
            // zero. The attempts stand in the order they were played.
            Assert.Equal(DailyScreen.Json("2026-06-01", Quoted(first, second), "", 0, 0, 0, 0, "0,0,0,0,0"), after.StoredJson);
            Assert.Equal("In progress", after.CardState);
            after.TapCard();
            Assert.Equal(DailyScreen.WordOf(Day), after.Word);
            // The expected record above is given attempts but no marks, so equal marks here mean
            // they were worked out again from the attempts and the word.
            Assert.Equal((first, marks0), (after.Row(0), after.Marks(0)));
            Assert.Equal((second, marks1), (after.Row(1), after.Marks(1)));
            Assert.Equal(known, after.Row(2));

            after.Enter(after.Word);
            Assert.True(after.WindowShown);
            Assert.Equal("Found in 3/5", after.Window._caption.Value);
            Assert.Equal(after.Word, string.Concat(after.Window._word.Select(t => t.Value)));
            // The win in the third row adds one at index 2 of the five row counts, and only now do
            // the other counters move from zero to 1.
            Assert.Equal(DailyScreen.Json("2026-06-01", Quoted(first, second, after.Word), "won", 1, 1, 1, 1, "0,0,1,0,0"), after.StoredJson);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A word of the language with none of its letters in the place they have in <paramref name="word"/>.</summary>
    private static string Apart(string word) =>
        DailyWords.OrderOf(DailyScreen.English).First(w => Enumerable.Range(0, word.Length).All(i => w[i] != word[i]));

    [Theory]
    [InlineData(true)]
    // A crash: the program is gone without its quit, and only what was written tells.
    [InlineData(false)]
    public void Hints_paid_for_in_a_daily_game_come_back_after_a_restart_and_are_paid_once(bool quit)
    {
        // Starts with three hints so that two can be spent before the restart and the last one
        // after it.
        var before = DailyScreen.Open(Stored.With("{\"Hints\":3,\"Language\":\"en\",\"CountOfGames\":5,\"IsShowTimeTutorial\":false}"));
        before.TapCard();
        string word = before.Word, attempt = Apart(word);
        // The attempt has no letter in its right place, so the next row would show just the given
        // first letter. Whatever else appears there must come from the hints.
        before.Enter(attempt);
        before.TapHint();
        before.TapHint();
        // Two hints open places 1 and 2 after the given place 0: for CRANE the row would read
        // CRA.., with an F for each shown letter and a dash for each open one. Three hints less
        // two leave 1.
        Assert.Equal((word[..3] + "..", "FFF--", "1"), (before.Row(1), before.Marks(1), before.HintCount));
        if (quit)
        {
            before.Game.Host.Quit();
        }

        var after = DailyScreen.Open(before.Store);
        // Hints are stored as positions counted from 0. The given first letter was not paid for,
        // so 0 is not among them.
        Assert.Equal(DailyScreen.Json("2026-06-01", Quoted(attempt), "", 0, 0, 0, 0, "0,0,0,0,0", hints: "1,2"), after.StoredJson);
        // Still 1 after the restart: the hints are neither given back nor charged a second time
        // when the game is restored.
        Assert.Equal(1, UserDataController.Instance.GameSettings.Hints);
        after.TapCard();
        Assert.Equal((attempt, word[..3] + "..", "FFF--", "1"), (after.Row(0), after.Row(1), after.Marks(1), after.HintCount));

        // The next hint is the next letter, paid for and stored after the others.
        after.TapHint();
        Assert.Equal((word[..4] + ".", "0"), (after.Row(1), after.HintCount));
        Assert.EndsWith(",\"Hints\":[1,2,3]}", after.StoredJson, StringComparison.Ordinal);
    }

    /// <summary>Stored hints no play writes: what is logged, and the positions the resumed row shows.</summary>
    [Theory]
    [InlineData("\"two\"", "field Hints does not read", "0")]
    [InlineData("[3,9,-1]", "Hints hold positions outside the word", "03")]
    [InlineData("null", null, "0")]
    public void A_bad_stored_hints_field_costs_only_those_hints_and_the_game_keeps_its_attempts(string hints, string? logged, string known)
    {
        // An attempt with no letter in place keeps the resumed row clear of letters it would have
        // opened, so the row shows the effect of the stored hints alone, besides the given first
        // letter.
        string word = DailyScreen.WordOf(Day), attempt = Apart(word);
        IPreferenceStore store = Stored.ReturningPlayer();
        // Depends on the JSON holding an empty Hints array written exactly so. Replace does
        // nothing when the text is not found, and the case would then run on a sound record.
        string json = DailyScreen.Json("2026-06-01", Quoted(attempt), "", 0, 0, 0, 0, "0,0,0,0,0").Replace("\"Hints\":[]", "\"Hints\":" + hints, StringComparison.Ordinal);
        store.SetString(PlayerStore.DAILY, DailyScreen.Encode(json));
        var daily = DailyScreen.Open(store);
        Assert.Equal("In progress", daily.CardState);
        daily.TapCard();
        Assert.Equal(attempt, daily.Row(0));
        // The digits in known are positions to show. With "03" and the word CRANE the row is
        // C..N.: 0 is the given letter, 3 comes from the stored hints, while 9 and -1 lie outside
        // the five letters and are dropped.
        Assert.Equal(string.Concat(word.Select((c, i) => known.Contains((char)('0' + i)) ? c : '.')), daily.Row(1));
        string[] repairs = [.. daily.Game.Host.Log.Lines.Where(l => l.StartsWith("Stored daily", StringComparison.Ordinal))];
        if (logged is null)
        {
            Assert.Empty(repairs);
        }
        else
        {
            // Single also demands exactly one line, so the two positions outside the word are
            // reported together and not one by one.
            Assert.Contains(logged, Assert.Single(repairs), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Winning_the_daily_game_changes_nothing_of_the_gallery_the_tasks_or_the_settings()
    {
        // Compared as a whole string after the quit, so the fields must stand in the order and
        // form in which the game writes them. The level and the streak are not zero, so a reset
        // would show as well as an increase.
        const string settings = "{\"Hints\":3,\"Sound\":true,\"Music\":true,\"Language\":\"en\",\"BonusTime\":0,\"CountOfGames\":5,\"ImageIndex\":0,\"LevelIndex\":2,\"WinsInRow\":3,\"IsShowTimeTutorial\":false}";
        var daily = DailyScreen.Open(Stored.With(settings));
        var menu = daily.Game.Get<MainMenuView>();
        // The tasks and the open picture are noted before the daily game begins; taken later, they
        // could already hold the change the test looks for.
        string tasks = TasksJson();
        (int image, int level) = (ImageController.Instance.OpenImageId, ImageController.Instance.Level);

        daily.TapCard();
        daily.Enter(daily.Word);
        Assert.True(daily.WindowShown);
        Assert.False(daily.Game.Get<WinWindowView>().Object.ActiveSelf);
        Assert.Equal("Found in 1/5", daily.Window._caption.Value);
        // One game played and won: a win rate of 100 percent, and a current and a best streak of
        // 1.
        Assert.Equal(["1", "100", "1", "1"], new[] { daily.Window._played, daily.Window._winRate, daily.Window._streak, daily.Window._bestStreak }.Select(t => t.Value));
        daily.TapHome();

        Assert.True(daily.MenuShown);
        Assert.False(daily.WindowShown);
        Assert.Equal("Found in 1/5", daily.CardState);
        // The menu still shows the gallery's own streak of 3 from the settings; the daily win does
        // not raise it to 4.
        Assert.Equal("3/6", menu._winRowsView._value.Value);
        Assert.Equal((image, level), (ImageController.Instance.OpenImageId, ImageController.Instance.Level));
        Assert.Equal(tasks, TasksJson());
        daily.Game.Host.Quit();
        // Read after the quit, so that anything written on the way out is compared too.
        Assert.Equal(settings, Stored.SettingsJson(daily.Store));
        Assert.Equal(DailyScreen.Json("2026-06-01", Quoted(daily.Word), "won", 1, 1, 1, 1, "1,0,0,0,0"), daily.StoredJson);
    }

    /// <summary>
    /// Turns the tasks into one string, so a change in any field that is serialized shows in a
    /// plain comparison. The task settings must already be loaded, hence the call comes after a
    /// screen has been opened.
    /// </summary>
    private static string TasksJson() =>
        string.Join(";", DailyTaskController.Instance.TaskSettings!.DailyTask.Select(t => PlatformServices.Current.Json.ToJson(t)));

    [Fact]
    public void Leaving_a_daily_game_by_the_pause_window_or_a_quit_keeps_the_gallery_streak_and_the_game()
    {
        const string settings = "{\"Language\":\"en\",\"CountOfGames\":5,\"WinsInRow\":3,\"IsShowTimeTutorial\":false}";
        var daily = DailyScreen.Open(Stored.With(settings));
        daily.TapCard();
        string attempt = daily.NextWrong();
        daily.Enter(attempt);

        daily.Game.Tap(daily.Game.Get<GameBoardView>()._pause!);
        // Time has to be run by hand on the headless host; this gives the pause window a second to
        // come up before its buttons are looked at and tapped.
        daily.Game.Seconds(1);
        PauseView pause = daily.Game.Get<PauseView>();
        // A daily game offers no restart. The end of this test checks the same button again in a
        // gallery game, since both kinds share one pause window and the button must come back.
        Assert.False(pause._restart!.Object.ActiveSelf);
        daily.Game.Tap(pause._home!);
        daily.Game.Seconds(1);
        Assert.True(daily.MenuShown);
        // Leaving a daily game for the menu does not count as a break in the gallery streak.
        Assert.Equal(3, UserDataController.Instance.GameSettings.WinsInRow);
        Assert.Equal("In progress", daily.CardState);

        daily.TapCard();
        Assert.Equal(attempt, daily.Row(0));
        // The second way out: the resumed game is now ended by a quit, and neither the streak nor
        // the stored attempt may suffer.
        daily.Game.Host.Quit();
        Assert.Contains("\"WinsInRow\":3", Stored.SettingsJson(daily.Store), StringComparison.Ordinal);
        Assert.Equal(DailyScreen.Json("2026-06-01", Quoted(attempt), "", 0, 0, 0, 0, "0,0,0,0,0"), daily.StoredJson);

        // A gallery game after it still has its restart.
        GameBoardController.Instance.GameStart();
        GameBoardController.Instance.Pause(true);
        daily.Game.Seconds(1);
        Assert.True(pause._restart.Object.ActiveSelf);
    }

    [Fact]
    public void A_daily_game_goes_on_under_the_rules_it_began_with_and_its_shared_text_owns_to_hard_mode()
    {
        var daily = DailyScreen.Open();
        // Set before the card is tapped, because the game takes up its rules as it begins. After
        // the restart the order is the same, but there the stored game's own rule wins over the
        // one set.
        GameHarness.UseRules(new GameRules(RealWordsOnly: false, HardMode: true));
        daily.TapCard();
        string word = daily.Word;
        // Hard mode accepts this word after the given first letter, because it begins with that
        // letter. It must not be the answer, or the game would end here.
        string keeps = DailyWords.OrderOf(DailyScreen.English).First(w => w[0] == word[0] && w != word);
        daily.Enter(keeps);
        Assert.Equal(keeps, daily.Row(0));
        daily.Game.Host.Quit();

        // The rule switched off between: the stored game still plays under hard mode.
        daily = DailyScreen.Open(daily.Store);
        GameHarness.UseRules(default);
        daily.TapCard();
        Assert.True(daily.Game.Get<RulesBadgeView>()._badge.ActiveInHierarchy);
        // Typed on live keys only: the letters the first attempt proved absent are dead.
        string breaks = DailyWords.OrderOf(DailyScreen.English).First(w => w[0] != word[0] && w.All(c => word.Contains(c) || !keeps.Contains(c)));
        daily.Enter(breaks);
        Assert.Equal($"Letter 1 must be {word[0]}", daily.Game.Get<NoticeView>()._text.Value);
        Assert.Equal(word[0] + "....", daily.Row(1));
        // The refused word took no row, but its letters are still in the answer, so they are
        // erased one by one before the right word is typed.
        for (int i = 0; i < word.Length; i++)
        {
            daily.Game.Host.PressKey(Key.Backspace);
        }
        daily.Enter(word);

        Assert.True(daily.WindowShown);
        daily.Game.Tap(daily.Window._share);
        // The refused word is not counted: one accepted attempt and the answer make 2/5. The star
        // marks a game played under hard mode.
        Assert.StartsWith("Lumen daily 2026-06-01 2/5*\n", daily.Game.Host.Clipboard.Text, StringComparison.Ordinal);
        Assert.Equal(DailyScreen.Json("2026-06-01", Quoted(keeps, word), "won", 1, 1, 1, 1, "0,1,0,0,0", hardMode: true), daily.StoredJson);

        // Today's game played, the next day's begins under the rules of that day.
        daily.TapHome();
        daily.SetDay(Day.AddDays(1));
        daily.TapCard();
        Assert.False(daily.Game.Get<RulesBadgeView>()._badge.ActiveInHierarchy);
        Assert.Contains("\"HardMode\":false", daily.StoredJson, StringComparison.Ordinal);
    }

    /// <summary>The statistics record as one line: played, won in 1..5, left, streak current/best.</summary>
    private static string Counted()
    {
        // This record takes in gallery and daily games together, unlike the daily record kept by
        // DailyController. A daily game therefore has to reach it once, however often the game is
        // left and resumed.
        lumen.model.Statistics s = StatisticsController.Instance.Statistics;
        return $"{s.Played} [{string.Join(",", s.WonIn)}] left {s.Left} streak {s.CurrentStreak}/{s.BestStreak}";
    }

    [Theory]
    [InlineData("home", "1 [0,1,0,0,0] left 0 streak 1/1")]
    [InlineData("quit", "1 [0,1,0,0,0] left 0 streak 1/1")]
    // A gallery game played and left in between is counted as left; the daily game still once, as won.
    [InlineData("home, a gallery game left", "2 [0,1,0,0,0] left 1 streak 1/1")]
    public void A_daily_game_left_and_gone_on_with_is_counted_once_when_it_ends(string way, string expected)
    {
        var daily = DailyScreen.Open();
        daily.TapCard();
        // One wrong attempt now and the answer later make a find in row 2, which is the 1 at the
        // second place in each expected line.
        daily.Enter(daily.NextWrong());
        if (way == "quit")
        {
            daily.Game.Host.Quit();
            // The variable moves on to the restarted game, so the steps below are the same for
            // each way of leaving.
            daily = DailyScreen.Open(daily.Store);
        }
        else
        {
            daily.Game.Tap(daily.Game.Get<GameBoardView>()._pause!);
            daily.Game.Seconds(1);
            daily.Game.Tap(daily.Game.Get<PauseView>()._home!);
            daily.Game.Seconds(1.5);
        }
        // An unfinished daily game that is left counts neither as played nor as left, since it can
        // still be resumed.
        Assert.Equal("0 [0,0,0,0,0] left 0 streak 0/0", Counted());
        // This case has already gone through the home branch above, as it is not "quit". The
        // gallery game left here adds one to played and one to left; the daily win comes after it,
        // so the streak still ends at 1.
        if (way.EndsWith("a gallery game left", StringComparison.Ordinal))
        {
            daily.Game.TapPlay();
            daily.Game.Tap(daily.Game.Get<GameBoardView>()._pause!);
            daily.Game.Seconds(1);
            daily.Game.Tap(daily.Game.Get<PauseView>()._home!);
            daily.Game.Seconds(1.5);
        }

        daily.TapCard();
        daily.Enter(daily.Word);
        Assert.True(daily.WindowShown);
        Assert.Equal(expected, Counted());
        daily.TapHome();
        // Checked again after the way home, so that closing the window cannot count the game a
        // second time.
        Assert.Equal(expected, Counted());
    }

    [Fact]
    public void A_lost_daily_game_opens_its_window_after_the_board_showed_the_word()
    {
        var daily = DailyScreen.Open();
        daily.TapCard();
        string word = daily.Word;
        for (int i = 0; i < 5; i++)
        {
            daily.Enter(daily.NextWrong());
        }
        // Read from the record because the wrong words are picked during play; the stored JSON is
        // compared with them at the end.
        string attempts = Quoted([.. DailyController.Instance.Record.Attempts]);
        Assert.Equal(5, DailyController.Instance.Record.Attempts.Count);
        // The window must stay closed for 1.9 seconds and be open after 2.1. Until then input is
        // blocked, which leaves the player time to read the word on the board.
        daily.Game.Seconds(1.9);
        Assert.False(daily.WindowShown);
        Assert.True(daily.Blocked);
        Assert.False(daily.Game.Get<LoseWindowView>().Object.ActiveSelf);
        daily.Game.Seconds(0.2);
        Assert.True(daily.WindowShown);
        Assert.False(daily.Blocked);
        Assert.Equal("Not found", daily.Window._caption.Value);
        Assert.Equal(word, string.Concat(daily.Window._word.Select(t => t.Value)));
        // The last row shows the answer and no longer the fifth wrong attempt.
        Assert.Equal(word, daily.Row(4));

        daily.Game.Host.PressKey(Key.Escape);
        daily.Game.Seconds(1);
        Assert.True(daily.MenuShown);
        Assert.Equal("Not found", daily.CardState);
        // The third of the four counters, the games played, is the only one a lost game raises. A
        // loss adds nothing to the row counts either.
        Assert.Equal(DailyScreen.Json("2026-06-01", attempts, "lost", 0, 0, 1, 0, "0,0,0,0,0"), daily.StoredJson);
    }

    /// <summary>Days after the first, and how the game of that day goes: the row it is found in, or 0 for lost.</summary>
    public static TheoryData<int[], int[], int[], int[]> Streaks() => new()
    {
        // days, rows found in (0 lost), streak after each, best after each
        { [0, 1, 2], [1, 2, 1], [1, 2, 3], [1, 2, 3] },
        { [0, 1, 3, 4], [1, 1, 2, 1], [1, 2, 1, 2], [1, 2, 2, 2] },
        { [0, 1, 2, 3], [1, 0, 3, 1], [1, 0, 1, 2], [1, 1, 1, 2] },
    };

    /// <summary>
    /// The four arrays run in parallel, one entry for each game. With days 0, 1, 3, 4 all won the
    /// streak goes 1, 2, 1, 2, since day 2 was skipped; with days 0 to 3 and day 1 lost it goes 1,
    /// 0, 1, 2. The best streak never falls.
    /// </summary>
    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_daily_streak_counts_consecutive_dates_won(int[] days, int[] rows, int[] streaks, int[] bests)
    {
        var daily = DailyScreen.Open();
        int[] wonIn = new int[5];
        for (int g = 0; g < days.Length; g++)
        {
            // The day is moved on from the main menu, with the previous game finished. An
            // unfinished one would be resumed instead, and the card would not read as unplayed.
            daily.SetDay(Day.AddDays(days[g]));
            Assert.Equal("Not played yet", daily.CardState);
            daily.TapCard();
            if (rows[g] == 0)
            {
                daily.Lose();
            }
            else
            {
                // A find in row r takes r - 1 wrong attempts first, so for row 1 the loop does not
                // run.
                for (int i = 0; i < rows[g] - 1; i++)
                {
                    daily.Enter(daily.NextWrong());
                }
                daily.Enter(daily.Word);
                wonIn[rows[g] - 1]++;
            }
            Assert.True(daily.WindowShown);
            Assert.Equal((streaks[g], bests[g]), (DailyController.Instance.Record.Streak, DailyController.Instance.Record.BestStreak));
            Assert.Equal(streaks[g].ToString(), daily.Window._streak.Value);
            daily.TapHome();
        }
        Assert.Equal(days.Length, DailyController.Instance.Record.Played);
        Assert.Equal(rows.Count(r => r > 0), DailyController.Instance.Record.Won);
        // For rows 1, 0, 3, 1 the counts are 2,0,1,0,0: four games played, three won, and the lost
        // one in no row.
        Assert.Equal(wonIn, DailyController.Instance.Record.WonIn);
    }

    /// <summary>A clock moved after today's game was won: days and hours of zone moved, and whether a new game is on offer.</summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(-400, 0, false)]
    [InlineData(0, -12, false)]
    [InlineData(0, 14, true)]
    [InlineData(1, 0, true)]
    [InlineData(5000, 0, true)]
    public void A_clock_set_back_shows_the_played_game_and_only_a_later_date_offers_a_new_one(int days, int zoneHours, bool newGame)
    {
        var daily = DailyScreen.Open();
        daily.TapCard();
        daily.Enter(daily.Word);
        daily.TapHome();

        daily.SetDay(Day.AddDays(days));
        // A zone moved east or west: the same moment on another local date.
        daily.Game.Host.Wall.Offset = TimeSpan.FromHours(zoneHours);
        daily.Game.Seconds(1.1);
        // Read after the clock and the zone have moved, so a new game is checked against the word
        // of the local date now shown, such as the next one when the zone goes 14 hours on.
        DateOnly shown = DailyController.Today;
        // Noted before the tap: an unchanged count afterwards shows that opening the finished game
        // did not start another.
        int lines = daily.WordLines;
        daily.TapCard();
        if (newGame)
        {
            Assert.True(DailyScreen.Playing);
            Assert.Equal(DailyScreen.WordOf(shown), daily.Word);
            // A new game ends the case here; the checks below are for a finished game that is
            // shown again.
            return;
        }
        Assert.False(GameBoardController.Instance.IsGameMode);
        Assert.Equal(lines, daily.WordLines);
        Assert.True(daily.WindowShown);
        Assert.Equal("2026-06-01", daily.Window._date.Value);
        Assert.Equal("Found in 1/5", daily.CardState);
        Assert.Equal(1, DailyController.Instance.Record.Played);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    [InlineData(900)]
    public void An_unfinished_game_goes_on_with_its_own_word_whatever_date_the_clock_shows(int days)
    {
        var daily = DailyScreen.Open();
        daily.TapCard();
        string word = daily.Word, attempt = daily.NextWrong();
        daily.Enter(attempt);
        GameBoardController.Instance.MainMenu();

        daily.SetDay(Day.AddDays(days));
        // The card adds the game's own date because the clock shows another day; on the same day
        // it reads just "In progress".
        Assert.Equal("In progress · 2026-06-01", daily.CardState);
        daily.TapCard();
        Assert.Equal(word, daily.Word);
        Assert.Equal(attempt, daily.Row(0));
        daily.Enter(word);
        daily.TapHome();
        // With the stored game finished, a later date offers its own word; an earlier one shows the game.
        Assert.Equal(days > 0 ? "Not played yet" : "Found in 2/5", daily.CardState);
    }

    [Fact]
    public void The_card_and_the_daily_tasks_count_down_alike_from_a_start_mid_second_across_midnight_and_a_stay_away()
    {
        // Midnight is 7.4 seconds away, so the twelve ticks below cross it and the countdown
        // starts over from a full day.
        var daily = DailyScreen.Open(day: Day, at: new TimeOnly(23, 59, 52, 600));
        Text tasks = daily.Game.Get<DailyTaskView>()._timer;
        Text card = daily.Card._time;
        Assert.Equal(tasks.Value, card.Value);
        for (int tick = 0; tick < 12; tick++)
        {
            daily.Game.RunToNextTick();
            Assert.Equal(tasks.Value, card.Value);
        }
        Assert.StartsWith("23:59:", card.Value, StringComparison.Ordinal);
        Assert.Equal("Not played yet", daily.CardState);

        daily.Game.Host.Pause();
        // About 23:59:55 is left when the game is paused. The 95.7 seconds away bring that to
        // about 23:58:20, so a countdown that stood still during the pause would fail the check
        // below.
        daily.Game.Host.Resume(TimeSpan.FromSeconds(95.7));
        daily.Game.RunToNextTick();
        Assert.Equal(tasks.Value, card.Value);
        Assert.StartsWith("23:58:", card.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_D_plays_the_daily_word_from_the_main_menu_and_types_a_letter_in_a_game()
    {
        var daily = DailyScreen.Open();
        // The letter alone, without its key, must not start a game from the menu.
        daily.Game.Host.Type("d");
        Assert.False(DailyScreen.Playing);

        // The physical key sends both its key and its letter.
        daily.Game.Scene.Input.QueueKey(Key.D);
        daily.Game.Host.Type("d");
        Assert.True(DailyScreen.Playing);
        Assert.Equal(1, daily.WordLines);
        daily.Game.Scene.Input.QueueKey(Key.D);
        daily.Game.Host.Type("d");
        // In a running game the same key starts nothing, so the count stays at 1 and the letter
        // goes into the answer instead.
        Assert.Equal(1, daily.WordLines);
        Assert.Equal("D", daily.Game.Get<AnswerView>()._answerLetters[0].Value);
    }

    [Fact]
    public void An_unfinished_game_begun_in_another_language_goes_on_in_that_language()
    {
        var daily = DailyScreen.Open();
        daily.TapCard();
        string word = daily.Word;
        GameBoardController.Instance.MainMenu();
        daily.Game.Seconds(1);
        UserDataController.Instance.SetLanguage("nl");
        daily.Game.Seconds(1);
        // The state is written in the language now chosen, while the name after the dot is that of
        // the language the game was begun in.
        Assert.Equal("Bezig · English", daily.CardState);

        daily.TapCard();
        // The resumed game brings its own language with it, although the settings now say Dutch.
        Assert.Equal("en", GameBoardController.Instance.CurrentLanguage!.Type);
        Assert.Equal(word, daily.Word);
    }

    /// <summary>Stored records no play writes, and what the card then reads.</summary>
    [Theory]
    [InlineData("not base64 at all", "Not played yet", "could not be read")]
    [InlineData("{\"Date\":\"2026-06-01\",\"Language\":\"xx\",\"Attempts\":[],\"Result\":\"won\"}", "Not played yet", "cannot be played")]
    [InlineData("{\"Date\":\"June\",\"Language\":\"en\",\"Attempts\":[],\"Result\":\"won\"}", "Not played yet", "cannot be played")]
    [InlineData("{\"Date\":\"2026-06-01\",\"Language\":\"en\",\"Attempts\":[],\"Result\":\"maybe\"}", "In progress", "Result \"maybe\" is unknown")]
    [InlineData("{\"Date\":\"2026-06-01\",\"Language\":\"en\",\"Attempts\":[],\"Result\":\"lost\",\"Played\":-4,\"WonIn\":[2]}", "Not found", "Played -4 is below 0")]
    public void A_stored_record_no_play_writes_costs_only_what_cannot_be_read(string stored, string state, string logged)
    {
        IPreferenceStore store = Stored.ReturningPlayer();
        // A record in braces is encoded as the game would store it, so its fields are what fails.
        // The other text goes in raw, so that the decoding itself fails.
        store.SetString(PlayerStore.DAILY, stored.StartsWith('{') ? DailyScreen.Encode(stored) : stored);
        var daily = DailyScreen.Open(store);
        Assert.Equal(state, daily.CardState);
        Assert.Contains(daily.Game.Host.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        // Even a record with the single row count [2] comes out with five, so code that indexes by
        // row finds an entry for each. In the same case the stored -4 games played must come out
        // as 0 or more.
        Assert.Equal(5, DailyController.Instance.Record.WonIn.Length);
        Assert.True(DailyController.Instance.Record.Played >= 0);
    }
}

/// <summary>The shared text of a finished daily game, on content whose only five-letter word is CRANE.</summary>
public sealed class DailyShareTests
{
    /// <summary>
    /// Marks are worked out from the attempts: TRACE against CRANE has T absent, R, A and E in
    /// place and C elsewhere in the word. A won record whose last attempt is not the word counts
    /// one row more than it lists, so SLATE alone gives 2/5 with one line of marks. A lost game
    /// shows X whatever the number of attempts.
    /// </summary>
    [Theory]
    [InlineData("\"SLATE\",\"TRACE\",\"CRANE\"", "won", false, "Lumen daily 2026-06-01 3/5\n⬜⬜🟩⬜🟩\n⬜🟩🟩🟨🟩\n🟩🟩🟩🟩🟩")]
    [InlineData("\"SLATE\"", "won", false, "Lumen daily 2026-06-01 2/5\n⬜⬜🟩⬜🟩")]
    [InlineData("\"SLATE\",\"TRACE\",\"BRINE\",\"CRATE\",\"NACRE\"", "lost", false,
        "Lumen daily 2026-06-01 X/5\n⬜⬜🟩⬜🟩\n⬜🟩🟩🟨🟩\n⬜🟩⬜🟩🟩\n🟩🟩🟩⬜🟩\n🟨🟨🟨🟨🟩")]
    [InlineData("\"CRATE\",\"CRANE\"", "won", true, "Lumen daily 2026-06-01 2/5*\n🟩🟩🟩⬜🟩\n🟩🟩🟩🟩🟩")]
    [InlineData("\"CRATE\"", "lost", true, "Lumen daily 2026-06-01 X/5*\n🟩🟩🟩⬜🟩")]
    public void A_finished_game_shares_its_date_row_and_marks_without_its_letters(string attempts, string result, bool hardMode, string expected)
    {
        IPreferenceStore store = Stored.ReturningPlayer();
        // The record is stored as finished before the game starts, so tapping the card opens the
        // result window and no board.
        store.SetString(PlayerStore.DAILY, DailyScreen.Encode(DailyScreen.Json("2026-06-01", attempts, result, 0, 0, 1, 0, "0,0,0,0,0", hardMode: hardMode)));
        GameHarness game = GameHarness.Start(TestContent.OneWord("CRANE"), store);
        DailyCardView card = game.Get<DailyCardView>();
        game.Tap(card._button);
        game.Seconds(1);
        DailyResultView window = game.Get<DailyResultView>();
        Assert.True(window.Object.ActiveInHierarchy);
        game.Tap(window._share);
        // The list holds each text copied, so this also checks that one tap copies once. The copy
        // key below then adds the same text a second time.
        Assert.Equal([expected], game.Host.Clipboard.Copied);
        game.Host.PressKey(Key.Copy);
        Assert.Equal([expected, expected], game.Host.Clipboard.Copied);
    }
}
