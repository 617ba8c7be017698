namespace lumen.enums;

/// <summary>The kinds of daily task. The values are stored with each task, so they never change.</summary>
public enum DailyTaskType
{
    /// <summary>Games won in a row.</summary>
    WIN_ROW = 0,

    /// <summary>Letters found in their places.</summary>
    LETTERS = 10,

    /// <summary>Games won.</summary>
    ANY_LEVELS = 20,

    /// <summary>Hints used.</summary>
    USE_HINTS = 30,

    /// <summary>Games won without a hint.</summary>
    WITHOUT_HINTS = 40,

    /// <summary>Games won with a six-letter word.</summary>
    HARD_LETTER_LEVELS = 50,

    /// <summary>Games won with a four-letter word.</summary>
    EASY_LETTER_LEVELS = 60,

    /// <summary>Games won with a five-letter word.</summary>
    MEDIUM_LETTER_LEVELS = 70,
}
