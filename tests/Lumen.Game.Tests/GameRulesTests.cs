using lumen.content;
using lumen.controller;
using lumen.model;

namespace Lumen.Game.Tests;

/// <summary>The two optional rules, played through the controller as the game's buttons drive it.</summary>
public sealed class GameRulesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumen-rules-").FullName;
    private readonly List<string> _journal = [];

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A game whose word is the first of <paramref name="medium"/>, with SLATE and CRATE accepted beside the lists.</summary>
    private GameHarness Start(string medium, GameRules rules)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "en"));
        File.WriteAllText(Path.Combine(_dir, "en", AcceptedWords.FILE_NAME), "SLATE\nCRATE\n");
        AcceptedWords accepted = AcceptedWords.Find(_dir, new Dictionary<string, IReadOnlyList<string>> { ["en"] = ["ABCDEFGHIJKLMNOPQRSTUVWXYZ"] });
        Language english = TestContent.Lang("en", medium: medium);
        english.SuperHardWords = "PLANETS";
        GameHarness game = GameHarness.Start(TestContent.Small(TestContent.Languages(english), accepted: accepted));
        // The first word of the list, also once the used-word memory has to be emptied for it.
        GameHarness.Board.RandomFactory = () => new ScriptedRandom([.. Enumerable.Repeat(0, GameBoardController.WORD_ATTEMPTS + 1)]);
        GameHarness.UseRules(rules);
        GameHarness.Board.OnApplyAttempt += (_, attempt) => _journal.Add($"applied {attempt}");
        GameHarness.Board.OnAttemptRefused += broken => _journal.Add(broken.Describe(GameHarness.Board.CurrentLanguage!));
        GameHarness.Board.GameStart();
        return game;
    }

    /// <summary>What became of the last attempt: "applied n" or the refusal the player reads.</summary>
    private string Outcome() => _journal[^1];

    [Theory]
    [InlineData(true, "SLATE", "applied 0")]
    [InlineData(true, "CRATE", "applied 0")]
    [InlineData(true, "QXZVB", "Not in the word list")]
    [InlineData(true, "SLATS", "Not in the word list")]
    [InlineData(true, "BLOAT", "applied 0")]      // in the hidden lists, not in the accepted file
    [InlineData(true, "CRANE", "applied 0")]      // the hidden word itself
    [InlineData(false, "QXZVB", "applied 0")]
    public void Real_words_only_refuses_a_word_that_is_in_no_list_and_nothing_else(bool on, string attempt, string outcome)
    {
        Start("CRANE BLOAT", new GameRules(RealWordsOnly: on, HardMode: false));

        GameHarness.Attempt(attempt);

        Assert.Equal([outcome], _journal);
    }

    [Fact]
    public void A_refused_attempt_uses_no_attempt_keeps_its_letters_and_counts_nothing()
    {
        Start("CRANE", new GameRules(RealWordsOnly: true, HardMode: false));
        int games = GameHarness.Settings.CountOfGames;

        GameHarness.Attempt("QXZVB");
        GameHarness.Board.SetLetter('A');                 // the attempt is full: nothing more is typed
        for (int i = 0; i < 5; i++)
        {
            GameHarness.Board.ClearLetter();
        }
        GameHarness.Attempt("SLATE");

        Assert.Equal(["Not in the word list", "applied 0"], _journal);
        Assert.True(GameHarness.Board.IsGameMode);
        Assert.Equal(games, GameHarness.Settings.CountOfGames);
    }

    public static TheoryData<string, string[], int, string, string> HardModeCases => new()
    {
        // hidden word, attempts applied before, hints used, the attempt, what happens
        { "ABBEY", [], 0, "BABES", "Letter 1 must be A" },          // the first letter shown counts as found
        { "ABBEY", ["ABOUT"], 0, "ACCEY", "Letter 2 must be B" },
        { "ABBEY", ["ABOUT"], 0, "ABXXX", "applied 1" },
        { "ABBEY", ["AYXXX"], 0, "AXXXX", "Use the letter Y" },
        { "ABBEY", ["AYXXX"], 0, "AXXXY", "applied 1" },             // present letters may move
        { "ABBEY", ["AEBBB"], 0, "AEBXX", "Use the letter B" },      // marked B twice (in place and present): two B
        { "ABBEY", ["AEBBB"], 0, "AXBXE", "Use the letter B" },
        { "ABBEY", ["AEBBB"], 0, "AEBBX", "applied 1" },
        { "ABBEY", ["AEBBB"], 0, "AXBXX", "Use the letter E" },      // places first, then letters in the order marked
        { "ABBEY", ["AYXXX", "AXXXY"], 0, "AXXXX", "Letter 5 must be Y" },  // present, then found in place
        { "ABBEY", [], 1, "AXXEY", "Letter 2 must be B" },           // a hint's letter counts as found in place
        { "ABBEY", [], 1, "ABXXX", "applied 0" },
        { "ABBEY", ["AEBBB"], 0, "ABBEY", "applied 1" },             // the hidden word always passes
        { "LEVEL", ["LEEEE"], 0, "LEXEX", "applied 1" },             // the E marked absent asks for no third E
        { "LEVEL", ["LEEEE"], 0, "LEXXE", "Letter 4 must be E" },
    };

    [Theory]
    [MemberData(nameof(HardModeCases))]
    public void Hard_mode_keeps_found_letters_in_place_and_present_letters_in_use(string word, string[] before, int hints, string attempt, string outcome)
    {
        Start(word, new GameRules(RealWordsOnly: false, HardMode: true));
        GameHarness.Settings.Hints = 5;
        foreach (string earlier in before)
        {
            GameHarness.Attempt(earlier);
        }
        for (int i = 0; i < hints; i++)
        {
            GameHarness.Board.UseHint();
        }
        Assert.Equal(before.Select((_, i) => $"applied {i}"), _journal);

        GameHarness.Attempt(attempt);

        Assert.Equal(outcome, Outcome());
    }

    [Fact]
    public void Switching_a_rule_during_a_game_changes_nothing_until_the_next_game()
    {
        Start("CRANE", new GameRules(RealWordsOnly: false, HardMode: false));

        GameHarness.UseRules(new GameRules(RealWordsOnly: true, HardMode: true));
        GameHarness.Attempt("QXZVB");
        Assert.Equal("applied 0", Outcome());
        Assert.False(GameHarness.Board.Rules.Any);

        GameHarness.Board.GameStart();
        GameHarness.Attempt("QXZVB");
        Assert.Equal("Not in the word list", Outcome());
        Assert.Equal(new GameRules(true, true), GameHarness.Board.Rules);

        GameHarness.UseRules(default);
        for (int i = 0; i < 5; i++)
        {
            GameHarness.Board.ClearLetter();
        }
        GameHarness.Attempt("SLATE");
        Assert.Equal("Letter 1 must be C", Outcome());
    }
}
