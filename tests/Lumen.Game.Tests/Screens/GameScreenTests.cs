/*
 * Plays whole games on the real game scene and checks what the player sees: rows, marks, keys,
 * hints, timer, warning, shakes, hover and keyboard layout. The nested Board starts the harness
 * for a returning player, prepares the level, hints and rules, and only then starts a game; its
 * helpers turn cells and slots into strings. Tests learn the secret word from the board's log,
 * derive suitable wrong letters from it, and act through taps or the physical keyboard. Simulated
 * time moves only when frames are run, so waits are placed just before or after an expected
 * change.
 */
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.scene;
using lumen.utils;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class GameScreenTests
{
    /// <summary>The program's scene with a game started for a returning player, played through taps and keys.</summary>
    private sealed class Board
    {
        /// <summary>
        /// A negative hint count keeps the stored one, and default rules mean both optional rules
        /// are off.
        /// </summary>
        public Board(string language = "en", float canvasHeight = 1920f, int hints = -1, bool timed = false, GameRules rules = default)
        {
            Game = GameHarness.Start(TestContent.Shipped(), Stored.ReturningPlayer(language), canvasHeight: canvasHeight);
            View = Game.Get<GameBoardView>();
            Answer = Game.Get<AnswerView>();
            if (timed)
            {
                (int image, int level) = TimedLevel();
                // The timed level has to be chosen before GameStart, which begins a game on the
                // level that is current at that moment.
                ImageController.Instance.SetSettings(image, level);
            }
            if (hints >= 0)
            {
                // UpdateHints takes a change and not a total, so the stored count is subtracted:
                // going from 3 to 1 passes -2.
                UserDataController.Instance.UpdateHints(hints - UserDataController.Instance.GameSettings.Hints);
            }
            // Rules are put in place before GameStart so that the new game runs under them.
            GameHarness.UseRules(rules);
            Controller.GameStart();
            Game.Host.RunFrame();
        }

        public GameHarness Game { get; }
        public GameBoardView View { get; }
        public AnswerView Answer { get; }
        public static GameBoardController Controller => GameBoardController.Instance;

        /// <summary>The word of the game in progress, as the board logs it.</summary>
        public string Word => Game.Host.Log.Lines.Last(l => l.StartsWith("WORD->", StringComparison.Ordinal))["WORD->".Length..];

        /// <summary>
        /// Read afresh on each use, because a language change replaces the keys. A caller that
        /// needs the old ones must keep the array.
        /// </summary>
        public LetterView[] Keys => View._keyboardParent!.GetComponentsInChildren<LetterView>(includeInactive: true).ToArray();

        /// <summary>
        /// Single makes a missing or doubled letter fail here instead of tapping the wrong key.
        /// </summary>
        public Button Key(char letter) => Keys.Single(k => k._text!.Value == letter.ToString())._letter!;

        /// <summary>A keyboard letter that is not in the word (the n-th of them).</summary>
        public char Absent(int n = 0) => Keys.Select(k => k._text!.Value[0]).Where(c => !Word.Contains(c, StringComparison.Ordinal)).ElementAt(n);

        /// <summary>
        /// The letters must be spelled exactly as on the keys, in upper case. A disabled key is
        /// still tapped and simply types nothing.
        /// </summary>
        public void TapWord(string letters)
        {
            foreach (char c in letters)
            {
                Game.Tap(Key(c));
            }
        }

        public void Apply() => Game.Tap(Answer._apply!);

        /// <summary>
        /// Items run row after row, with the word length as the stride: in a five-letter word, row
        /// 1, position 2 is item 7.
        /// </summary>
        public GameBoardItemView Cell(int row, int i) => View._items[row * Word.Length + i];

        /// <summary>The letters a row shows, "." for a blank cell.</summary>
        public string Row(int row) => string.Concat(Enumerable.Range(0, Word.Length).Select(i => Blank(Cell(row, i)._letter!.Value)));

        private static string Blank(string shown) => string.IsNullOrWhiteSpace(shown) ? "." : shown;

        /// <summary>
        /// Slots whose parent is inactive are not needed for this word length and are left out; an
        /// empty slot reads as ".".
        /// </summary>
        public string Slots => string.Concat(Answer._answerLetters.Where(t => t.Object.Parent!.ActiveSelf).Select(t => t.Value is "" ? "." : t.Value));

        /// <summary>
        /// One character per cell, so a row with only its first letter found reads "F----" for five
        /// letters.
        /// </summary>
        public string Marks(int row) => string.Concat(Enumerable.Range(0, Word.Length).Select(i => Mark(Cell(row, i))));

        /// <summary>What a player sees of a cell: F a filled (found) tile, C the marker of a letter elsewhere, - a plain tile.</summary>
        private static char Mark(GameBoardItemView cell) =>
            cell._background!.Sprite == cell._trueSprite ? 'F' : cell._contains!.Object.ActiveSelf ? 'C' : '-';

        /// <summary>
        /// Counts from the start of the harness, so a test that needs the effect of one action
        /// takes the number before and after it.
        /// </summary>
        public int Cues(string cue) => Game.Host.Audio.PlayedCues.Count(c => c == cue);

        public string Time => View._timer!.Value;

        public float BorderAlpha => View._blick!._redBorder!.Color.A;

        /// <summary>Starts the countdown of a timed game as the player does: by closing the time tutorial.</summary>
        public void CloseTimeTutorial()
        {
            // Fails with a clear message when the tutorial is missing, before the tap on its close
            // button.
            Assert.True(View._tutorial!.Object.ActiveSelf, "the time tutorial is not shown");
            Game.Tap(View._tutorial._close!);
        }

        /// <summary>
        /// Searches the shipped gallery instead of fixing a level, so the tests keep working when
        /// its content changes. IndexOf gives -1 for a picture without timed levels.
        /// </summary>
        private static (int Image, int Level) TimedLevel()
        {
            var pictures = TestContent.Folder.Gallery.Image;
            for (int i = 0; i < pictures.Count; i++)
            {
                int level = pictures[i].TimedLevels.IndexOf(true);
                if (level >= 0)
                {
                    return (i, level);
                }
            }
            throw new InvalidOperationException("the gallery has no timed level");
        }
    }

    /// <summary>
    /// With both rules on, the two names share one badge on separate lines, real words first.
    /// </summary>
    [Theory]
    [InlineData("en", false, false, null)]
    [InlineData("en", true, false, "Real words only")]
    [InlineData("en", false, true, "Hard mode")]
    [InlineData("tr", true, true, "Gerçek kelimeler\nZor mod")]
    public void A_game_under_an_optional_rule_shows_its_badge_and_one_under_the_games_own_rules_none(string language, bool realWords, bool hard, string? badge)
    {
        var board = new Board(language, rules: new GameRules(realWords, hard));
        RulesBadgeView view = board.Game.Get<RulesBadgeView>();

        Assert.Equal(badge is not null, view._badge.ActiveInHierarchy);
        if (badge is not null)
        {
            Assert.Equal(badge, view._label.Value);
        }
    }

    [Fact]
    public void A_word_refused_by_hard_mode_leaves_the_board_as_it_was_and_the_next_game_without_the_rule_has_no_badge()
    {
        var board = new Board(rules: new GameRules(RealWordsOnly: false, HardMode: true));
        // The first letter is found from the start, so changing just that one is enough to break
        // hard mode while the rest of the attempt is correct.
        char other = board.Keys.Select(k => k._text!.Value[0]).First(c => c != board.Word[0]);

        board.TapWord(other + board.Word[1..]);
        board.Apply();
        // Early enough to catch the row in mid-shake.
        board.Game.Seconds(0.05);
        Assert.True(Math.Abs(board.Answer._shake!.Transform.AnchoredPosition.X) > 4, "the refused row does not shake");

        string shownAtStart = board.Word[0] + new string('.', board.Word.Length - 1);
        Assert.Equal(shownAtStart, board.Row(0));
        // The refused letters stay in the slots, so the player can correct them, while row 0 above
        // still shows nothing but the given first letter.
        Assert.Equal(other + board.Word[1..], board.Slots);
        // Changed between two games without restarting the scene, so a badge left over from the
        // first game would be seen.
        GameHarness.UseRules(default);
        Board.Controller.GameStart();
        board.Game.Host.RunFrame();
        Assert.False(board.Game.Get<RulesBadgeView>()._badge.ActiveInHierarchy);
    }

    [Fact]
    public void A_timed_game_holds_its_time_at_1_40_until_the_time_tutorial_is_closed()
    {
        var board = new Board(timed: true);
        Assert.True(board.View._timer!.Object.ActiveSelf);
        // Five seconds would take the timer to 01:35 if it were already running.
        board.Game.Seconds(5);
        Assert.Equal("01:40", board.Time);
        board.CloseTimeTutorial();
        board.Game.Seconds(1);
        Assert.Equal("01:39", board.Time);
        // Closing the tutorial also clears the stored flag that asks for it.
        Assert.False(UserDataController.Instance.GameSettings.IsShowTimeTutorial);
    }

    [Fact]
    public void The_red_warning_starts_once_at_0_09_and_pulses_in_legs_of_six_tenths()
    {
        var board = new Board(timed: true);
        board.CloseTimeTutorial();
        // 100 s minus 90 leaves 00:10, the last second before the warning, so the border is still
        // off and the digits white.
        board.Game.Seconds(90);
        Assert.Equal("00:10", board.Time);
        Assert.False(board.View._blick!.Object.ActiveSelf);
        Assert.Equal(Color.White, board.View._timer!.Color);
        board.Game.Seconds(1);
        Assert.Equal("00:09", board.Time);
        Assert.True(board.View._blick.IsAnimate);
        Assert.True(board.View._blick.Object.ActiveSelf);
        Assert.Equal(Palette.Red, board.View._timer.Color);
        // The first leg lasts 0.6 s and rises to an alpha of 0.7. Had the next tick restarted the
        // pulse, the values after the following two legs would not come out at 0 and 0.7.
        board.Game.Seconds(0.6);
        Assert.Equal(0.7f, board.BorderAlpha, 0.03f);
        Assert.Equal(0.7f, board.View._blick._softEdge!.Alpha, 0.03f);
        // The tick at 00:08 does not start it again: the pulse goes on down to nothing and back.
        board.Game.Seconds(0.6);
        Assert.Equal(0f, board.BorderAlpha, 0.03f);
        board.Game.Seconds(0.6);
        Assert.Equal(0.7f, board.BorderAlpha, 0.03f);
    }

    [Fact]
    public void Time_running_out_with_the_pause_window_open_closes_it_loses_the_game_and_shows_the_word_in_the_last_row()
    {
        var board = new Board(timed: true);
        board.CloseTimeTutorial();
        // Null means that the game has not ended; Assert.False rejects null too, so the event must
        // really have arrived with a loss.
        bool? won = null;
        Board.Controller.OnGameEnd += (isWin, _) => won = isWin;
        // With 5 s left the pause window is opened, and the 5 s below use up the rest. The
        // countdown is expected to run on behind the window.
        board.Game.Seconds(95);
        board.Game.Tap(board.View._pause!);
        PauseView pause = board.Game.Get<PauseView>();
        Assert.True(pause.Object.ActiveSelf);

        board.Game.Seconds(5);
        Assert.Equal("00:00", board.Time);
        Assert.False(won);
        Assert.False(board.View._blick!.Object.ActiveSelf);
        // Covers the second before the word is revealed as well as the time its letters take to
        // grow.
        board.Game.Seconds(1.6);
        Assert.False(pause.Object.ActiveSelf);
        Assert.Equal(board.Word, board.Row(4));
        Assert.Equal(".", board.Row(1)[..1]);   // the rows above were never used
    }

    [Fact]
    public void A_win_in_the_last_seconds_stops_the_countdown_and_the_warning()
    {
        var board = new Board(timed: true);
        board.CloseTimeTutorial();
        // Five seconds are left, so the warning is already pulsing and the win has something to
        // stop.
        board.Game.Seconds(95);
        Assert.True(board.View._blick!.IsAnimate);
        board.TapWord(board.Word);
        board.Apply();
        Assert.False(board.View._blick.IsAnimate);
        Assert.False(board.View._blick.Object.ActiveSelf);
        Assert.Equal(Color.White, board.View._timer!.Color);
        string shown = board.Time;
        // Twice the time that was left: a countdown still running would have changed the display
        // and reached zero.
        board.Game.Seconds(10);
        Assert.Equal(shown, board.Time);
        Assert.True(board.Game.Get<WinWindowView>().Object.ActiveSelf);
    }

    [Fact]
    public void A_timed_game_left_through_the_pause_windows_home_button_stops_its_countdown_when_the_menu_opens()
    {
        var board = new Board(timed: true);
        board.CloseTimeTutorial();
        // Counts endings of either kind, since leaving for the menu must not report a win or a
        // loss.
        int ends = 0;
        Board.Controller.OnGameEnd += (_, _) => ends++;
        board.Game.Seconds(20);
        board.Game.Tap(board.View._pause!);
        board.Game.Seconds(1);
        board.Game.Tap(board.Game.Get<PauseView>()._home!);
        string shown = board.Time;

        // About 80 s were left when the game was abandoned, so a countdown still alive would run
        // out within these 100.
        board.Game.Seconds(100);
        Assert.Equal(0, ends);
        Assert.Equal(shown, board.Time);
        Assert.False(board.View._blick!.Object.ActiveSelf);
    }

    /// <summary>
    /// The width is divided as whole numbers: 720 / 7 gives 102, below 1280 / 12.5 = 102.4, so 102
    /// wins. With five letters at 1080 by 2519 the width allows 216 and the height 201.52, so the
    /// height decides.
    /// </summary>
    [Theory]
    [InlineData(4, 1080, 1920, 153.6f)]  // the height bounds it: 1920 / 12.5
    [InlineData(7, 720, 1280, 102f)]     // the width bounds it: 720 div 7
    [InlineData(7, 1080, 1920, 153.6f)]  // 1080 div 7 = 154 is just wider than the height allows
    [InlineData(6, 1080, 2520, 180f)]    // on a tall screen six letters share the width
    [InlineData(4, 1080, 2520, 201.6f)]
    [InlineData(5, 1080, 2519, 201.52f)]
    public void A_cell_is_the_smaller_of_a_twelfth_and_a_half_of_the_height_and_the_width_shared_by_the_letters(
        int letters, float width, float height, float side)
    {
        Assert.Equal(side, GameBoardView.CellSize(width, height, letters), 3);
    }

    [Theory]
    [InlineData(1920f)]
    [InlineData(2520f)]
    public void At_game_start_the_board_shows_five_rows_of_the_word_length_with_the_first_letter_found(float canvasHeight)
    {
        var board = new Board(canvasHeight: canvasHeight);
        string word = board.Word;
        float side = GameBoardView.CellSize(1080, canvasHeight, word.Length);

        Assert.Equal(new System.Numerics.Vector2(side, side), board.View._grid!.CellSize);
        // Only active items count, because the board may hold more cells than this word length
        // needs.
        Assert.Equal(word.Length * 5, board.View._items.Count(i => i.Object.ActiveSelf));
        Assert.Equal(word[0] + new string('.', word.Length - 1), board.Row(0));
        Assert.Equal("F" + new string('-', word.Length - 1), board.Marks(0));
        Assert.Equal(new string('.', word.Length), board.Slots);
        Assert.False(board.View._timer!.Object.ActiveSelf);
        Assert.False(board.View._blick!.Object.ActiveSelf);
        // The returning player's stored hints, untouched because this test passes no count of its
        // own.
        Assert.Equal("3", board.Answer._hintCount!.Value);
        // The whole board lies between the top bar and the answer row.
        board.Game.Scene.ForceLayout();
        // Y grows upwards and cells are placed by their centres, so half a side is added for the
        // upper edge and taken off for the lower. 150 is kept free for the top bar, and 65 is half
        // of the answer row's 130.
        float top = board.Cell(0, 0).Transform.WorldCenter.Y + side / 2;
        float bottom = board.Cell(4, 0).Transform.WorldCenter.Y - side / 2;
        Assert.True(top <= canvasHeight - 150, $"board top {top}");
        Assert.True(bottom >= board.Answer.Transform.WorldCenter.Y + 130 / 2, $"board bottom {bottom}");
    }

    [Fact]
    public void A_whole_game_typed_on_the_keys_paints_rows_carries_found_letters_and_disables_absent_keys_until_the_next_game()
    {
        var board = new Board();
        string word = board.Word;
        int n = word.Length;
        // A letter found only once in the word, after the first: typed twice around its place it is found once and absent once.
        int p = Enumerable.Range(1, n - 2).First(i => word.Count(c => c == word[i]) == 1);
        // p lies between 1 and n - 2, so both p - 1 and p + 1 are valid positions. The two absent
        // letters must differ, because the key of z is dead after the first attempt.
        char x = word[p], z = board.Absent(0), y = board.Absent(1);

        // First attempt: the letter twice, its own place second, so the absent mark comes first.
        char[] first = Enumerable.Repeat(z, n).ToArray();
        // For a five-letter word with p = 2 the attempt is z x x z z.
        first[p - 1] = x;
        first[p] = x;
        board.TapWord(new string(first));
        Assert.Equal(new string(first), board.Slots);
        board.Apply();

        Assert.Equal(new string(first), board.Row(0));
        Assert.Equal('F', board.Marks(0)[p]);
        Assert.Equal('-', board.Marks(0)[p - 1]);
        // x was marked both absent and found in the same row, and found must win: its key stays
        // alive while z's is switched off.
        Assert.True(board.Key(x).Interactable);
        Assert.False(board.Key(z).Interactable);
        Assert.False(board.Game.Scene.CanTap(board.Key(z)));
        Assert.Equal(new string('.', n), board.Slots);
        // The found letters are carried into the next row, the others left blank and plain.
        string carried = string.Concat(Enumerable.Range(0, n).Select(i => i == 0 || i == p ? word[i] : '.'));
        // Position 0 was given at the start and p was just found, so with p = 2 the next row
        // begins as "a.c.." for a word spelled a b c d e.
        Assert.Equal(carried, board.Row(1));
        Assert.Equal(string.Concat(carried.Select(c => c == '.' ? '-' : 'F')), board.Marks(1));

        // Second attempt: its own place first, then the letter again, so the found mark comes first.
        char[] second = Enumerable.Repeat(y, n).ToArray();
        // The mirrored case, y y x x y for p = 2: now the absent mark comes after the found one
        // and still must not disable the key.
        second[p] = x;
        second[p + 1] = x;
        board.TapWord(new string(second));
        board.Apply();
        Assert.Equal('F', board.Marks(1)[p]);
        Assert.True(board.Key(x).Interactable);
        Assert.False(board.Key(y).Interactable);

        // An absent key cannot be tapped: the slot stays empty.
        board.Game.Tap(board.Key(z));
        Assert.Equal(new string('.', n), board.Slots);

        // The word itself, with a letter typed wrong and cleared first.
        board.Game.Tap(board.Key(word[0]));
        // x is wrong at position 1 or gets typed there all the same; clearing removes only this
        // last letter, so the word can be continued from index 1.
        board.Game.Tap(board.Key(x));
        board.Game.Tap(board.Answer._clearLetter!);
        Assert.Equal(word[0] + new string('.', n - 1), board.Slots);
        board.TapWord(word[1..]);
        board.Apply();
        Assert.Equal(word, board.Row(2));
        Assert.Equal(new string('F', n), board.Marks(2));
        Assert.False(Board.Controller.IsGameMode);

        // The next game gives every key back.
        board.Game.Host.Click(board.Game.Get<WinWindowView>()._play!);
        Board.Controller.GameStart();
        board.Game.Host.RunFrame();
        Assert.All(board.Keys, k => Assert.True(k._letter!.Interactable));
    }

    [Fact]
    public void A_letter_found_elsewhere_shows_its_marker_and_keeps_its_plain_tile()
    {
        var board = new Board();
        string word = board.Word;
        int n = word.Length;
        // The word's second letter typed where the word has another letter.
        int q = Enumerable.Range(2, n - 2).First(i => word[i] != word[1]);
        // The remaining places hold an absent letter, so the mark at q can come only from the
        // word's second letter, which belongs at index 1. q starts at 2 and avoids places where
        // the word has that letter again.
        char[] attempt = Enumerable.Repeat(board.Absent(), n).ToArray();
        attempt[q] = word[1];
        board.TapWord(new string(attempt));
        board.Apply();
        Assert.Equal('C', board.Marks(0)[q]);
        Assert.Equal(word[1].ToString(), board.Cell(0, q)._letter!.Value);
    }

    [Fact]
    public void A_hint_paints_the_row_being_typed_and_with_no_hints_the_button_asks_for_the_shop_and_taps_twice()
    {
        var board = new Board(hints: 1);
        string word = board.Word;
        // One wasted attempt moves play to row 1, which shows that the hint goes to the row being
        // typed and not to the first.
        board.TapWord(new string(board.Absent(), word.Length));
        board.Apply();
        int stores = 0;
        ShopController.Instance.OnOpenStore += () => stores++;

        board.Game.Tap(board.Answer._hint!);
        // Index 1 is the first position not yet found, and the hint fills that one.
        Assert.Equal(word[1], board.Row(1)[1]);
        Assert.Equal('F', board.Marks(1)[1]);
        Assert.Equal(1, board.Cues("hintuse"));
        Assert.Equal("0", board.Answer._hintCount!.Value);

        // Taken just before the second press, so the earlier key taps do not blur the expected two
        // extra cues.
        int taps = board.Cues("tap");
        board.Game.Tap(board.Answer._hint!);
        Assert.Equal(1, stores);
        Assert.Equal(taps + 2, board.Cues("tap"));
        Assert.Equal(1, board.Cues("hintuse"));
    }

    [Fact]
    public void A_loss_blocks_input_and_reveals_the_word_in_the_last_row_a_second_later_growing_in()
    {
        var board = new Board();
        string word = board.Word;
        // Each attempt with another absent letter: the keys of the earlier ones are disabled.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // Absent does not look at whether a key is alive, so its order stays fixed through the
            // game and index 0 to 4 gives five different letters.
            board.TapWord(new string(board.Absent(attempt), word.Length));
            board.Apply();
        }
        Assert.False(Board.Controller.IsGameMode);
        Assert.False(board.Game.Scene.CanTap(board.Answer._apply!));

        // Just short of the one-second delay: the last row still holds the player's own attempt.
        board.Game.Seconds(0.9);
        Assert.Equal(new string(board.Absent(4), word.Length), board.Row(4));
        board.Game.Seconds(0.2);
        Assert.Equal(word, board.Row(4));
        Assert.Equal(new string('F', word.Length), board.Marks(4));
        float scale = board.Cell(4, 0)._letter!.Transform.LocalScale.X;
        // About 0.1 s after the reveal the letter is still growing; half a second later it has
        // reached full size.
        Assert.InRange(scale, 0.3f, 0.9f);
        board.Game.Seconds(0.5);
        Assert.Equal(1f, board.Cell(4, 0)._letter!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_physical_keyboard_types_through_the_keys_and_obeys_what_a_tap_would()
    {
        var board = new Board();
        string word = board.Word;
        char absent = board.Absent();
        // Typed in lower case although the keys are upper case, so the conversion is tested along
        // with the typing.
        board.Game.Host.Type(new string(absent, word.Length).ToLowerInvariant());
        board.Game.Host.PressKey(Lumen.Engine.Input.Key.Enter);
        Assert.Equal(new string(absent, word.Length), board.Row(0));

        // A disabled key, a character that is no key, and any key behind the blocker type nothing.
        board.Game.Host.Type(char.ToLowerInvariant(absent) + "1 ");
        // None of the three characters may land: a disabled key, a digit and a space.
        Assert.Equal(new string('.', word.Length), board.Slots);
        board.Game.Host.Type(word[..2].ToLowerInvariant());
        board.Game.Host.PressKey(Lumen.Engine.Input.Key.Backspace);
        Assert.Equal(word[0] + new string('.', word.Length - 1), board.Slots);
        // While the blocker is up, neither the letter nor Backspace may act, so the single letter
        // typed before must survive both.
        Board.Controller.SetBlockerState(true);
        board.Game.Host.Type(word[1..2].ToLowerInvariant());
        board.Game.Host.PressKey(Lumen.Engine.Input.Key.Backspace);
        Assert.Equal(word[0] + new string('.', word.Length - 1), board.Slots);
    }

    /// <summary>
    /// Turkish pairs dotted i with İ and dotless ı with I. Culture-neutral casing would turn i into
    /// I, which is a different letter here.
    /// </summary>
    [Theory]
    [InlineData("i", "İ")]
    [InlineData("ı", "I")]
    [InlineData("I", "I")]
    [InlineData("İ", "İ")]
    [InlineData("ş", "Ş")]
    public void Turkish_letters_are_upper_cased_by_the_rules_of_Turkish(string typed, string shown)
    {
        var board = new Board(language: "tr");
        board.Game.Host.Type(typed);
        Assert.Equal(shown, board.Answer._answerLetters[0].Value);
    }

    [Fact]
    public void After_a_language_change_the_new_keys_start_as_authored_and_the_old_keys_react_to_nothing()
    {
        var board = new Board();
        string word = board.Word;
        char absent = board.Absent();
        board.TapWord(new string(absent, word.Length));
        board.Apply();
        // The old keys are kept before the change, because Keys would return the new ones
        // afterwards.
        LetterView[] old = board.Keys;

        UserDataController.Instance.SetLanguage("ru");
        board.Game.Host.RunFrame();
        Assert.All(old, k => Assert.True(k.Object.IsDestroyed));
        // The literal fixes the order as well as the set of letters, key after key.
        Assert.Equal("ЙЦУКЕНГШЩЗХЪФЫВАПРОЛДЖЭЯЧСМИТЬБЮ", string.Concat(board.Keys.Select(k => k._text!.Value)));
        // One Latin key had been disabled by the attempt above; that state must not pass to the
        // new keyboard.
        Assert.All(board.Keys, k => Assert.True(k._letter!.Interactable));

        // Latin letters are no keys any more; Cyrillic ones type.
        board.Game.Host.Type("q" + char.ToLowerInvariant(word[0]));
        // The word was read before the change and is Latin, so neither typed character has a key
        // on the Russian layout.
        Assert.Equal(new string('.', word.Length), board.Slots);
        board.Game.Host.Type("й");
        Assert.Equal("Й", board.Answer._answerLetters[0].Value);
    }

    [Fact]
    public void Escape_presses_the_pause_button_and_a_second_escape_resumes_the_game()
    {
        var board = new Board();
        SceneObject pause = board.Game.Find("Pause");

        board.Game.Host.PressKey(Key.Escape);
        board.Game.Seconds(0.5);
        Assert.True(pause.ActiveSelf);
        // Pausing does not end the game, which is still in progress behind the window.
        Assert.True(Board.Controller.IsGameMode);

        board.Game.Host.PressKey(Key.Escape);
        board.Game.Seconds(0.5);
        Assert.False(pause.ActiveSelf);
        // Escape closed the window and was not taken as a wish to leave the program.
        Assert.False(board.Game.Host.Device.QuitRequested);
        // Typing a letter proves that input is released again once the window has gone.
        board.TapWord(board.Word[..1]);
        Assert.Equal(board.Word[..1], board.Slots[..1]);
    }

    public enum ApplyBy { Button, Enter }

    [Theory]
    [InlineData(ApplyBy.Button)]
    [InlineData(ApplyBy.Enter)]
    public void A_short_word_is_not_applied_the_answer_row_shakes_and_its_empty_slots_flash(ApplyBy by)
    {
        var board = new Board();
        int applied = 0;
        Board.Controller.OnApplyAttempt += (_, _) => applied++;
        board.TapWord(board.Word[..2]);
        RectTransform row = board.Answer._shake!.Transform;
        // The resting place and the slot colour are noted before the attempt, since both are
        // judged by their return to these values.
        float rest = row.AnchoredPosition.X;
        Color slotColor = board.Answer._slots[0].Color;

        if (by == ApplyBy.Enter)
        {
            board.Game.Host.PressKey(Key.Enter);
        }
        else
        {
            board.Apply();
        }
        board.Game.Seconds(0.05);
        Assert.True(Math.Abs(row.AnchoredPosition.X - rest) > 4, $"the row stands at {row.AnchoredPosition.X}");
        // Only the slots of this word length are looked at. With two letters typed, indexes 0 and
        // 1 keep their colour and those from 2 on flash.
        bool[] flashing = board.Answer._slots.Take(board.Word.Length).Select(s => s.Color != slotColor).ToArray();
        Assert.Equal(Enumerable.Range(0, board.Word.Length).Select(i => i >= 2), flashing);

        // 0.4 s after the attempt the shake is over: the position must be exactly restored, the
        // colour within a small tolerance.
        board.Game.Seconds(0.35);
        Assert.Equal(rest, row.AnchoredPosition.X);
        Assert.All(board.Answer._slots, s => Assert.Equal(slotColor.R, s.Color.R, 0.001f));
        Assert.Equal(0, applied);
        // The two letters remain to be completed, and the refused attempt has put nothing on the
        // board.
        Assert.Equal(board.Word[..2] + new string('.', board.Word.Length - 2), board.Slots);
        Assert.Equal(board.Word[..1] + new string('.', board.Word.Length - 1), board.Row(0));
    }

    public enum Refused { Tapped, Typed }

    [Theory]
    [InlineData(Refused.Tapped)]
    [InlineData(Refused.Typed)]
    public void A_letter_on_a_dead_key_types_nothing_and_the_key_shakes(Refused how)
    {
        var board = new Board();
        // An attempt made only of this letter disables its key, which sets up the dead key for
        // both cases.
        char absent = board.Absent();
        board.TapWord(new string(absent, board.Word.Length));
        board.Apply();
        Button key = board.Key(absent);
        Assert.False(key.Interactable);
        RectTransform face = key.Object.GetComponentInChildren<SideShake>()!.Transform;
        // Counted after the attempt, so an extra cue can come only from the refused letter.
        int taps = board.Cues("tap");

        if (how == Refused.Tapped)
        {
            board.Game.Tap(key);
        }
        else
        {
            board.Game.Host.Type(absent.ToString().ToLowerInvariant());
        }
        board.Game.Seconds(0.05);
        Assert.True(Math.Abs(face.AnchoredPosition.X) > 4, $"the key stands at {face.AnchoredPosition.X}");
        Assert.Equal(new string('.', board.Word.Length), board.Slots);
        Assert.Equal(taps, board.Cues("tap"));

        board.Game.Seconds(0.35);
        Assert.Equal(0f, face.AnchoredPosition.X);
        // A live key types and stays put.
        char live = board.Word[1];
        board.TapWord(live.ToString());
        Assert.Equal(live, board.Slots[0]);
        // The shake belongs to refused keys; a key that types must leave its face at rest.
        Assert.Equal(0f, board.Key(live).Object.GetComponentInChildren<SideShake>()!.Transform.AnchoredPosition.X);
    }

    [Fact]
    public void A_letter_shown_and_a_key_shaken_for_the_first_time_make_nothing_new()
    {
        var board = new Board();
        SideShake warm = board.Key(board.Word[0]).Object.GetComponentInChildren<SideShake>()!;
        SideShake fresh = board.Key(board.Absent()).Object.GetComponentInChildren<SideShake>()!;
        // A first shake on another key gets one-time costs out of the way, so that the measurement
        // sees only what the fresh key itself allocates.
        warm.Play();
        board.Game.Seconds(0.4);
        Assert.Same(LetterText.Of('A'), LetterText.Of('A'));

        // The counter covers this thread alone. The asserts wait until after the second reading,
        // because they could allocate memory themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Play();
        // The test has not asked for this character before, so a result stored by an earlier call
        // here cannot explain the zero.
        string unseen = LetterText.Of('\u04FE');
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("\u04FE", unseen);
        Assert.Equal(0, allocated);
        board.Game.Seconds(0.4);
        Assert.False(fresh.IsShaking);
    }

    [Fact]
    public void An_applied_row_takes_its_marks_at_once_and_its_tiles_pop_left_to_right_within_a_third_of_a_second()
    {
        var board = new Board();
        char absent = board.Absent();
        // The given first letter followed by absent ones yields both kinds of mark in one row.
        string attempt = board.Word[0] + new string(absent, board.Word.Length - 1);
        board.TapWord(attempt);
        board.Apply();
        Assert.Equal("F" + new string('-', board.Word.Length - 1), board.Marks(0));

        RectTransform[] tiles = Enumerable.Range(0, board.Word.Length).Select(i => board.Cell(0, i)._background!.Transform).ToArray();
        var peakFrame = new int[tiles.Length];
        var peak = new float[tiles.Length];
        // 24 frames are 0.4 s, somewhat more than the third of a second in which the tiles have to
        // finish.
        for (int frame = 1; frame <= 24; frame++)
        {
            board.Game.Host.RunFrame();
            for (int i = 0; i < tiles.Length; i++)
            {
                // A strict comparison keeps the first frame at which a tile reaches its largest
                // size.
                if (tiles[i].LocalScale.X > peak[i])
                {
                    (peak[i], peakFrame[i]) = (tiles[i].LocalScale.X, frame);
                }
            }
        }
        Assert.All(peak, p => Assert.InRange(p, 1.06f, GameBoardItemView.POP_SCALE + 1e-4f));
        // Neighbours may peak in the same frame, so sorted order alone would also pass if all
        // popped together; the next check rules that out.
        Assert.Equal(peakFrame.Order(), peakFrame);
        Assert.True(peakFrame[0] < peakFrame[^1], "the tiles popped together");
        // Exactly 1, so that no tile is left slightly enlarged after the pop.
        Assert.All(tiles, t => Assert.Equal(1f, t.LocalScale.X));
    }

    [Fact]
    public void The_pointer_lifts_a_control_a_tap_could_reach_and_nothing_behind_a_window_or_a_dead_key()
    {
        var board = new Board();
        Button pause = board.View._pause!;
        board.Game.Host.Hover(pause);
        Assert.True(pause.IsHovered);
        Assert.Same(pause, board.Game.Scene.HoveredControl);

        // The pause window opens under the resting pointer: the button behind it is let go.
        board.Game.Host.PressKey(Key.Escape);
        board.Game.Seconds(0.5);
        // The pointer has not moved since it was placed on the button; opening the window alone
        // must end the hover.
        Assert.False(pause.IsHovered);
        board.Game.Host.Hover(pause);
        Assert.False(pause.IsHovered);
        Assert.NotSame(pause, board.Game.Scene.HoveredControl);
        board.Game.Host.PressKey(Key.Escape);
        board.Game.Seconds(0.5);

        char absent = board.Absent();
        board.TapWord(new string(absent, board.Word.Length));
        board.Apply();
        board.Game.Host.Hover(board.Key(absent));
        // The disabled key takes no hover, and nothing beneath it may pick it up instead.
        Assert.Null(board.Game.Scene.HoveredControl);
        Button live = board.Key(board.Word[1]);
        board.Game.Host.Hover(live);
        Assert.True(live.IsHovered);
        // Leaving the window has no new position to test against, so the last control must be
        // released explicitly.
        board.Game.Host.PointerLeaves();
        Assert.False(live.IsHovered);
        Assert.Null(board.Game.Scene.HoveredControl);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("nl")]
    [InlineData("tr")]
    [InlineData("fr")]
    public void Every_keyboard_row_lies_inside_the_side_margins_and_a_tap_between_two_keys_lands_on_one(string language)
    {
        var board = new Board(language);
        board.Game.Scene.ForceLayout();
        // Skips a keyboard that has been destroyed but is still listed under the parent; exactly
        // one live keyboard is expected.
        foreach (SceneObject row in board.View._keyboardParent!.Children.Single(k => !k.IsDestroyed).Children)
        {
            RectTransform[] faces = row.Children.Select(k => k.GetComponent<LetterView>()!._letter!.TargetImage!.Transform).ToArray();
            // The row's outer edges come from the visible faces and not from the key objects,
            // whose touch area may reach further.
            float left = faces[0].WorldCenter.X - faces[0].Width / 2, right = faces[^1].WorldCenter.X + faces[^1].Width / 2;
            // The canvas is 1080 wide with margins of 24, so a row must fit between 24 and 1056;
            // 0.01 allows for rounding.
            Assert.True(left >= 24 - 0.01f && right <= 1080 - 24 + 0.01f, $"{row.Name} spans {left}..{right}");
            for (int i = 1; i < faces.Length; i++)
            {
                // Either side of the middle of the gap between the two faces.
                foreach (float side in new[] { -3f, 3f })
                {
                    // Three units to either side of the midpoint avoids the exact border, where
                    // either key would be a fair answer.
                    var between = (faces[i - 1].WorldCenter + faces[i].WorldCenter) / 2 + new System.Numerics.Vector2(side, 0);
                    // The hit must be one of the two key objects themselves. Null or the row
                    // behind them would mean a tap lost in the gap.
                    SceneObject? hit = board.Game.Scene.HitTest(between);
                    Assert.True(hit == row.Children[i - 1] || hit == row.Children[i], $"a tap between {row.Children[i - 1].Name} and {row.Children[i].Name} at {between} lands on {hit?.Name ?? "nothing"}");
                }
            }
        }
    }
}
