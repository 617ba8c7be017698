using lumen.model;

namespace lumen.controller;

/// <summary>
/// The word of each date, the same on every machine: a language's five-letter hidden words, sorted
/// and then shuffled once by a generator of our own (its sequence is fixed here, not by the runtime),
/// are taken in turn from the first date on, starting again when they run out.
/// </summary>
public static class DailyWords
{
    public const int WORD_LENGTH = 5;

    /// <summary>The date of the first word of every order.</summary>
    public static readonly DateOnly FirstDate = new(2027, 1, 1);

    private static readonly Dictionary<Language, string[]> Orders = new(ReferenceEqualityComparer.Instance);

    /// <summary>The word of <paramref name="date"/> in <paramref name="language"/>; null for a language without five-letter words.</summary>
    public static string? WordFor(Language language, DateOnly date)
    {
        string[] order = OrderOf(language);
        if (order.Length == 0)
        {
            return null;
        }
        long day = date.DayNumber - FirstDate.DayNumber;
        return order[(int)(((day % order.Length) + order.Length) % order.Length)];
    }

    /// <summary>The language's words in the order the dates take them.</summary>
    public static string[] OrderOf(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (!Orders.TryGetValue(language, out string[]? order))
        {
            order = Shuffled(FiveLetterWords(language), Seed(language.Type));
            Orders[language] = order;
        }
        return order;
    }

    /// <summary>Every five-letter word of the language's lists, once each, in ordinal order, so the order of the files does not matter.</summary>
    private static string[] FiveLetterWords(Language language)
    {
        var words = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string? list in (string?[])[language.EasyWords, language.MediumWords, language.HardWords, language.SuperHardWords])
        {
            foreach (string word in (list ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (word.Length == WORD_LENGTH)
                {
                    words.Add(word);
                }
            }
        }
        return [.. words];
    }

    /// <summary>A Fisher–Yates shuffle driven by <see cref="SplitMix"/>.</summary>
    internal static string[] Shuffled(string[] words, ulong seed)
    {
        var generator = new SplitMix(seed);
        for (int i = words.Length - 1; i > 0; i--)
        {
            int j = generator.Below(i + 1);
            (words[i], words[j]) = (words[j], words[i]);
        }
        return words;
    }

    /// <summary>The language code hashed (FNV-1a over its UTF-16 units): each language gets its own order.</summary>
    internal static ulong Seed(string code)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in code)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash;
    }

    /// <summary>The SplitMix64 generator: a fixed, published sequence for each seed.</summary>
    internal struct SplitMix(ulong seed)
    {
        private ulong _state = seed;

        public ulong Next()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>A draw in [0, bound): the high half of the 128-bit product of a draw and the bound.</summary>
        public int Below(int bound) => (int)Math.BigMul(Next(), (ulong)bound, out _);
    }
}
