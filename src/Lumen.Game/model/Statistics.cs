namespace lumen.model;

/// <summary>
/// How the player has done over time: every finished or left game counted once, as exactly one
/// outcome. Stored as JSON keys in this declaration order, so the order is part of the stored form.
/// </summary>
public sealed class Statistics
{
    /// <summary>Attempts a game has, so wins have one counter per attempt.</summary>
    public const int ATTEMPTS = 5;

    /// <summary>The word lengths a record always holds, so a new player's record reads as the others.</summary>
    public static readonly int[] Lengths = [4, 5, 6];

    public int Played;
    public int Won;
    public int CurrentStreak;
    public int BestStreak;

    /// <summary>Wins by the n-th attempt at index n - 1.</summary>
    public int[] WonIn = new int[ATTEMPTS];
    public int WonByHint;
    public int Lost;
    public int TimedOut;
    public int Left;

    /// <summary>Games and wins by the hidden word's length, keyed by the length in decimal.</summary>
    public Dictionary<string, LengthStatistics> ByLength = NewByLength();

    public static Dictionary<string, LengthStatistics> NewByLength()
    {
        var byLength = new Dictionary<string, LengthStatistics>(StringComparer.Ordinal);
        foreach (int length in Lengths)
        {
            byLength[LengthKey(length)] = new LengthStatistics();
        }
        return byLength;
    }

    public static string LengthKey(int length) => length.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Wins as a whole percentage of the games played; 0 with none played.</summary>
    public static int WinPercent(int won, int played) =>
        played <= 0 ? 0 : (int)Math.Round(100.0 * Math.Clamp(won, 0, played) / played, MidpointRounding.AwayFromZero);
}

/// <summary>Games played and won with words of one length.</summary>
public sealed class LengthStatistics
{
    public int Played;
    public int Won;
}
