/*
 * Plays games through GameBoardController without any screen and compares the events it raises, in
 * order, with an expected journal. A test sets up a TestGame, calls Follow to subscribe, then
 * types, applies, asks for hints or ends the game. The place of Follow decides what is recorded:
 * after GameStart, the opening events are left out. Board, settings and user are reached through
 * TestGame's static members, so a test must create its game before using them.
 */
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests;

/// <summary>Whole games driven through the controller's operations, with every event written to a journal.</summary>
public sealed class GameFlowTests
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// One sign per cell: M for the right place, C for a letter found elsewhere in the word, _ for
    /// anything else.
    /// </summary>
    private static string Marks(CellModel[] cells) => string.Concat(cells.Select(c => c.CellType switch
    {
        CellType.MATCH => "M",
        CellType.CONTAINS => "C",
        _ => "_",
    }));

    /// <summary>
    /// A position not yet known is a space in the list, so "[A, ,B,E, ]" lacks positions 1 and 4.
    /// </summary>
    private static string Letters(List<string> letters) => "[" + string.Join(",", letters) + "]";

    /// <summary>
    /// Call this after the TestGame is created, because it subscribes to the board and user current
    /// at that moment. Mode and streak are read inside the handlers, so each line shows the state
    /// while the event is being raised, not after the operation has finished.
    /// </summary>
    private void Follow()
    {
        GameBoardController board = TestGame.Board;
        board.OnGameStart += (count, timed) => _journal.Add($"start {count} {timed} mode={board.IsGameMode}");
        board.OnShowTrueLetters += (letters, line) => _journal.Add($"letters {Letters(letters)} {line} mode={board.IsGameMode}");
        board.OnApplyAttempt += (cells, attempt) => _journal.Add($"attempt {attempt} {Marks(cells)}");
        board.OnUseHint += (attempt, index, letter) => _journal.Add($"hint {attempt} {index} {letter}");
        board.OnGameEnd += (win, word) => _journal.Add($"end {win} {new string([.. word])} mode={board.IsGameMode} streak={TestGame.Settings.WinsInRow}");
        board.OnLetterApply += (letter, index) => _journal.Add($"letter {letter} {index}");
        board.OnClearLetter += index => _journal.Add($"clear {index}");
        TestGame.User.OnHintsUpdate += hints => _journal.Add($"hints {hints}");
    }

    [Fact]
    public void A_game_starts_with_its_length_then_the_first_letter_and_is_counted()
    {
        TestGame game = TestGame.WithWord("ABBEY");
        Follow();

        TestGame.Board.GameStart();

        // Game mode turns on between the two events: a listener to OnGameStart still sees it off,
        // while one to OnShowTrueLetters sees it on.
        Assert.Equal(["start 5 False mode=False", "letters [A] 0 mode=True"], _journal);
        Assert.Equal(1, TestGame.Settings.CountOfGames);
        Assert.Equal(["tap"], game.Host.Audio.PlayedCues);
        Assert.Contains("WORD->ABBEY", game.Host.Log.Lines);
    }

    /// <summary>
    /// BABES against ABBEY gives CCMM_: the third B and the E are in place, the first B stands for
    /// the word's other B, and S is absent. A at 0 is known from the start, so the hint reveals
    /// index 1. The hint types nothing: the next letter still goes to index 0. The win takes the
    /// streak from 2 to 3.
    /// </summary>
    [Fact]
    public void A_won_game_carries_found_letters_reveals_the_leftmost_unknown_for_a_hint_and_adds_to_the_streak()
    {
        TestGame.WithWord("ABBEY");
        TestGame.Settings.WinsInRow = 2;
        TestGame.Board.GameStart();
        Follow();

        TestGame.Attempt("BABES");
        TestGame.Board.UseHint();
        TestGame.Attempt("ABBEY");

        Assert.Equal(
        [
            "letter B 0", "letter A 1", "letter B 2", "letter E 3", "letter S 4",
            "attempt 0 CCMM_", "letters [A, ,B,E, ] 1 mode=True",
            "hints 2", "hint 1 1 B",
            "letter A 0", "letter B 1", "letter B 2", "letter E 3", "letter Y 4",
            "attempt 1 MMMMM", "end True ABBEY mode=False streak=3",
        ], _journal);
        Assert.Equal(2, TestGame.Settings.Hints);
    }

    /// <summary>
    /// ABXY finds A and B, XYCD finds C and D, so all four positions are known although no attempt
    /// was right. The hint then has nothing to reveal, keeps the count at 3 and does not win the
    /// game.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // nobody shows the carried letters: they are known all the same
    public void Letters_known_from_earlier_attempts_stay_known_and_a_hint_with_nothing_unknown_costs_nothing(bool lettersShown)
    {
        TestGame.WithWord("ABCD");
        TestGame.Board.GameStart();
        if (lettersShown)
        {
            Follow();
        }

        TestGame.Attempt("ABXY");
        TestGame.Attempt("XYCD");
        if (!lettersShown)
        {
            // In the second case no listener is attached during the attempts, which shows that
            // known letters are kept by the board and not by whoever displays them.
            Follow();
        }
        _journal.Clear();
        TestGame.Board.UseHint();

        Assert.Empty(_journal);
        Assert.Equal(3, TestGame.Settings.Hints);
        Assert.True(TestGame.Board.IsGameMode);
    }

    /// <summary>
    /// Known letters add up and are not lost: XYCD misses A and B, yet they stay, and QQQQ changes
    /// nothing. The number is the row of the coming attempt, so it is 1 after the first one.
    /// </summary>
    [Fact]
    public void The_letters_carried_after_an_attempt_are_every_position_known_so_far()
    {
        TestGame.WithWord("ABCD");
        TestGame.Board.GameStart();
        var shown = new List<string>();
        TestGame.Board.OnShowTrueLetters += (letters, line) => shown.Add($"{Letters(letters)} {line}");

        TestGame.Attempt("ABXY");
        TestGame.Attempt("XYCD");
        TestGame.Attempt("QQQQ");

        Assert.Equal(["[A,B, , ] 1", "[A,B,C,D] 2", "[A,B,C,D] 3"], shown);
    }

    [Fact]
    public void Hints_reveal_positions_left_to_right_and_the_one_that_completes_the_word_wins_without_an_attempt()
    {
        TestGame.WithWord("ABCD");
        TestGame.Board.GameStart();
        // Letters typed into the current row are not known yet: the hint still reveals position 1.
        TestGame.Board.SetLetter('A');
        TestGame.Board.SetLetter('B');
        Follow();

        // The first letter is given, so three hints complete a four-letter word. The third raises
        // the end event with no attempt before it and adds to the streak like any win.
        TestGame.Board.UseHint();
        TestGame.Board.UseHint();
        TestGame.Board.UseHint();

        Assert.Equal(
        [
            "hints 2", "hint 0 1 B",
            "hints 1", "hint 0 2 C",
            "hints 0", "hint 0 3 D", "end True ABCD mode=False streak=1",
        ], _journal);

        // The game is over: a fourth hint and an applied attempt do nothing.
        _journal.Clear();
        // Typing still works after the end. A and B are still in the row, so C and D land at 2 and
        // 3, but applying the full, correct word has no effect.
        TestGame.Board.UseHint();
        TestGame.Board.SetLetter('C');
        TestGame.Board.SetLetter('D');
        TestGame.Board.ApplyWord();
        Assert.Equal(["letter C 2", "letter D 3"], _journal);
    }

    /// <summary>
    /// Each wrong attempt but the last is followed by the letters for the next row; the fifth goes
    /// straight to the end event. The streak is already 0 when that event is raised, so listeners
    /// cannot read the old value from the settings.
    /// </summary>
    [Fact]
    public void A_fifth_wrong_attempt_loses_breaks_the_streak_and_a_sixth_does_nothing()
    {
        TestGame.WithWord("ABCD");
        TestGame.Settings.WinsInRow = 3;
        TestGame.Board.GameStart();
        Follow();

        for (int i = 0; i < 5; i++)
        {
            TestGame.Attempt("AXYZ");
        }
        // Typed letters would add 20 lines to the journal, so only the effects of the attempts are
        // kept.
        List<string> effects = _journal.Where(e => !e.StartsWith("letter ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "attempt 0 M___", "letters [A, , , ] 1 mode=True",
            "attempt 1 M___", "letters [A, , , ] 2 mode=True",
            "attempt 2 M___", "letters [A, , , ] 3 mode=True",
            "attempt 3 M___", "letters [A, , , ] 4 mode=True",
            "attempt 4 M___", "end False ABCD mode=False streak=0",
        ], effects);

        _journal.Clear();
        TestGame.Attempt("ABCD");
        // Letters may still be recorded as they are typed; what must be absent is an attempt or a
        // second end.
        Assert.DoesNotContain(_journal, e => e.StartsWith("attempt", StringComparison.Ordinal) || e.StartsWith("end", StringComparison.Ordinal));
        Assert.Equal(0, TestGame.Settings.WinsInRow);
    }

    /// <summary>
    /// SetGameEnd counts as a loss but, unlike a fifth wrong attempt, leaves the streak at 3. The
    /// second call finds the game over and raises nothing, and the attempt after it only types
    /// letters.
    /// </summary>
    [Fact]
    public void Time_running_out_loses_once_and_keeps_the_streak()
    {
        TestGame.WithWord("ABCD");
        TestGame.Settings.WinsInRow = 3;
        TestGame.Board.GameStart();
        Follow();

        TestGame.Board.SetGameEnd();
        TestGame.Board.SetGameEnd();
        TestGame.Attempt("ABCD");

        Assert.Equal(["end False ABCD mode=False streak=3", "letter A 0", "letter B 1", "letter C 2", "letter D 3"], _journal);
        Assert.Equal(3, TestGame.Settings.WinsInRow);
    }

    [Fact]
    public void Nothing_caps_the_streak_and_every_win_counts_one_more()
    {
        TestGame.WithWord("ABCD");
        for (int i = 1; i <= 7; i++)
        {
            TestGame.Board.GameStart();
            TestGame.Attempt("ABCD");
            Assert.Equal(i, TestGame.Settings.WinsInRow);
        }
        Assert.Equal(7, TestGame.Settings.CountOfGames);
    }

    [Fact]
    public void Typing_stops_at_the_word_length_and_erasing_walks_back_to_an_empty_attempt()
    {
        TestGame.WithWord("ABBEY");
        // Before the first game the hidden word is empty and every letter is ignored.
        Follow();
        TestGame.Board.SetLetter('A');
        TestGame.Board.ClearLetter();
        Assert.Empty(_journal);

        TestGame.Board.GameStart();
        _journal.Clear();
        foreach (char c in "ABCDEF")
        {
            TestGame.Board.SetLetter(c);
        }
        TestGame.Board.ApplyWord(); // full: applied
        // F is the sixth letter of a five-letter word and is ignored. The applied attempt adds its
        // own events, so only the first five lines are compared.
        Assert.Equal(["letter A 0", "letter B 1", "letter C 2", "letter D 3", "letter E 4"], _journal.Take(5));

        _journal.Clear();
        foreach (char c in "ABC")
        {
            TestGame.Board.SetLetter(c);
        }
        // A short row is kept when applying is refused, so erasing starts at index 2. The fourth
        // ClearLetter meets an empty row and raises nothing.
        TestGame.Board.ApplyWord(); // short: not applied
        for (int i = 0; i < 4; i++)
        {
            TestGame.Board.ClearLetter();
        }
        Assert.Equal(["letter A 0", "letter B 1", "letter C 2", "clear 2", "clear 1", "clear 0"], _journal);
    }

    /// <summary>
    /// The list passed to OnGameEnd is not a lasting copy: the next GameStart empties it. A
    /// listener that needs the word later must copy it, as the string built before the second start
    /// does here.
    /// </summary>
    [Fact]
    public void The_next_game_empties_the_word_list_that_the_previous_game_end_handed_out()
    {
        TestGame.WithWord("ABCD");
        List<char>? ended = null;
        TestGame.Board.OnGameEnd += (_, word) => ended = word;
        TestGame.Board.GameStart();
        TestGame.Attempt("ABCD");
        Assert.Equal("ABCD", new string([.. ended!]));

        TestGame.Board.GameStart();

        Assert.Empty(ended);
    }

    /// <summary>
    /// Nothing from the old game carries over except the spent hint. The new row begins at index 0
    /// despite the typed Q, and position 1 has to be revealed again, taking the hints from 2 to 1.
    /// The start event reports mode=True because no end had switched it off.
    /// </summary>
    [Fact]
    public void A_restart_during_a_game_replaces_it_without_an_end()
    {
        TestGame.WithWord("ABCD");
        TestGame.Board.GameStart();
        TestGame.Attempt("AXYZ");
        TestGame.Board.UseHint();
        TestGame.Board.SetLetter('Q');
        Follow();

        TestGame.Board.GameStart();
        TestGame.Board.UseHint();
        TestGame.Board.SetLetter('A');

        Assert.Equal(["start 4 False mode=True", "letters [A] 0 mode=True", "hints 1", "hint 0 1 B", "letter A 0"], _journal);
    }

    /// <summary>
    /// An easy level hides a 4-letter word and a hard one a 6-letter word. The win in between moves
    /// the game on to the second level, which is also the timed one.
    /// </summary>
    [Fact]
    public void A_game_takes_its_word_length_from_the_level_difficulty_and_its_timing_from_the_level()
    {
        TestGame.Start(gallery: TestGame.Gallery(TestGame.Picture([DifficultType.EASY, DifficultType.HARD], [false, true])));
        Follow();

        TestGame.WinGame();
        TestGame.Board.GameStart();

        Assert.Equal(["start 4 False mode=False", "start 6 True mode=False"],
            _journal.Where(e => e.StartsWith("start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A list of spaces splits into no words, just like an empty one. The easy list has a word, but
    /// the board does not fall back to it: it raises no event, plays no tap and counts no game.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    public void With_no_word_for_the_difficulty_a_game_does_not_start(string mediumWords)
    {
        TestGame game = TestGame.Start(TestGame.Languages(TestGame.Lang("en", easy: "ABCD", medium: mediumWords)));
        Follow();
        bool raised = false;
        TestGame.Board.OnGameStart += (_, _) => raised = true;

        TestGame.Board.GameStart();

        Assert.False(raised);
        Assert.Empty(_journal);
        Assert.False(TestGame.Board.IsGameMode);
        Assert.Equal(0, TestGame.Settings.CountOfGames);
        Assert.Empty(game.Host.Audio.PlayedCues);
    }

    /// <summary>
    /// The number of cues is read inside the handlers, so 1 and then 2 prove that the tap was
    /// played before each event was raised.
    /// </summary>
    [Fact]
    public void Pause_and_settings_tap_before_they_are_raised()
    {
        TestGame game = TestGame.WithWord("ABCD");
        var seen = new List<string>();
        TestGame.Board.OnPause += state => seen.Add($"pause {state} cues={game.Host.Audio.PlayedCues.Count}");
        TestGame.Board.OnSettings += () => seen.Add($"settings cues={game.Host.Audio.PlayedCues.Count}");

        TestGame.Board.Pause(true);
        TestGame.Board.Settings();

        Assert.Equal(["pause True cues=1", "settings cues=2"], seen);
    }

    /// <summary>
    /// After the first win one level is still open, so TryShowOpenImage raises only OnMainMenu. The
    /// second win completes the picture, and then only OnOpenImageView is raised.
    /// </summary>
    [Fact]
    public void Leaving_a_won_game_opens_the_picture_only_when_the_win_completed_one()
    {
        // One picture of two levels: the first win leaves it open, the second completes it.
        TestGame.Start(gallery: TestGame.Gallery(TestGame.Picture(DifficultType.EASY, levels: 2)));
        var seen = new List<string>();
        TestGame.Board.OnMainMenu += () => seen.Add($"menu mode={TestGame.Board.IsGameMode}");
        TestGame.Board.OnOpenImageView += () => seen.Add("open image");

        TestGame.WinGame();
        TestGame.Board.TryShowOpenImage();
        TestGame.WinGame();
        TestGame.Board.TryShowOpenImage();

        Assert.Equal(["menu mode=False", "open image"], seen);
    }

    /// <summary>
    /// The language changes while ABCD is hidden, and ABCD still wins; the next game takes WXYZ
    /// from the new list. A single keyboard entry shows that starting a game does not hand out a
    /// keyboard again. Five easy levels keep both games at four letters.
    /// </summary>
    [Fact]
    public void A_new_language_during_a_game_keeps_the_hidden_word_and_hands_out_its_keyboard()
    {
        Language en = TestGame.Lang("en", easy: "ABCD");
        Language nl = TestGame.Lang("nl", easy: "WXYZ");
        TestGame.Start(TestGame.Languages(en, nl), TestGame.Gallery(TestGame.Picture(DifficultType.EASY, levels: 5)));
        var keyboards = new List<string?>();
        TestGame.Board.OnKeyboardChange += k => keyboards.Add(k?.Name);
        TestGame.Board.GameStart();

        TestGame.User.SetLanguage("nl");
        TestGame.Attempt("ABCD");
        Assert.False(TestGame.Board.IsGameMode);
        TestGame.Board.GameStart();
        TestGame.Attempt("WXYZ");

        Assert.False(TestGame.Board.IsGameMode);
        Assert.Equal(["Keyboard-nl"], keyboards);
        Assert.Same(nl, TestGame.Board.CurrentLanguage);
        // Game mode would also be off after a loss, so the streak of 2 is what proves that both
        // games were won.
        Assert.Equal(2, TestGame.Settings.WinsInRow);
    }
}
