namespace lumen.enums;

/// <summary>Difficulty of a level: it picks the word list and so the word length.</summary>
public enum DifficultType
{
    EASY = 1,
    MEDIUM = 2,
    HARD = 3,
}
