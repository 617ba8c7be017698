namespace lumen.model;

/// <summary>
/// The player's choices beyond the settings record, each off by default. Stored as JSON keys in this
/// declaration order; a new option is one more field here.
/// </summary>
public sealed class GameOptions
{
    /// <summary>In place and present marks in orange and blue, which read apart whatever one's colour vision.</summary>
    public bool HighContrast;
}
