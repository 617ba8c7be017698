/*
 * Plays games through the board controller without touching its views and checks what it raises,
 * in which order and in which state. A test starts the harness with a known word or small content,
 * calls Follow to subscribe the journal, then types, applies, hints or restarts and compares the
 * journal with the expected entries. Follow has to come after the harness start, and where it
 * stands decides which events are recorded. Several entries also note the game mode or streak at
 * the moment of the event, so they show whether state changed before or after it was raised.
 */
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests;

/// <summary>Whole games driven through the controller's operations, with every event written to a journal.</summary>
public sealed class GameFlowTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts empty
    /// without any reset.
    /// </summary>
    private readonly List<string> _journal = [];

    private static string Marks(CellModel[] cells) => string.Concat(cells.Select(c => c.CellType switch
    {
        CellType.MATCH => "M",
        CellType.CONTAINS => "C",
        _ => "_",
    }));

    /// <summary>
    /// A position not known yet appears as a space: [A, ,B,E, ] lacks positions 1 and 4.
    /// </summary>
    private static string Letters(List<string> letters) => "[" + string.Join(",", letters) + "]";

    /// <summary>
    /// Subscribes to the board and the user data as they are at the time of the call; anything
    /// raised earlier is missing from the journal. The handlers read mode and streak while the
    /// event is being raised, not afterwards.
    /// </summary>
    private void Follow()
    {
        GameBoardController board = GameHarness.Board;
        board.OnGameStart += (count, timed) => _journal.Add($"start {count} {timed} mode={board.IsGameMode}");
        board.OnShowTrueLetters += (letters, line) => _journal.Add($"letters {Letters(letters)} {line} mode={board.IsGameMode}");
        board.OnApplyAttempt += (cells, attempt) => _journal.Add($"attempt {attempt} {Marks(cells)}");
        board.OnUseHint += (attempt, index, letter) => _journal.Add($"hint {attempt} {index} {letter}");
        // The word is copied into a string at once, because the list handed out is emptied when
        // the next game starts.
        board.OnGameEnd += (win, word) => _journal.Add($"end {win} {new string([.. word])} mode={board.IsGameMode} streak={GameHarness.Settings.WinsInRow}");
        board.OnLetterApply += (letter, index) => _journal.Add($"letter {letter} {index}");
        board.OnClearLetter += index => _journal.Add($"clear {index}");
        GameHarness.User.OnHintsUpdate += hints => _journal.Add($"hints {hints}");
    }

    [Fact]
    public void A_game_starts_with_its_length_then_the_first_letter_and_is_counted()
    {
        GameHarness game = GameHarness.WithWord("ABBEY");
        Follow();

        GameHarness.Board.GameStart();

        // The start event is raised while game mode is still off, and the first letter follows
        // once it is on. A listener to the start event therefore can't rely on IsGameMode.
        Assert.Equal(["start 5 False mode=False", "letters [A] 0 mode=True"], _journal);
        Assert.Equal(1, GameHarness.Settings.CountOfGames);
        Assert.Equal(["tap"], game.Host.Audio.PlayedCues);
        Assert.Contains("WORD->ABBEY", game.Host.Log.Lines);
    }

    /// <summary>
    /// Against ABBEY, BABES gives CCMM_: B and A are elsewhere, B and E are in place, S is absent.
    /// With the first letter given, A, B and E are then known at 0, 2 and 3, so the hint goes to
    /// position 1. The balance drops from 3 to 2 before the hint itself is raised, and the streak
    /// grows from 2 to 3 before the end event.
    /// </summary>
    [Fact]
    public void A_won_game_carries_found_letters_reveals_the_leftmost_unknown_for_a_hint_and_adds_to_the_streak()
    {
        GameHarness.WithWord("ABBEY");
        GameHarness.Settings.WinsInRow = 2;
        GameHarness.Board.GameStart();
        Follow();

        GameHarness.Attempt("BABES");
        GameHarness.Board.UseHint();
        GameHarness.Attempt("ABBEY");

        Assert.Equal(
        [
            "letter B 0", "letter A 1", "letter B 2", "letter E 3", "letter S 4",
            "attempt 0 CCMM_", "letters [A, ,B,E, ] 1 mode=True",
            "hints 2", "hint 1 1 B",
            "letter A 0", "letter B 1", "letter B 2", "letter E 3", "letter Y 4",
            "attempt 1 MMMMM", "end True ABBEY mode=False streak=3",
        ], _journal);
        Assert.Equal(2, GameHarness.Settings.Hints);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // nobody shows the carried letters: they are known all the same
    public void Letters_known_from_earlier_attempts_stay_known_and_a_hint_with_nothing_unknown_costs_nothing(bool lettersShown)
    {
        GameHarness.WithWord("ABCD");
        GameHarness.Board.GameStart();
        if (lettersShown)
        {
            Follow();
        }

        // ABXY settles positions 0 and 1 and XYCD settles 2 and 3, so no single attempt is right
        // but nothing is left for a hint to reveal.
        GameHarness.Attempt("ABXY");
        GameHarness.Attempt("XYCD");
        if (!lettersShown)
        {
            Follow();
        }
        // Drops the entries of the attempts where they were followed, so that only the hint could
        // write one.
        _journal.Clear();
        GameHarness.Board.UseHint();

        Assert.Empty(_journal);
        Assert.Equal(3, GameHarness.Settings.Hints);
        Assert.True(GameHarness.Board.IsGameMode);
    }

    [Fact]
    public void The_letters_carried_after_an_attempt_are_every_position_known_so_far()
    {
        GameHarness.WithWord("ABCD");
        GameHarness.Board.GameStart();
        var shown = new List<string>();
        GameHarness.Board.OnShowTrueLetters += (letters, line) => shown.Add($"{Letters(letters)} {line}");

        GameHarness.Attempt("ABXY");
        GameHarness.Attempt("XYCD");
        // An attempt without one matching letter must not take away what the two before it found.
        GameHarness.Attempt("QQQQ");

        Assert.Equal(["[A,B, , ] 1", "[A,B,C,D] 2", "[A,B,C,D] 3"], shown);
    }

    [Fact]
    public void Hints_reveal_positions_left_to_right_and_the_one_that_completes_the_word_wins_without_an_attempt()
    {
        GameHarness.WithWord("ABCD");
        GameHarness.Board.GameStart();
        // Letters typed into the current row are not known yet: the hint still reveals position 1.
        GameHarness.Board.SetLetter('A');
        GameHarness.Board.SetLetter('B');
        Follow();

        // The first letter is known from the start, so the three hints of the balance cover
        // positions 1 to 3 exactly. The last one ends the game, with no attempt entry before the
        // end.
        GameHarness.Board.UseHint();
        GameHarness.Board.UseHint();
        GameHarness.Board.UseHint();

        Assert.Equal(
        [
            "hints 2", "hint 0 1 B",
            "hints 1", "hint 0 2 C",
            "hints 0", "hint 0 3 D", "end True ABCD mode=False streak=1",
        ], _journal);

        // The game is over: a fourth hint and an applied attempt do nothing.
        _journal.Clear();
        GameHarness.Board.UseHint();
        GameHarness.Board.SetLetter('C');
        GameHarness.Board.SetLetter('D');
        GameHarness.Board.ApplyWord();
        // Letters are still accepted after the end and land at 2 and 3, behind the A and B typed
        // earlier: hints did not move the typing position. The row is then full, yet applying it
        // raises nothing.
        Assert.Equal(["letter C 2", "letter D 3"], _journal);
    }

    [Fact]
    public void A_fifth_wrong_attempt_loses_breaks_the_streak_and_a_sixth_does_nothing()
    {
        GameHarness.WithWord("ABCD");
        GameHarness.Settings.WinsInRow = 3;
        GameHarness.Board.GameStart();
        Follow();

        for (int i = 0; i < 5; i++)
        {
            GameHarness.Attempt("AXYZ");
        }
        // The trailing space in the prefix matters: it removes the typed "letter" entries but
        // keeps the "letters" ones. The fifth attempt has none of the latter, since the end takes
        // their place.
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
        GameHarness.Attempt("ABCD");
        // Typing may still be journalled after the end, so only attempt and end entries are ruled
        // out.
        Assert.DoesNotContain(_journal, e => e.StartsWith("attempt", StringComparison.Ordinal) || e.StartsWith("end", StringComparison.Ordinal));
        Assert.Equal(0, GameHarness.Settings.WinsInRow);
    }

    [Fact]
    public void Time_running_out_loses_once_and_keeps_the_streak()
    {
        GameHarness.WithWord("ABCD");
        GameHarness.Settings.WinsInRow = 3;
        GameHarness.Board.GameStart();
        Follow();

        GameHarness.Board.SetGameEnd();
        GameHarness.Board.SetGameEnd();
        GameHarness.Attempt("ABCD");

        // Unlike a fifth wrong attempt, which sets the streak to 0, this end leaves it at 3. The
        // second call adds no end entry, and the right word typed afterwards is not applied.
        Assert.Equal(["end False ABCD mode=False streak=3", "letter A 0", "letter B 1", "letter C 2", "letter D 3"], _journal);
        Assert.Equal(3, GameHarness.Settings.WinsInRow);
    }

    [Fact]
    public void Nothing_caps_the_streak_and_every_win_counts_one_more()
    {
        GameHarness.WithWord("ABCD");
        for (int i = 1; i <= 7; i++)
        {
            GameHarness.Board.GameStart();
            GameHarness.Attempt("ABCD");
            Assert.Equal(i, GameHarness.Settings.WinsInRow);
        }
        Assert.Equal(7, GameHarness.Settings.CountOfGames);
    }

    [Fact]
    public void Typing_stops_at_the_word_length_and_erasing_walks_back_to_an_empty_attempt()
    {
        GameHarness.WithWord("ABBEY");
        // Before the first game the hidden word is empty and every letter is ignored.
        Follow();
        GameHarness.Board.SetLetter('A');
        GameHarness.Board.ClearLetter();
        Assert.Empty(_journal);

        GameHarness.Board.GameStart();
        _journal.Clear();
        foreach (char c in "ABCDEF")
        {
            GameHarness.Board.SetLetter(c);
        }
        GameHarness.Board.ApplyWord(); // full: applied
        // Applying the full row adds entries of its own behind the typed letters, so only the
        // first five are compared.
        Assert.Equal(["letter A 0", "letter B 1", "letter C 2", "letter D 3", "letter E 4"], _journal.Take(5));

        _journal.Clear();
        foreach (char c in "ABC")
        {
            GameHarness.Board.SetLetter(c);
        }
        GameHarness.Board.ApplyWord(); // short: not applied
        // Three letters are erased with four calls; the last finds an empty row and raises
        // nothing. The index reported is that of the letter removed.
        for (int i = 0; i < 4; i++)
        {
            GameHarness.Board.ClearLetter();
        }
        Assert.Equal(["letter A 0", "letter B 1", "letter C 2", "clear 2", "clear 1", "clear 0"], _journal);
    }

    [Fact]
    public void The_next_game_empties_the_word_list_that_the_previous_game_end_handed_out()
    {
        GameHarness.WithWord("ABCD");
        List<char>? ended = null;
        // Keeps the reference without copying, which is what lets the test see the list change
        // later. A listener that needs the word beyond the next start has to copy it.
        GameHarness.Board.OnGameEnd += (_, word) => ended = word;
        GameHarness.Board.GameStart();
        GameHarness.Attempt("ABCD");
        Assert.Equal("ABCD", new string([.. ended!]));

        GameHarness.Board.GameStart();

        Assert.Empty(ended);
    }

    [Fact]
    public void A_restart_during_a_game_replaces_it_without_an_end()
    {
        GameHarness.WithWord("ABCD");
        GameHarness.Board.GameStart();
        GameHarness.Attempt("AXYZ");
        GameHarness.Board.UseHint();
        GameHarness.Board.SetLetter('Q');
        Follow();

        GameHarness.Board.GameStart();
        GameHarness.Board.UseHint();
        GameHarness.Board.SetLetter('A');

        // Mode is already on at the start event because the old game was never ended. The new game
        // begins at row 0 with only A known and the typed Q gone, so the hint reveals position 1
        // again. The hint spent before the restart stays spent: the balance goes from 2 to 1.
        Assert.Equal(["start 4 False mode=True", "letters [A] 0 mode=True", "hints 1", "hint 0 1 B", "letter A 0"], _journal);
    }

    [Fact]
    public void A_game_takes_its_word_length_from_the_level_difficulty_and_its_timing_from_the_level()
    {
        // One picture with two levels: an easy one without a timer, then a hard one with it.
        // Winning the first moves play to the second, so the lengths go from 4 to 6 and the timing
        // from False to True.
        GameHarness.Start(TestContent.Small(gallery: TestContent.Gallery(TestContent.Picture([DifficultType.EASY, DifficultType.HARD], [false, true]))));
        Follow();

        GameHarness.WinGame();
        GameHarness.Board.GameStart();

        Assert.Equal(["start 4 False mode=False", "start 6 True mode=False"],
            _journal.Where(e => e.StartsWith("start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An empty list and one of blanks only must both count as having no words.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    public void With_no_word_for_the_difficulty_a_game_does_not_start(string mediumWords)
    {
        GameHarness game = GameHarness.Start(TestContent.Small(TestContent.Languages(TestContent.Lang("en", easy: "ABCD", medium: mediumWords))));
        Follow();
        bool raised = false;
        GameHarness.Board.OnGameStart += (_, _) => raised = true;

        GameHarness.Board.GameStart();

        Assert.False(raised);
        Assert.Empty(_journal);
        Assert.False(GameHarness.Board.IsGameMode);
        // The refusal comes before any side effect: no game is counted and no tap is heard.
        Assert.Equal(0, GameHarness.Settings.CountOfGames);
        Assert.Empty(game.Host.Audio.PlayedCues);
    }

    [Fact]
    public void Pause_and_settings_tap_before_they_are_raised()
    {
        GameHarness game = GameHarness.WithWord("ABCD");
        var seen = new List<string>();
        // The cue count is read inside the handler, so a count of 1 here and 2 for the settings
        // proves that the tap was played before the event.
        GameHarness.Board.OnPause += state => seen.Add($"pause {state} cues={game.Host.Audio.PlayedCues.Count}");
        GameHarness.Board.OnSettings += () => seen.Add($"settings cues={game.Host.Audio.PlayedCues.Count}");

        GameHarness.Board.Pause(true);
        GameHarness.Board.Settings();

        Assert.Equal(["pause True cues=1", "settings cues=2"], seen);
    }

    [Fact]
    public void Leaving_a_won_game_opens_the_picture_only_when_the_win_completed_one()
    {
        // One picture of two levels: the first win leaves it open, the second completes it.
        GameHarness.Start(TestContent.Small(gallery: TestContent.Gallery(TestContent.Picture(DifficultType.EASY, levels: 2))));
        var seen = new List<string>();
        GameHarness.Board.OnMainMenu += () => seen.Add($"menu mode={GameHarness.Board.IsGameMode}");
        GameHarness.Board.OnOpenImageView += () => seen.Add("open image");

        GameHarness.WinGame();
        GameHarness.Board.TryShowOpenImage();
        GameHarness.WinGame();
        GameHarness.Board.TryShowOpenImage();

        // The two events exclude each other: the win that completes the picture opens it and
        // raises no menu event.
        Assert.Equal(["menu mode=False", "open image"], seen);
    }

    [Fact]
    public void A_new_language_during_a_game_keeps_the_hidden_word_and_hands_out_its_keyboard()
    {
        Language en = TestContent.Lang("en", easy: "ABCD");
        Language nl = TestContent.Lang("nl", easy: "WXYZ");
        GameHarness.Start(TestContent.Small(TestContent.Languages(en, nl), TestContent.Gallery(TestContent.Picture(DifficultType.EASY, levels: 5))));
        var keyboards = new List<string?>();
        // Subscribed after the start, so the list holds only what the language change raises;
        // starting the next game adds nothing.
        GameHarness.Board.OnKeyboardChange += k => keyboards.Add(k?.Name);
        GameHarness.Board.GameStart();

        GameHarness.User.SetLanguage("nl");
        GameHarness.Attempt("ABCD");
        // One attempt can't lose a game, so the mode being off means that ABCD, the word from the
        // old language, won it.
        Assert.False(GameHarness.Board.IsGameMode);
        GameHarness.Board.GameStart();
        GameHarness.Attempt("WXYZ");

        Assert.False(GameHarness.Board.IsGameMode);
        Assert.Equal(["Keyboard_nl"], keyboards);
        Assert.Same(nl, GameHarness.Board.CurrentLanguage);
        // Both wins count in one streak, so changing the language does not reset it.
        Assert.Equal(2, GameHarness.Settings.WinsInRow);
    }
}
