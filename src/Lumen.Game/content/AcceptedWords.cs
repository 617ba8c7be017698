using Lumen.Engine.Platform;

namespace lumen.content;

/// <summary>
/// The words a player may try in each language (content/languages/&lt;code&gt;/accepted.txt, one
/// upper-case word a line). The lists are long, and no one needs them for the first frame, so a
/// list is read on a worker once it is wanted and reading is allowed (after the first frame); the
/// game's thread then asks for it by code. Every method is for the game's thread.
/// </summary>
public sealed class AcceptedWords
{
    public const string FILE_NAME = "accepted.txt";

    private sealed record Source(string Path, string DisplayName, IReadOnlySet<char> Keys);

    private sealed record Loaded(WordLookup Words, string? Problem);

    private readonly Dictionary<string, Source> _sources;
    private readonly Dictionary<string, Task<Loaded>> _loads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<string> _wanted = [];
    private bool _allowed;

    private AcceptedWords(Dictionary<string, Source> sources) => _sources = sources;

    /// <summary>No lists: every language accepts only its hidden words.</summary>
    public static AcceptedWords None() => new([]);

    /// <summary>
    /// The lists of these languages in their folders under <paramref name="languagesDir"/>; a missing
    /// file stops the start like any missing content file. Nothing is read yet.
    /// </summary>
    public static AcceptedWords Find(string languagesDir, IReadOnlyDictionary<string, IReadOnlyList<string>> keyboards)
    {
        ArgumentNullException.ThrowIfNull(keyboards);
        var sources = new Dictionary<string, Source>(StringComparer.Ordinal);
        foreach ((string code, IReadOnlyList<string> rows) in keyboards)
        {
            string path = System.IO.Path.Combine(languagesDir, code, FILE_NAME);
            string displayName = $"languages/{code}/{FILE_NAME}";
            if (!File.Exists(path))
            {
                throw new ContentException(displayName, "file", "missing");
            }
            sources[code] = new Source(path, displayName, new HashSet<char>(string.Concat(rows)));
        }
        return new AcceptedWords(sources);
    }

    /// <summary>From now on wanted lists are read (the first frame is out).</summary>
    public void Allow()
    {
        _allowed = true;
        foreach (string code in _wanted)
        {
            Begin(code);
        }
        _wanted.Clear();
    }

    /// <summary>The language is in use: its list is read now if reading is allowed, else once it is.</summary>
    public void Want(string code)
    {
        if (_allowed)
        {
            Begin(code);
        }
        else if (!_wanted.Contains(code))
        {
            _wanted.Add(code);
        }
    }

    /// <summary>True once the language's list is read (or failed to be).</summary>
    public bool IsReady(string code) => _loads.TryGetValue(code, out Task<Loaded>? load) && load.IsCompleted;

    /// <summary>
    /// The language's list. Asked for before its read is done, it waits for the read (which begins
    /// now if it had not); a language without a list, or whose list could not be read, has none
    /// (one log line says why).
    /// </summary>
    public WordLookup For(string code)
    {
        if (!_sources.ContainsKey(code))
        {
            return WordLookup.Empty;
        }
        Begin(code);
        Loaded loaded = _loads[code].GetAwaiter().GetResult();
        if (loaded.Problem is not null && _reported.Add(code))
        {
            PlatformServices.Current.Log.Warning(loaded.Problem);
        }
        return loaded.Words;
    }

    private void Begin(string code)
    {
        if (_loads.ContainsKey(code) || !_sources.TryGetValue(code, out Source? source))
        {
            return;
        }
        _loads[code] = Task.Run(() => Read(source));
    }

    private static Loaded Read(Source source)
    {
        var words = new List<string>(capacity: 1 << 16);
        int outside = 0;
        int firstOutside = 0;
        int line = 0;
        try
        {
            foreach (string raw in File.ReadLines(source.Path))
            {
                line++;
                string word = raw.Trim();
                if (word.Length == 0)
                {
                    continue;
                }
                if (!OnKeyboard(word, source.Keys))
                {
                    // No one can type it: it is left out, and the file is named once.
                    outside++;
                    firstOutside = firstOutside == 0 ? line : firstOutside;
                    continue;
                }
                words.Add(word);
            }
        }
        catch (IOException e)
        {
            return new Loaded(WordLookup.Empty, $"{source.DisplayName}: cannot be read ({e.Message}); only the hidden words are accepted");
        }
        catch (UnauthorizedAccessException e)
        {
            return new Loaded(WordLookup.Empty, $"{source.DisplayName}: cannot be read ({e.Message}); only the hidden words are accepted");
        }
        string? problem = outside == 0 ? null
            : $"{source.DisplayName}: line {firstOutside}: {outside} word(s) with letters not on the keyboard left out";
        return new Loaded(new WordLookup(words), problem);
    }

    private static bool OnKeyboard(string word, IReadOnlySet<char> keys)
    {
        foreach (char c in word)
        {
            if (!keys.Contains(c))
            {
                return false;
            }
        }
        return true;
    }
}
