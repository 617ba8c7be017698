namespace lumen.model;

/// <summary>
/// The player's choices beyond the settings record, each off by default. Stored as JSON keys in this
/// declaration order; a new option is one more field here.
/// </summary>
public sealed class GameOptions
{
    /// <summary>In place and present marks in orange and blue, which read apart whatever one's colour vision.</summary>
    public bool HighContrast;

    /// <summary>An attempt must be a word of the language's lists; from the next game on.</summary>
    public bool RealWordsOnly;

    /// <summary>Letters found stay in place and letters marked present stay in use; from the next game on.</summary>
    public bool HardMode;
}
