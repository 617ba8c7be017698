using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests;

public sealed class AttemptEvaluationTests
{
    // Marks written one letter each: M = MATCH, C = CONTAINS, _ = MAIN.
    [Theory]
    [InlineData("ABBEY", "BABES", "CCMM_")]
    [InlineData("APPLE", "PAPPY", "CCM__")]
    [InlineData("SPEED", "EERIE", "CC___")]
    [InlineData("LEVEL", "EEEEE", "_M_M_")]
    [InlineData("ROBOT", "BOOOO", "CM_M_")]
    [InlineData("ABCDE", "FGHIJ", "_____")]      // nothing in the word
    [InlineData("ABCDE", "ABCDE", "MMMMM")]      // the word itself
    [InlineData("ABCD", "BCDA", "CCCC")]         // every letter elsewhere
    [InlineData("ABBA", "BBBB", "_MM_")]         // exact places take both B before any CONTAINS
    [InlineData("SPEED", "DEEPS", "CCMCC")]      // a repeated letter split between MATCH and CONTAINS
    [InlineData("BANANA", "ANANAS", "CCCCC_")]   // repeats in word and attempt, all shifted by one
    [InlineData("ABCD", "abcd", "____")]         // letters compare exactly, case included
    public void An_attempt_is_marked_exact_places_first_then_the_leftmost_remaining_occurrences(string word, string attempt, string marks)
    {
        GameHarness.WithWord(word);
        CellModel[]? cells = null;
        int index = -1;
        GameHarness.Board.OnApplyAttempt += (c, i) => (cells, index) = (c, i);

        GameHarness.Board.GameStart();
        GameHarness.Attempt(attempt);

        Assert.NotNull(cells);
        Assert.Equal(0, index);
        Assert.Equal(attempt, new string(cells.Select(c => c.Letter).ToArray()));
        Assert.Equal(marks, new string(cells.Select(c => c.CellType switch
        {
            CellType.MATCH => 'M',
            CellType.CONTAINS => 'C',
            _ => '_',
        }).ToArray()));
    }
}
