/*
 * Turns the language folders into a LanguageSettings and stops at the first content fault with a
 * ContentException that names the file and the place in it. Load takes the codes one at a time:
 * ReadKeyboard gives the rows, CheckAlphabet compares them with the known alphabet, ReadTexts
 * fills the Language by reflection, and Words adds the word lists. The keyboard has to come before
 * the words, because its letters decide which words are accepted. The key rows go out through the
 * caller's dictionary, while the built keyboard object travels in the Language itself.
 */
using System.Reflection;
using System.Text.Json;
using lumen.constants;
using lumen.model;

namespace lumen.content;

/// <summary>
/// Reads content/languages: order.txt lists the codes (the first is the fallback); each code's folder
/// holds texts.json (every text field of a language), keyboard.txt (one row of keys per line) and the
/// word files easy.txt, medium.txt, hard.txt and superhard.txt.
/// </summary>
public static class LanguageLoader
{
    /// <summary>At most this many keys in a row, so that no key is narrower than a finger can hit.</summary>
    public const int MAX_KEYS_PER_ROW = 12;

    /// <summary>
    /// The letters of each shipped language, which its keyboard must hold exactly: its players type
    /// every one of them, and nothing else can be in a word. Russian is written without Ё, as the
    /// word lists are; Turkish has no Q, W or X.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Alphabets { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [GameConstants.ENGLISH_CODE] = "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        [GameConstants.NETHERLAND_CODE] = "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        [GameConstants.FRANCE_CODE] = "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        [GameConstants.RUSSIAN_CODE] = "АБВГДЕЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ",
        [GameConstants.TURKISH_CODE] = "ABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ",
    };

    /// <summary>
    /// Has to stand above TextFields: static initializers run in textual order, and the filter
    /// there reads this array at once through ToArray.
    /// </summary>
    private static readonly string[] WordFields =
        [nameof(Language.EasyWords), nameof(Language.MediumWords), nameof(Language.HardWords), nameof(Language.SuperHardWords)];

    /// <summary>The text fields of a language, in declaration order: every string field but the word lists.</summary>
    public static IReadOnlyList<FieldInfo> TextFields { get; } = typeof(Language)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(string) && !WordFields.Contains(f.Name))
        .ToArray();

    /// <summary>
    /// Languages come back in the order of order.txt. The keyboards dictionary belongs to the
    /// caller and is filled as the loop goes, so after an exception it still holds the rows of the
    /// languages finished before the fault.
    /// </summary>
    public static LanguageSettings Load(string languagesDir, IDictionary<string, IReadOnlyList<string>> keyboards)
    {
        ArgumentNullException.ThrowIfNull(keyboards);
        string orderPath = Path.Combine(languagesDir, "order.txt");
        if (!File.Exists(orderPath))
        {
            throw new ContentException("languages/order.txt", "file", "missing");
        }
        string[] codes = File.ReadAllLines(orderPath).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
        if (codes.Length == 0)
        {
            throw new ContentException("languages/order.txt", "codes", "no language is listed");
        }
        var settings = new LanguageSettings();
        foreach (string code in codes)
        {
            // Comparing with Type is enough, since ReadTexts refuses a language whose Type differs
            // from its code.
            if (settings.Languages.Any(l => l.Type == code))
            {
                throw new ContentException("languages/order.txt", code, "listed twice");
            }
            string keyboardName = $"languages/{code}/keyboard.txt";
            IReadOnlyList<string> rows = ReadKeyboard(Path.Combine(languagesDir, code, "keyboard.txt"), keyboardName);
            CheckAlphabet(code, rows, keyboardName);
            Language language = ReadTexts(Path.Combine(languagesDir, code, "texts.json"), $"languages/{code}/texts.json", code);
            // A word may use only letters that have a key, so the set is taken from the rows just
            // read and not from Alphabets, which may have no entry for this code.
            var letters = new HashSet<char>(rows.SelectMany(r => r));
            language.EasyWords = Words(languagesDir, code, "easy", GameConstants.EASY_LEVEL, letters);
            language.MediumWords = Words(languagesDir, code, "medium", GameConstants.MEDIUM_LEVEL, letters);
            language.HardWords = Words(languagesDir, code, "hard", GameConstants.HARD_LEVEL, letters);
            language.SuperHardWords = Words(languagesDir, code, "superhard", GameConstants.SUPER_HARD_LEVEL, letters);
            language.Board = KeyboardTemplate.Build(code, rows);
            // Stored only after the texts and word lists have passed; a code already in the
            // dictionary is overwritten without an error.
            keyboards[code] = rows;
            settings.Languages.Add(language);
        }
        return settings;
    }

    private static string Words(string dir, string code, string list, int length, ISet<char> letters) =>
        WordList.Join(WordList.Read(Path.Combine(dir, code, list + ".txt"), $"languages/{code}/{list}.txt", length, letters));

    /// <summary>
    /// Gives the rows trimmed and in file order, without blank lines. Each char becomes one key,
    /// and no letter occurs twice across the whole result.
    /// </summary>
    public static IReadOnlyList<string> ReadKeyboard(string path, string displayName)
    {
        if (!File.Exists(path))
        {
            throw new ContentException(displayName, "file", "missing");
        }
        var rows = new List<string>();
        var seen = new HashSet<char>();
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string row = lines[i].Trim();
            if (row.Length == 0)
            {
                continue;
            }
            // Counts the rows kept so far, not the file's lines: after a blank first line, the
            // second line is reported as row 1.
            string where = $"row {rows.Count + 1}";
            if (row.Length > MAX_KEYS_PER_ROW)
            {
                throw new ContentException(displayName, where, $"{row.Length} keys, at most {MAX_KEYS_PER_ROW} fit");
            }
            foreach (char c in row)
            {
                // A space inside a row fails here too, since only the ends were trimmed. Letters
                // without case pass, being letters that are not lower-case.
                if (!char.IsLetter(c) || char.IsLower(c))
                {
                    throw new ContentException(displayName, where, $"'{c}' is not an upper-case letter");
                }
                if (!seen.Add(c))
                {
                    throw new ContentException(displayName, where, $"'{c}' is on the keyboard twice");
                }
            }
            rows.Add(row);
        }
        if (rows.Count == 0)
        {
            throw new ContentException(displayName, "rows", "the keyboard has no keys");
        }
        return rows;
    }

    /// <summary>A keyboard of a known language holds its letters, each once, and no other.</summary>
    public static void CheckAlphabet(string code, IReadOnlyList<string> rows, string displayName)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (!Alphabets.TryGetValue(code, out string? alphabet))
        {
            return;
        }
        string keys = string.Concat(rows);
        string extra = new([.. keys.Where(c => !alphabet.Contains(c, StringComparison.Ordinal))]);
        if (extra.Length > 0)
        {
            throw new ContentException(displayName, "letters", $"{extra} not in the alphabet of \"{code}\"");
        }
        // Nothing extra and nothing missing means the same set of letters; that each occurs once
        // was settled by ReadKeyboard. A Turkish keyboard with Q stops above as extra, one without
        // Ç stops here.
        string missing = new([.. alphabet.Where(c => !keys.Contains(c, StringComparison.Ordinal))]);
        if (missing.Length > 0)
        {
            throw new ContentException(displayName, "letters", $"{missing} of the alphabet of \"{code}\" missing");
        }
    }

    private static Language ReadTexts(string path, string displayName, string code)
    {
        if (!File.Exists(path))
        {
            throw new ContentException(displayName, "file", "missing");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new ContentException(displayName, "json", $"not valid JSON ({e.Message})");
        }
        // The elements read below are views into the document, so it must stay open until the last
        // GetString.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(displayName, "json", "not a JSON object");
            }
            var language = new Language();
            // Unknown names are refused before missing ones are looked for, so a misspelt field is
            // reported under the name written in the file. The word-list fields are not in this
            // set, so a texts.json that holds EasyWords is refused.
            var known = TextFields.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!known.Contains(p.Name))
                {
                    throw new ContentException(displayName, p.Name, "not a field of a language");
                }
            }
            // Driven by the fields of Language: a public string field added there becomes required
            // in every texts.json, unless WordFields names it.
            foreach (FieldInfo field in TextFields)
            {
                if (!doc.RootElement.TryGetProperty(field.Name, out JsonElement value))
                {
                    throw new ContentException(displayName, field.Name, "missing");
                }
                // The kind is tested first because GetString throws on a number or an object.
                if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                {
                    throw new ContentException(displayName, field.Name, "must be a text that is not empty");
                }
                field.SetValue(language, value.GetString());
            }
            if (language.Type != code)
            {
                throw new ContentException(displayName, nameof(Language.Type), $"\"{language.Type}\" does not match its folder \"{code}\"");
            }
            return language;
        }
    }
}
