/*
 * Checks how finished and abandoned games are counted, stored and shown in the statistics window.
 * Games are played through KnownWord, whose Play takes a game to a named end; its Record is then
 * flattened by Counters into one line that can be compared whole. Storage is tested by pausing the
 * host and starting a second run on the same preferences, or by starting from hand-written JSON.
 * The nested Window opens the view from the menu and turns its texts and bars into strings, so it
 * needs the game to be at the menu first.
 */
using Lumen.Engine.UI;
using lumen.controller;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class StatisticsTests
{
    /// <summary>The record as one line: played won [won in 1..5] hint lost timed-out left, streaks current/best, five letters played/won.</summary>
    private static string Counters(lumen.model.Statistics s) =>
        $"{s.Played} {s.Won} [{string.Join(",", s.WonIn)}] {s.WonByHint} {s.Lost} {s.TimedOut} {s.Left} streak {s.CurrentStreak}/{s.BestStreak} five {s.ByLength["5"].Played}/{s.ByLength["5"].Won}";

    /// <summary>
    /// In each case Played equals the wins, losses, time-outs and games left added together. A win
    /// completed by hints counts in WonByHint and leaves the five attempt counters at 0, though it
    /// still extends the streak.
    /// </summary>
    [Theory]
    [InlineData("first attempt", false, "1 1 [1,0,0,0,0] 0 0 0 0 streak 1/1 five 1/1")]
    [InlineData("third attempt", false, "1 1 [0,0,1,0,0] 0 0 0 0 streak 1/1 five 1/1")]
    [InlineData("hints", false, "1 1 [0,0,0,0,0] 1 0 0 0 streak 1/1 five 1/1")]
    [InlineData("fifth attempt", false, "1 0 [0,0,0,0,0] 0 1 0 0 streak 0/0 five 1/0")]
    [InlineData("clock", true, "1 0 [0,0,0,0,0] 0 0 1 0 streak 0/0 five 1/0")]
    [InlineData("home", false, "1 0 [0,0,0,0,0] 0 0 0 1 streak 0/0 five 1/0")]
    [InlineData("restart", false, "1 0 [0,0,0,0,0] 0 0 0 1 streak 0/0 five 1/0")]
    [InlineData("quit", false, "1 0 [0,0,0,0,0] 0 0 0 1 streak 0/0 five 1/0")]
    public void Each_way_a_game_ends_lands_in_its_one_counter_and_is_stored(string way, bool timed, string expected)
    {
        var games = KnownWord.Start(timed: timed);
        games.Play(way);
        games.Game.Seconds(3);
        Assert.Equal(expected, Counters(KnownWord.Record));

        // Stored with the other records at the next pause (the quit saved already), and read back so by the next run.
        games.Game.Host.Pause();
        // Record is reached through the type, so after this start it is the new run's record, read
        // from the shared preferences, that the next line compares.
        var next = KnownWord.Start(games.Game.Host.Preferences);
        Assert.Equal(expected, Counters(KnownWord.Record));
        // No log line about statistics means the stored text was read back without a field being
        // refused or mended.
        Assert.Equal(0, next.Game.Host.Log.Lines.Count(l => l.Contains("statistics", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_streak_grows_with_each_win_and_any_other_end_breaks_it_while_the_best_stays()
    {
        // The best streak changes only when the current one passes it: after 2/2 and a loss, the
        // wins go 1/2, 2/2 and only then 3/3.
        var games = KnownWord.Start();
        (string Way, string Streak)[] steps =
        [
            ("first attempt", "1/1"), ("hints", "2/2"), ("fifth attempt", "0/2"),
            ("third attempt", "1/2"), ("home", "0/2"), ("first attempt", "1/2"), ("first attempt", "2/2"), ("first attempt", "3/3"),
        ];
        foreach ((string way, string streak) in steps)
        {
            games.Play(way);
            lumen.model.Statistics s = KnownWord.Record;
            Assert.Equal(streak, $"{s.CurrentStreak}/{s.BestStreak}");
            // Leaving by home already ends at the menu without a result window; the other ways
            // used here end on one that must be left before the next game.
            if (way != "home")
            {
                games.HomeFromResult();
            }
        }
        // Eight games: four wins at the first attempt, one at the third and one by hints make 6;
        // one loss and one game left make 8.
        Assert.Equal("8 6 [4,0,1,0,0] 1 1 0 1 streak 3/3 five 8/6", Counters(KnownWord.Record));
    }

    [Fact]
    public void A_stored_record_with_bad_fields_keeps_the_good_ones_and_counts_on_from_them()
    {
        // Six values are unusable: Played is text, CurrentStreak is negative, WonIn has three
        // entries of five, WonByHint is a boolean, the Won of length 4 is text, and length 5 is an
        // array. The unknown Extra has to be tolerated.
        const string stored = "{\"Played\":\"many\",\"Won\":7,\"CurrentStreak\":-3,\"BestStreak\":5,\"WonIn\":[1,2,3],"
            + "\"WonByHint\":true,\"Lost\":2,\"TimedOut\":1,\"Left\":2147483647,\"ByLength\":{\"4\":{\"Played\":4,\"Won\":\"x\"},\"5\":[]},\"Extra\":1}";
        var games = KnownWord.Start(KnownWord.Store(statistics: stored));
        // Fields are mended one by one and not reconciled, so 0 played stands beside 7 won. The
        // short WonIn keeps 1, 2, 3 and is filled up with zeros.
        Assert.Equal("0 7 [1,2,3,0,0] 0 2 1 2147483647 streak 0/5 five 0/0", Counters(KnownWord.Record));
        Assert.Equal(4, KnownWord.Record.ByLength["4"].Played);
        Assert.Equal(0, KnownWord.Record.ByLength["4"].Won);
        // One line for each field given up or mended.
        Assert.Equal(6, games.Game.Host.Log.Lines.Count(l => l.StartsWith("Stored statistics", StringComparison.Ordinal)));

        // Leaving a game raises Played from 0 to 1, while Left is already at the largest int,
        // 2147483647, where one more would overflow.
        games.Play("home");
        // A counter at the limit stays there instead of turning negative.
        Assert.Equal("1 7 [1,2,3,0,0] 0 2 1 2147483647 streak 0/5 five 1/0", Counters(KnownWord.Record));
    }

    [Fact]
    public void A_player_who_never_played_has_a_statistics_record_of_zeros_written_and_no_options()
    {
        var games = KnownWord.Start();
        // The pause makes the game write its records; without it there would be nothing to read
        // below.
        games.Game.Host.Pause();
        var preferences = games.Game.Host.Preferences;
        // The text is compared exactly, so renaming or reordering a stored field fails here.
        Assert.Equal(
            "{\"Played\":0,\"Won\":0,\"CurrentStreak\":0,\"BestStreak\":0,\"WonIn\":[0,0,0,0,0],\"WonByHint\":0,\"Lost\":0,\"TimedOut\":0,\"Left\":0,"
            + "\"ByLength\":{\"4\":{\"Played\":0,\"Won\":0},\"5\":{\"Played\":0,\"Won\":0},\"6\":{\"Played\":0,\"Won\":0}}}",
            Stored.Unbase64(preferences.GetString("statistics")));
        Assert.False(preferences.HasKey("options"));
    }

    private sealed class Window(KnownWord games)
    {
        public StatisticsView View => games.Game.Get<StatisticsView>();
        public bool Shown => View.Object.ActiveSelf;

        /// <summary>
        /// Requires the menu to be on screen, since it taps the menu's button; the 0.7 seconds let
        /// the window finish opening.
        /// </summary>
        public void Open()
        {
            games.Game.Tap(games.Game.Menu._statistics);
            games.Game.Seconds(0.7);
        }

        /// <summary>
        /// In order: games played, win percentage, current streak, best streak.
        /// </summary>
        public string Figures => string.Join(" ", new[] { View._played, View._winPercent, View._currentStreak, View._bestStreak }.Select(t => t.Value));

        /// <summary>Each bar as the player sees it: its count when drawn (with * when highlighted), else its 0.</summary>
        public string Bars => string.Join(" ", View._bars.Select(b => b._fill.Object.ActiveSelf
            ? b._count.Value + (b._fillImage.Color == lumen.scene.Palette.Match ? "*" : "")
            : b._zero.Value));

        /// <summary>
        /// Bars 0 to 4 stand for wins at attempts one to five, and bar 5 for wins by hint.
        /// </summary>
        public float Width(int bar) => View._bars[bar]._fill.SizeDelta.X;

        public string Lines => $"{View._lostTxt.Value} {View._lost.Value}, {View._timedOutTxt.Value} {View._timedOut.Value}, {View._leftTxt.Value} {View._left.Value}";

        public string Lengths => string.Join(", ", View._lengthTxt.Zip(View._lengthValue, (t, v) => $"{t.Value} {v.Value}"));
    }

    [Fact]
    public void The_window_of_an_empty_record_reads_zeros_and_draws_no_bar()
    {
        var games = KnownWord.Start();
        var window = new Window(games);
        window.Open();
        Assert.True(window.Shown);
        Assert.Equal("Statistics", window.View._title.Value);
        // With no game played the win percentage reads 0, so the division by the games played has
        // to be guarded.
        Assert.Equal("0 0 0 0", window.Figures);
        Assert.Equal("0 0 0 0 0 0", window.Bars);
        Assert.Equal("Lost 0, Timed out 0, Left unfinished 0", window.Lines);
        // A length never played shows a dash instead of 0%, which keeps it apart from one played
        // and never won.
        Assert.Equal("4 letters –, 5 letters –, 6 letters –", window.Lengths);

        // Escape closes it, as every window.
        games.Game.Host.PressKey(Lumen.Engine.Input.Key.Escape);
        games.Game.Seconds(0.7);
        Assert.False(window.Shown);
    }

    [Fact]
    public void The_window_shows_a_stored_record_and_highlights_the_bar_of_the_last_game_in_the_player_language()
    {
        const string stored = "{\"Played\":9,\"Won\":5,\"CurrentStreak\":2,\"BestStreak\":4,\"WonIn\":[0,1,3,0,0],\"WonByHint\":1,"
            + "\"Lost\":2,\"TimedOut\":1,\"Left\":1,\"ByLength\":{\"4\":{\"Played\":3,\"Won\":2},\"5\":{\"Played\":6,\"Won\":3},\"6\":{\"Played\":0,\"Won\":0}}}";
        var games = KnownWord.Start(KnownWord.Store(statistics: stored));
        var window = new Window(games);
        window.Open();
        // 5 wins in 9 games are 55.6%, shown rounded as 56.
        Assert.Equal("9 56 2 4", window.Figures);
        // No game of this run yet: nothing is highlighted.
        Assert.Equal("0 1 3 0 0 1", window.Bars);
        // Bars 1 and 5 both count one win, so equal counts must give equal widths; bar 2, with
        // three, must be wider.
        Assert.Equal(window.Width(1), window.Width(5));
        Assert.True(window.Width(2) > window.Width(1));
        Assert.Equal("4 letters 67%, 5 letters 50%, 6 letters –", window.Lengths);
        games.Game.Tap(window.View._close!);
        games.Game.Seconds(0.7);

        // This win makes 6 of 10, or 60%, and for five letters 4 of 7, or 57%. The current streak
        // grows to 3 and the best stays at 4.
        games.Play("third attempt");
        games.HomeFromResult();
        UserDataController.Instance.SetLanguage("fr");
        window.Open();
        Assert.Equal("10 60 3 4", window.Figures);
        Assert.Equal("0 1 4* 0 0 1", window.Bars);
        Assert.Equal("Statistiques", window.View._title.Value);
        Assert.Equal("Perdues 2, Temps écoulé 1, Abandonnées 1", window.Lines);
        // French puts a non-breaking space before the percent sign, written as an escape here
        // because it looks like a plain space.
        Assert.Equal("4 lettres 67\u00a0%, 5 lettres 57\u00a0%, 6 lettres –", window.Lengths);
    }

    [Fact]
    public void The_statistics_button_stands_in_the_menu_top_bar_beside_settings_and_moves_nothing()
    {
        var games = KnownWord.Start();
        MainMenuView menu = games.Game.Menu;
        // Positions are only meaningful after a layout pass, so one is forced before the centres
        // are read.
        games.Game.Scene.ForceLayout();
        // Settings and the hint counter where the menu has always had them, the new button between.
        Assert.Equal(new System.Numerics.Vector2(84, 1835), menu._settings.Transform.WorldCenter);
        Assert.Equal(new System.Numerics.Vector2(936, 1835), games.Game.Find("MainMenu/Hints").Transform.WorldCenter);
        Assert.Equal(new System.Numerics.Vector2(228, 1835), menu._statistics.Transform.WorldCenter);
        Assert.Equal(menu._settings.Transform.Rect.Width, menu._statistics.Transform.Rect.Width);
        // The hit test at the button must return the button itself, which shows that nothing lies
        // over it.
        Assert.Equal(menu._statistics.Object, games.Game.Host.HitAt(menu._statistics.Object));
    }
}
