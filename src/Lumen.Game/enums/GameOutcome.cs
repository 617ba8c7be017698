namespace lumen.enums;

/// <summary>How a game ended: each game ends as exactly one of these.</summary>
public enum GameOutcome
{
    /// <summary>Not ended yet (or no game was played).</summary>
    None = 0,
    WonByAttempt,
    WonByHint,

    /// <summary>Lost on the fifth attempt.</summary>
    Lost,

    /// <summary>Lost to the clock of a timed level.</summary>
    TimedOut,

    /// <summary>Left unfinished: home or restart from the pause window, or the program quit.</summary>
    Left,
}
