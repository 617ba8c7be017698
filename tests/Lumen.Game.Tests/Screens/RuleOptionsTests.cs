using lumen.controller;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

/// <summary>The two rule switches of the settings window, met as a player meets them: switched on, then played.</summary>
public sealed class RuleOptionsTests
{
    /// <summary>
    /// Opens the settings from the main menu's settings button and the rules' window from its row,
    /// taps the switches asked for, and closes both: the rules' window with Escape, as it lies on top.
    /// </summary>
    private static void Switch(KnownWord games, bool realWords, bool hard)
    {
        GameHarness game = games.Game;
        SettingsView settings = game.Get<SettingsView>();
        RulesView rules = game.Get<RulesView>();
        game.Tap(game.Menu._settings);
        game.Seconds(1);
        game.Tap(settings._rules!);
        game.Seconds(1);
        Assert.True(rules.Object.ActiveSelf);
        if (realWords)
        {
            game.Tap(rules._realWordsOnly!);
        }
        if (hard)
        {
            game.Tap(rules._hardMode!);
        }
        game.Host.PressKey(Lumen.Engine.Input.Key.Escape);
        game.Seconds(1);
        Assert.False(rules.Object.ActiveSelf);
        Assert.True(settings.Object.ActiveSelf);                       // Escape closed only the window on top
        game.Tap(settings._close!);
        game.Seconds(1);
    }

    [Fact]
    public void Both_switches_on_are_stored_and_the_next_game_refuses_a_non_word_with_a_message_and_shows_its_badge()
    {
        var games = KnownWord.Start();
        Switch(games, realWords: true, hard: true);
        games.Game.Host.Pause();
        Assert.Equal("{\"HighContrast\":false,\"RealWordsOnly\":true,\"HardMode\":true}",
            Stored.Unbase64(games.Game.Host.Preferences.GetString("options")));
        games.Game.Host.Resume();

        games.TapPlay();
        RulesBadgeView badge = games.Game.Get<RulesBadgeView>();
        Assert.True(badge._badge.ActiveInHierarchy);
        Assert.Equal("Real words only\nHard mode", badge._label.Value);

        games.Attempt("CLEFT");
        NoticeView notice = games.Game.Get<NoticeView>();
        Assert.True(notice.Object.ActiveSelf);
        Assert.Equal("Not in the word list", notice._text.Value);
        games.Game.Seconds(2);
        Assert.False(notice.Object.ActiveSelf);                       // about a second and a half, then gone

        Assert.Equal(0, KnownWord.Record.Played);
        games.Game.Host.PressKey(Lumen.Engine.Input.Key.Backspace);
        games.Attempt("E");                                            // CLEFE: still no word
        Assert.Equal("Not in the word list", notice._text.Value);
        for (int i = 0; i < 5; i++)
        {
            games.Game.Host.PressKey(Lumen.Engine.Input.Key.Backspace);
        }
        games.Attempt(KnownWord.WORD);
        games.Game.Seconds(1);
        Assert.Equal(1, KnownWord.Record.WonIn[0]);                   // won by its first applied attempt
        games.Game.Host.PressKey(Lumen.Engine.Input.Key.Copy);
        Assert.Equal(["Lumen 1/5*\n🟩🟩🟩🟩🟩"], games.Game.Host.Clipboard.Copied);
    }

    /// <summary>Measures every letter the same width, so a message's measured width is known.</summary>
    private sealed class EvenMeasure(float letterWidth) : Lumen.Engine.UI.ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float fontSize, bool bold, bool tabular) => text.Length * letterWidth;
    }

    // "Not in the word list" is 20 letters: nothing measuring, short, one line of its own width, too long for one line.
    [Theory]
    [InlineData(-1, 560, 120)]
    [InlineData(5, 240, 120)]
    [InlineData(30, 668, 120)]
    [InlineData(60, NoticeView.MAX_WIDTH, NoticeView.TWO_LINE_HEIGHT)]
    public void The_refusal_pill_fits_its_text_on_one_line_or_two_never_wider_than_the_screen_allows(float letterWidth, float width, float height)
    {
        var games = KnownWord.Start();
        if (letterWidth >= 0)
        {
            games.Game.Host.Services.Install<Lumen.Engine.UI.ITextMeasure>(new EvenMeasure(letterWidth));
        }
        Switch(games, realWords: true, hard: false);
        games.TapPlay();
        games.Attempt("CLEFT");

        NoticeView notice = games.Game.Get<NoticeView>();
        Assert.Equal("Not in the word list", notice._text.Value);
        Assert.Equal(new System.Numerics.Vector2(width, height), notice._message.SizeDelta);
    }

    [Fact]
    public void A_switch_turned_on_during_a_game_waits_for_the_next_game()
    {
        var games = KnownWord.Start();
        games.TapPlay();
        OptionsController.Instance.SetHardMode(true);

        games.Attempt("NACRE");                                        // breaks nothing of this game's rules
        Assert.Equal(1, StatisticsController.Instance.LastGame.RowCount);
        Assert.False(games.Game.Get<RulesBadgeView>()._badge.ActiveInHierarchy);
    }
}
