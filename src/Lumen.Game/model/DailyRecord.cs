namespace lumen.model;

/// <summary>
/// The day's shared game as it is stored: the game of one date and language, with its attempts and
/// result, and the player's figures over all daily games. The fields are stored as JSON keys in
/// this declaration order.
/// </summary>
public sealed class DailyRecord
{
    public const string WON = "won";
    public const string LOST = "lost";

    /// <summary>The local date of the game, yyyy-MM-dd; empty before the first daily game.</summary>
    public string Date = "";
    public string Language = "";
    public List<string> Attempts = [];

    /// <summary>Empty while the game is in progress, then <see cref="WON"/> or <see cref="LOST"/>.</summary>
    public string Result = "";

    /// <summary>Consecutive dates won, up to the latest game.</summary>
    public int Streak;
    public int BestStreak;
    public int Played;
    public int Won;

    /// <summary>Wins by the number of the row the word was found in, 1 to 5.</summary>
    public int[] WonIn = new int[5];

    /// <summary>The rules the stored game began under: it goes on under them, and its shared text owns to hard mode.</summary>
    public bool RealWordsOnly;
    public bool HardMode;

    /// <summary>The positions of the letters hints revealed in the stored game, in the order they were paid for.</summary>
    public List<int> Hints = [];
}
