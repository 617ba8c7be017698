namespace lumen.constants;

/// <summary>Language codes and word lengths.</summary>
public static class GameConstants
{
    /// <summary>English; also the language of a new player before the system language is consulted.</summary>
    public const string ENGLISH_CODE = "en";
    public const string RUSSIAN_CODE = "ru";
    public const string NETHERLAND_CODE = "nl";
    public const string TURKISH_CODE = "tr";
    public const string FRANCE_CODE = "fr";

    public const int EASY_LEVEL = 4;
    public const int MEDIUM_LEVEL = 5;
    public const int HARD_LEVEL = 6;
    public const int SUPER_HARD_LEVEL = 7;
}
