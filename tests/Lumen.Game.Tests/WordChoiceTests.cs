/*
 * Pins which word the board asks by putting scripted or seeded draws in the place of chance.
 * StartWithMedium starts a game on a chosen medium list and has the word of each finished game
 * recorded in _asked. Play then runs one game on given list indices, and the tests compare the
 * recorded words and the number of draws. Used words are remembered from one game to the next, so
 * the order of the Play calls within a test decides the result.
 */
using lumen.enums;

namespace Lumen.Game.Tests;

/// <summary>Which word a game asks: the difficulty's list, never a word asked since the memory was last cleared.</summary>
public sealed class WordChoiceTests
{
    private readonly List<string> _asked = [];

    private void StartWithMedium(string mediumWords)
    {
        // The easy and hard lists hold only words of Z, so a draw from the wrong list would show
        // up in _asked.
        GameHarness.Start(TestContent.Small(TestContent.Languages(TestContent.Lang("en", easy: "ZZZZ", medium: mediumWords, hard: "ZZZZZZ")),
            TestContent.Gallery(TestContent.Picture(DifficultType.MEDIUM, levels: 30))));
        _asked.Clear();
        GameHarness.Board.OnGameEnd += (_, word) => _asked.Add(new string([.. word]));
    }

    /// <summary>Plays one game (lost by time, so the level stays) whose draws follow the script.</summary>
    private static ScriptedRandom Play(params int[] picks)
    {
        var random = new ScriptedRandom(picks);
        // The factory hands back the same instance each time, so the script continues where it
        // stopped even if the board asks for a generator again.
        GameHarness.Board.RandomFactory = () => random;
        GameHarness.Board.GameStart();
        GameHarness.Board.SetGameEnd();
        return random;
    }

    [Theory]
    [InlineData("  ABCDE  FGHIJ ", "ABCDE|FGHIJ")]
    [InlineData("ABCDE", "ABCDE")]
    [InlineData("ABCD\nEFGH IJKLM", "ABCD\nEFGH|IJKLM")]   // only the space separates words
    public void A_word_list_splits_on_the_space_alone_and_drops_empty_entries(string list, string words)
    {
        StartWithMedium(list);
        string[] expected = words.Split('|');

        for (int i = 0; i < expected.Length; i++)
        {
            // One entry in ListSizes means a single draw, and its value is the number of words
            // after splitting: "  ABCDE  FGHIJ " must give 2, with no empty entries counted.
            Assert.Equal([expected.Length], Play(i).ListSizes);
        }

        Assert.Equal(expected, _asked);
    }

    [Fact]
    public void A_list_of_one_word_asks_it_again_after_ten_draws_hit_it()
    {
        StartWithMedium("ABCDE");

        Assert.Equal(1, Play(0).Draws);
        // ABCDE is remembered from the first game, so draws 1 to 10 hit it and only the eleventh
        // stands.
        Assert.Equal(11, Play(Enumerable.Repeat(0, 11).ToArray()).Draws);
        Assert.Equal(11, Play(Enumerable.Repeat(0, 11).ToArray()).Draws);
        Assert.Equal(["ABCDE", "ABCDE", "ABCDE"], _asked);
    }

    [Fact]
    public void Used_words_are_drawn_again_until_a_new_one_comes()
    {
        StartWithMedium("ABCDE FGHIJ KLMNO");

        Play(1);
        // FGHIJ (index 1) is already used, so both draws of 1 are passed over and 0 gives ABCDE.
        Assert.Equal(3, Play(1, 1, 0).Draws);
        Assert.Equal(3, Play(0, 1, 2).Draws);

        Assert.Equal(["FGHIJ", "ABCDE", "KLMNO"], _asked);
    }

    [Fact]
    public void With_every_word_used_ten_draws_are_wasted_the_tenth_is_discarded_and_the_memory_starts_again()
    {
        StartWithMedium("ABCDE FGHIJ KLMNO");
        Play(0);
        Play(1);
        Play(2);

        // Ten hits (the tenth on KLMNO), then the memory is empty: the eleventh draw stands, and the
        // discarded tenth does not come back in its place.
        ScriptedRandom full = Play(0, 1, 2, 0, 1, 2, 0, 1, 2, 2, 0);
        // The memory now holds only ABCDE.
        ScriptedRandom after = Play(0, 2);

        Assert.Equal(11, full.Draws);
        Assert.Equal(2, after.Draws);
        Assert.Equal(["ABCDE", "FGHIJ", "KLMNO", "ABCDE", "KLMNO"], _asked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    public void With_a_seeded_generator_the_first_games_ask_every_word_once_before_any_repeats(int seed)
    {
        StartWithMedium("ABCDE FGHIJ KLMNO PQRST");
        // One generator serves all four games; a new one with the same seed per game would repeat
        // the same draws.
        var random = new Random(seed);
        GameHarness.Board.RandomFactory = () => random;

        for (int i = 0; i < 4; i++)
        {
            GameHarness.Board.GameStart();
            GameHarness.Board.SetGameEnd();
        }

        // Sorted, because the order in which the words come depends on the seed.
        Assert.Equal(["ABCDE", "FGHIJ", "KLMNO", "PQRST"], _asked.Order());
    }

    [Fact]
    public void The_memory_spans_languages_so_a_new_language_does_not_repeat_a_word_still_remembered()
    {
        GameHarness.Start(TestContent.Small(TestContent.Languages(TestContent.Lang("en", medium: "ABCDE FGHIJ"), TestContent.Lang("nl", medium: "ABCDE FGHIJ")),
            TestContent.Gallery(TestContent.Picture(DifficultType.MEDIUM, levels: 5))));
        _asked.Clear();
        GameHarness.Board.OnGameEnd += (_, word) => _asked.Add(new string([.. word]));
        Play(0);

        GameHarness.User.SetLanguage("nl");
        // Index 0 is ABCDE in the Dutch list too, so it is refused twice before 1 gives FGHIJ.
        Play(0, 0, 1);

        Assert.Equal(["ABCDE", "FGHIJ"], _asked);
    }
}
