namespace lumen.enums;

/// <summary>The mark of one letter of an evaluated attempt.</summary>
public enum CellType
{
    /// <summary>Not in the word (or all its occurrences are accounted for); also an empty or unknown cell.</summary>
    MAIN = 0,

    /// <summary>In the word, at another position.</summary>
    CONTAINS = 1,

    /// <summary>In the word, at this position.</summary>
    MATCH = 2,
}
