namespace lumen.content;

/// <summary>
/// A set of words that answers "is this a word" without allocating: the words of each length sit
/// side by side in one sorted block of characters, and a query is a binary search over its slots.
/// A list of 70,000 words costs two bytes a letter and a handful of arrays.
/// </summary>
public sealed class WordLookup
{
    /// <summary>The longest word held; longer queries are never words.</summary>
    public const int MAX_LENGTH = 16;

    public static WordLookup Empty { get; } = new([]);

    // Indexed by word length: the sorted words of that length, each taking exactly that many chars.
    private readonly char[][] _blocks;

    /// <summary>The words, any order; duplicates are kept once, and words longer than <see cref="MAX_LENGTH"/> are left out.</summary>
    public WordLookup(IEnumerable<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var byLength = new List<string>?[MAX_LENGTH + 1];
        foreach (string word in words)
        {
            if (word.Length is > 0 and <= MAX_LENGTH)
            {
                (byLength[word.Length] ??= []).Add(word);
            }
        }
        _blocks = new char[MAX_LENGTH + 1][];
        for (int length = 0; length <= MAX_LENGTH; length++)
        {
            List<string>? list = byLength[length];
            if (list is null)
            {
                _blocks[length] = [];
                continue;
            }
            list.Sort(StringComparer.Ordinal);
            var block = new List<char>(list.Count * length);
            string? previous = null;
            foreach (string word in list)
            {
                if (word != previous)
                {
                    block.AddRange(word);
                }
                previous = word;
            }
            _blocks[length] = [.. block];
        }
    }

    /// <summary>Words held.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int length = 1; length <= MAX_LENGTH; length++)
            {
                count += _blocks[length].Length / length;
            }
            return count;
        }
    }

    /// <summary>Words held of this length.</summary>
    public int CountOfLength(int length) => length is > 0 and <= MAX_LENGTH ? _blocks[length].Length / length : 0;

    public bool Contains(ReadOnlySpan<char> word)
    {
        int length = word.Length;
        if (length is 0 or > MAX_LENGTH)
        {
            return false;
        }
        ReadOnlySpan<char> block = _blocks[length];
        int low = 0;
        int high = block.Length / length - 1;
        while (low <= high)
        {
            int middle = low + ((high - low) >> 1);
            int order = block.Slice(middle * length, length).SequenceCompareTo(word);
            if (order == 0)
            {
                return true;
            }
            if (order < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return false;
    }
}
