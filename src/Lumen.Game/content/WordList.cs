namespace lumen.content;

/// <summary>Word lists are stored one word per line and held by the game as one space-separated string.</summary>
public static class WordList
{
    /// <summary>Joins the words of a file into the form the game reads (words separated by single spaces).</summary>
    public static string Join(IEnumerable<string> words) => string.Join(' ', words);

    /// <summary>The words of a space-separated list; runs of spaces and spaces at the ends are harmless.</summary>
    public static string[] Split(string list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Reads a word file: one word per line, blank lines ignored; each word checked against the keyboard.</summary>
    public static string[] Read(string path, string displayName, int length, ISet<char> keyboardLetters)
    {
        ArgumentNullException.ThrowIfNull(keyboardLetters);
        if (!File.Exists(path))
        {
            throw new ContentException(displayName, "file", "missing");
        }
        var words = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string word = lines[i].Trim();
            if (word.Length == 0)
            {
                continue;
            }
            string where = $"line {i + 1}";
            if (word.Length != length)
            {
                throw new ContentException(displayName, where, $"\"{word}\" has {word.Length} letters, not {length}");
            }
            foreach (char c in word)
            {
                if (!keyboardLetters.Contains(c))
                {
                    throw new ContentException(displayName, where, $"\"{word}\" has '{c}', which is not on the keyboard");
                }
            }
            if (!seen.Add(word))
            {
                throw new ContentException(displayName, where, $"\"{word}\" appears twice");
            }
            words.Add(word);
        }
        if (words.Count == 0)
        {
            throw new ContentException(displayName, "words", "the list is empty");
        }
        return [.. words];
    }
}
