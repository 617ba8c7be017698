using System.Globalization;
using lumen.controller;

namespace lumen.utils;

/// <summary>
/// Letters as the texts that show them. Each one-letter text is made once, up front, and then
/// shared, so typing and painting rows make no new strings, not even for a letter first typed in the
/// middle of a game; upper case follows the current language's own
/// rules (Turkish i becomes İ).
/// </summary>
public static class LetterText
{
    // Latin, Latin Extended-A and Cyrillic: every letter of the game's keyboards.
    private const int CACHED = 0x500;
    private static readonly string[] Cache = MakeCache();
    private static readonly Dictionary<string, CultureInfo> Cultures = new(StringComparer.Ordinal);

    /// <summary>The one-character text of a letter.</summary>
    public static string Of(char letter)
    {
        if (letter >= CACHED)
        {
            return letter.ToString();
        }
        return Cache[letter];
    }

    private static string[] MakeCache()
    {
        var cache = new string[CACHED];
        for (int c = 0; c < CACHED; c++)
        {
            cache[c] = ((char)c).ToString();
        }
        return cache;
    }

    /// <summary>The culture of the language in use, whose case rules the game's letters follow.</summary>
    public static CultureInfo Culture
    {
        get
        {
            string? code = GameBoardController.Instance.CurrentLanguage?.Type;
            if (string.IsNullOrEmpty(code))
            {
                return CultureInfo.CurrentCulture;
            }
            if (!Cultures.TryGetValue(code, out CultureInfo? culture))
            {
                culture = CultureOf(code);
                Cultures[code] = culture;
            }
            return culture;
        }
    }

    private static CultureInfo CultureOf(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            // A language the system knows no rules for keeps the neutral ones.
            return CultureInfo.InvariantCulture;
        }
    }

    public static char ToUpper(char letter) => char.ToUpper(letter, Culture);

    /// <summary>A text in upper case; a single letter comes from the shared texts.</summary>
    public static string ToUpper(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == 1 ? Of(ToUpper(text[0])) : text.ToUpper(Culture);
    }
}
