/*
 * Plays games to their end and checks the win, lose and finished-picture windows that follow: when
 * they open, how they fade, what they show and where each way out leads. The nested Played fixture
 * builds the game, counts controller events and offers WinGame and LoseGame as shortcuts. A win
 * leads to the menu, or first to the picture window if a picture was completed; a loss leads to a
 * replay or the menu. Two text helpers are also tested directly, without playing a game.
 */
using Lumen.Engine.Input;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class ResultWindowTests
{
    /// <summary>The program's scene with a game played to its end through the board's operations.</summary>
    private sealed class Played
    {
        public Played(int image = 0, int level = 0)
        {
            // A returning player: the first game after a first start opens the tutorial over the board.
            Game = GameHarness.Start(TestContent.Shipped(), preferences: Stored.ReturningPlayer());
            // The menu's streak panel settles first: it releases the blocker a tenth of a second after start.
            Game.Seconds(0.2);
            // Chooses picture and level, both counted from zero, before the game starts, because
            // they decide whether a win completes the picture.
            ImageController.Instance.SetSettings(image, level);
            Board.OnMainMenu += () => MainMenus++;
            Board.OnShowBlocker += state => Blocker.Add(state);
            // Subscribed before GameStart below, so the fixture's own game counts as the first:
            // Starts is 1 when a test begins.
            Board.OnGameStart += (_, _) => Starts++;
            ShopController.Instance.OnOpenStore += () => Stores++;
            Win = Game.Get<WinWindowView>();
            Lose = Game.Get<LoseWindowView>();
            Open = Game.Get<OpenImageView>();
            Board.GameStart();
            Game.Host.RunFrame();
        }

        public GameHarness Game { get; }
        public WinWindowView Win { get; }
        public LoseWindowView Lose { get; }
        public OpenImageView Open { get; }
        public int MainMenus { get; private set; }
        public int Starts { get; private set; }
        public int Stores { get; private set; }
        /// <summary>
        /// Keeps the blocker states in the order they were sent, so a test can check the sequence
        /// and not just the last value.
        /// </summary>
        public List<bool> Blocker { get; } = [];
        public static GameBoardController Board => GameBoardController.Instance;
        public static int Hints => UserDataController.Instance.GameSettings.Hints;

        /// <summary>The word of the game in progress, as the board logs it.</summary>
        public string Word => Game.Host.Log.Lines.Last(l => l.StartsWith("WORD->", StringComparison.Ordinal))["WORD->".Length..];

        /// <summary>
        /// Types the logged word letter by letter and applies it. The frame at the end lets the
        /// window open and its fade take the first step.
        /// </summary>
        public void WinGame()
        {
            foreach (char c in Word)
            {
                Board.SetLetter(c);
            }
            Board.ApplyWord();
            Game.Host.RunFrame();
        }

        /// <summary>
        /// Ends the game directly as lost, without wrong attempts. The frame run here counts
        /// towards the delay before the lose window.
        /// </summary>
        public void LoseGame()
        {
            Board.SetGameEnd();
            Game.Host.RunFrame();
        }

        /// <summary>
        /// Joins the cells in list order, so letters placed in the wrong cell give a different
        /// word.
        /// </summary>
        public static string Shown(List<Text> cells) => string.Concat(cells.Select(t => t.Value));
    }

    private static bool Shown(Lumen.Engine.Scenes.Component window) => window.Object.ActiveSelf;

    [Fact]
    public void A_won_game_opens_the_win_window_at_once_with_the_word_in_its_row_fading_in_from_half()
    {
        var played = new Played();
        string word = played.Word;
        played.WinGame();
        WinWindowView win = played.Win;

        Assert.True(Shown(win));
        // Compared to one decimal, since a frame of the fade may already have run.
        Assert.Equal(0.5f, win._canvas.Alpha, 1);
        Assert.Contains("victory", played.Game.Host.Audio.PlayedCues);
        Assert.Equal("Well done!", win._winText.Value);
        Assert.Equal("Enjoying the game?\r\nPlease give it a rating!", win._rateText.Value);
        // Pairs each row object with its letter cells for word lengths 4 to 7, in that order, so
        // the row for a word is found at its length minus 4: five letters give index 1.
        var rows = new[] { (win._word4Obj, win._word4), (win._word5Obj, win._word5), (win._word6Obj, win._word6), (win._word7Obj, win._word7) };
        foreach ((Lumen.Engine.Scenes.SceneObject row, List<Text> cells) in rows)
        {
            Assert.Equal(cells.Count == word.Length, row.ActiveSelf);
        }
        Assert.Equal(word, Played.Shown(rows[word.Length - 4].Item2));

        // The fade goes from 0.5 to 1 in half a second, so its middle is 0.75; the range leaves
        // room for a frame.
        played.Game.Seconds(0.25);
        Assert.InRange(win._canvas.Alpha, 0.7f, 0.8f);      // halfway through the in-out cubic fade
        played.Game.Seconds(0.25);
        Assert.Equal(1f, win._canvas.Alpha, 3);
        Assert.False(Shown(played.Lose));
        Assert.False(Shown(played.Open));
    }

    [Theory]
    [InlineData("home")]
    [InlineData("play")]
    [InlineData("enter")]
    [InlineData("escape")]
    public void Every_way_out_of_the_win_window_goes_to_the_menu_when_no_picture_was_finished(string way)
    {
        var played = new Played();
        int hints = Played.Hints;
        played.WinGame();
        played.Game.Seconds(1);

        Leave(played, way);
        Assert.Equal(1, played.MainMenus);
        Assert.False(Played.Board.IsGameMode);
        // Takes off the fixture's own start: even the play button must not begin another game
        // here.
        Assert.Equal(0, played.Starts - 1);
        played.Game.Seconds(0.6);
        Assert.False(Shown(played.Win));
        Assert.False(Shown(played.Open));
        // No picture was completed, so no prize may be paid.
        Assert.Equal(hints, Played.Hints);
    }

    /// <summary>
    /// The default arm presses Escape, so a misspelt way in the test data would be taken for
    /// "escape".
    /// </summary>
    private static void Leave(Played played, string way)
    {
        switch (way)
        {
            case "home": played.Game.Tap(played.Win._home); break;
            case "play": played.Game.Tap(played.Win._play); break;
            case "enter": played.Game.Host.PressKey(Key.Enter); break;
            default: played.Game.Host.PressKey(Key.Escape); break;
        }
    }

    [Theory]
    [InlineData(0, 3, 0)]      // the first picture: progression has moved on to the next
    [InlineData(12, 8, 12)]    // the final picture: progression stays on it
    public void Finishing_a_picture_pays_its_prize_once_when_the_win_window_is_left_and_shows_it_whole(int image, int level, int finished)
    {
        var played = new Played(image, level);
        int hints = Played.Hints;
        // Looked up by a fixed index and not by current progress, which may already point to the
        // next picture after the win.
        var picture = ImageController.Instance.Levels!.Image[finished];
        played.WinGame();
        // Winning alone pays nothing yet; the prize comes when the window is left.
        Assert.Equal(hints, Played.Hints);
        played.Game.Seconds(1);

        played.Game.Tap(played.Win._play);
        // Both buttons lead out of the window, so this second tap would pay the prize again if
        // leaving were handled twice.
        played.Game.Tap(played.Win._home);      // a second tap while the window slides away
        Assert.Equal(hints + picture.PrizeHints, Played.Hints);
        Assert.True(Shown(played.Open));
        // The menu must wait until the picture window has been left too.
        Assert.Equal(0, played.MainMenus);
        Assert.Equal("+" + picture.PrizeHints, played.Open._prizeText.Value);

        ImageView view = played.Open._image;
        played.Game.Seconds(1);                                   // the window slides in
        Assert.Contains(view._image.Texture, picture.Image);      // playing its frames
        // Remembers the frame on show; a different texture a tenth of a second later proves the
        // picture is playing.
        var frame = view._image.Texture;
        played.Game.Seconds(0.1);
        Assert.NotSame(frame, view._image.Texture);
        // Lock, counter and the covers of the active cells must all be off for the picture to be
        // seen whole.
        Assert.False(view._lock.ActiveSelf);
        Assert.False(view._counter.Object.ActiveSelf);
        Assert.All(view._grid.Object.Children.Where(c => c.ActiveSelf),
            cell => Assert.False(cell.GetComponent<LevelItemView>()!._bgObject.ActiveSelf));

        played.Game.Seconds(1);
        Assert.Equal(1f, played.Open._canvas.Alpha, 3);
        played.Game.Host.PressKey(Key.Escape);
        Assert.Equal(1, played.MainMenus);
        played.Game.Seconds(0.6);
        Assert.False(Shown(played.Open));
        // Checked once more at the end, because leaving the picture window must not pay either.
        Assert.Equal(hints + picture.PrizeHints, Played.Hints);
    }

    [Fact]
    public void A_lost_game_opens_the_lose_window_two_seconds_later_fading_from_a_quarter_and_releases_the_blocker()
    {
        var played = new Played();
        string word = played.Word;
        // Drops the states sent while the game was starting, so the list holds just what the loss
        // causes.
        played.Blocker.Clear();
        played.LoseGame();
        LoseWindowView lose = played.Lose;

        // With the frame run by LoseGame this is just under 2 s, and the next 0.1 s passes that
        // mark by one frame.
        played.Game.Seconds(1.9);
        Assert.False(Shown(lose));
        Assert.Equal([true], played.Blocker);                 // the board blocks input at the loss
        played.Game.Seconds(0.1);
        Assert.True(Shown(lose));
        Assert.InRange(lose._canvas.Alpha, 0.25f, 0.31f);     // one frame into the fade from a quarter
        Assert.Equal([true, false], played.Blocker);
        Assert.Equal("Not this time", lose._loseText.Value);
        var rows = new[] { (lose._word4Obj, lose._word4), (lose._word5Obj, lose._word5), (lose._word6Obj, lose._word6), (lose._word7Obj, lose._word7) };
        Assert.Equal(word, Played.Shown(rows[word.Length - 4].Item2));
        Assert.Single(rows, r => r.Item1.ActiveSelf);
        played.Game.Seconds(0.5);
        Assert.Equal(1f, lose._canvas.Alpha, 3);
        Assert.False(Shown(played.Win));
    }

    [Theory]
    [InlineData("replay", true)]
    [InlineData("enter", true)]
    [InlineData("home", false)]
    [InlineData("escape", false)]
    public void Replay_starts_a_new_game_and_home_goes_to_the_menu_each_once(string way, bool replay)
    {
        var played = new Played();
        played.LoseGame();
        // Covers the two-second delay and the half-second fade, so the window is fully open when
        // the input comes.
        played.Game.Seconds(3);
        switch (way)
        {
            case "replay": played.Game.Tap(played.Lose._replay); break;
            case "home": played.Game.Tap(played.Lose._home); break;
            case "enter": played.Game.Host.PressKey(Key.Enter); break;
            default: played.Game.Host.PressKey(Key.Escape); break;
        }
        // Repeats the choice by button, also after a key, to show that a window already leaving
        // ignores it.
        played.Game.Tap(replay ? played.Lose._replay : played.Lose._home);     // again, during the fade

        // Two starts are the fixture's game plus the replay; a handled second tap would make
        // three.
        Assert.Equal(replay ? 2 : 1, played.Starts);
        Assert.Equal(replay ? 0 : 1, played.MainMenus);
        Assert.Equal(replay, Played.Board.IsGameMode);
        played.Game.Seconds(0.5);
        Assert.False(Shown(played.Lose));
        // The alpha is back at a quarter, the value from which the next opening fades in.
        Assert.Equal(0.25f, played.Lose._canvas.Alpha, 3);
    }

    [Fact]
    public void Rate_and_shop_leave_the_lose_window_open()
    {
        var played = new Played();
        played.LoseGame();
        played.Game.Seconds(3);

        played.Game.Tap(played.Lose._rate);
        played.Game.Tap(played.Lose._shop);     // the shop opens over it
        played.Game.Seconds(1);
        Assert.Equal(1, played.Stores);
        Assert.Single(played.Game.Host.Device.OpenedLinks);
        Assert.True(Shown(played.Lose));
        // Full alpha shows the window is not just active but has not begun to fade out either.
        Assert.Equal(1f, played.Lose._canvas.Alpha, 3);
    }

    /// <summary>
    /// A row of 0 means that none may show: lengths 3 and 8 lie just outside the range of 4 to 7.
    /// </summary>
    [Theory]
    [InlineData("ABC", 0)]
    [InlineData("ABCD", 4)]
    [InlineData("ABCDEFG", 7)]
    [InlineData("ABCDEFGH", 0)]
    public void Only_the_row_of_the_word_length_shows_and_other_lengths_show_none(string word, int row)
    {
        var played = new Played();
        WinWindowView win = played.Win;
        var rows = new[] { (win._word4Obj, win._word4), (win._word5Obj, win._word5), (win._word6Obj, win._word6), (win._word7Obj, win._word7) };
        ResultWindowParts.ShowWord([.. word], rows);
        for (int i = 0; i < rows.Length; i++)
        {
            // Index 0 holds the four-letter row, so "ABCD" expects only i = 0, and a row of 0
            // matches no index.
            Assert.Equal(i + 4 == row, rows[i].Item1.ActiveSelf);
        }
        if (row != 0)
        {
            Assert.Equal(word, Played.Shown(rows[row - 4].Item2));
        }
    }

    /// <summary>
    /// Covers markers at the start, at the end and side by side: each becomes its own line break,
    /// so two in a row leave an empty line. Text without a marker stays as it is.
    /// </summary>
    [Theory]
    [InlineData("A{line}B", "A\r\nB")]
    [InlineData("{line}A{line}{line}", "\r\nA\r\n\r\n")]
    [InlineData("plain", "plain")]
    public void The_rating_prompt_breaks_lines_at_each_marker(string text, string shown) =>
        Assert.Equal(shown, WinWindowView.RateLines(text));

    [Fact]
    public void The_win_window_spins_from_zero_at_each_opening_the_picture_window_goes_on_from_where_it_stopped()
    {
        var played = new Played(0, 3);
        played.WinGame();
        played.Game.Seconds(3);
        float light = played.Win._light.Transform.LocalEulerAngles.Z;
        // At 12° a second, 3 s give about 36°. The bubble turns the other way, and its angle is
        // read as a negative number.
        Assert.InRange(light, 30, 40);          // 360° in 30 s
        Assert.InRange(played.Win._bubble.Transform.LocalEulerAngles.Z, -23, -19);
        played.Game.Tap(played.Win._play);
        played.Game.Seconds(3);
        // Read before leaving, so it can be compared with the angle after the window has closed:
        // the picture window keeps its angle, while the win window is back at 0.
        float open = played.Open._light.Transform.LocalEulerAngles.Z;
        played.Game.Tap(played.Open._play);
        played.Game.Seconds(2);
        Assert.Equal(open, played.Open._light.Transform.LocalEulerAngles.Z, 0.5f);
        Assert.Equal(0f, played.Win._light.Transform.LocalEulerAngles.Z);

        Played.Board.GameStart();
        played.WinGame();
        played.Game.Seconds(1.5);
        // 1.5 s at 12° a second give 18° from zero; going on from the earlier 36° would land far
        // above this range.
        Assert.InRange(played.Win._light.Transform.LocalEulerAngles.Z, 17, 19);
    }
}
