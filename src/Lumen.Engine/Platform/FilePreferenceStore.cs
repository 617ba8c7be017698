using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Lumen.Engine.Platform;

/// <summary>
/// Preferences in one JSON file, an object of string values. A write goes to a temporary file that
/// is flushed to disk and renamed over the old one, and the folder is synced after the rename, so a
/// crash or a power cut leaves either the old or the new file whole. Reading is tolerant: a byte
/// order mark is skipped, a key whose value is not a string costs that key only, and a file that
/// cannot be read as an object at all is moved aside and the store starts empty. Whatever is set
/// aside or replaced keeps its original bytes beside the file under a name that says so.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    private readonly string _path;
    private readonly ILog _log;
    private byte[]? _original;
    private bool _originalKept;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, making its folder when there is none and removing a
    /// temporary file an interrupted write left.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file exists
    /// but cannot be read: that is no sign of damage, so nothing is moved.
    /// </summary>
    public FilePreferenceStore(string path, ILog log)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
        File.Delete(TempPath);
        Read();
    }

    public string FilePath => _path;

    /// <summary>
    /// Raised by a save that found the folder gone (removed while the game ran) and made it again,
    /// before the file is written into it, so that what else lives in the folder can be made again too.
    /// </summary>
    public event Action? FolderMadeAgain;

    private string TempPath => _path + ".tmp";

    /// <summary>Copies the bytes the store was read from beside the file, once, before a save can replace them.</summary>
    public override void KeepOriginal()
    {
        if (_original is null || _originalKept)
        {
            return;
        }
        _originalKept = true;
        try
        {
            string kept = SetAside("before-repair", aside => File.WriteAllBytes(aside, _original));
            _log.Warning($"The preferences file as it was read is kept as {Path.GetFileName(kept)}.");
            // Kept once: the bytes (a whole file, however large) need not stay in memory.
            _original = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"A copy of the preferences file could not be kept beside it ({e.Message}).");
        }
    }

    private void Read()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        byte[] bytes = File.ReadAllBytes(_path);
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8Mark) ? bytes.AsMemory(Utf8Mark.Length) : bytes;
        _original = bytes;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            MoveAside($"it is not JSON ({e.Message})");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside($"it holds {Kind(document.RootElement.ValueKind)}, not an object");
                return;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            bool dropped = false;
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (Text(() => property.Name) is not string name)
                {
                    dropped = true;
                    _log.Warning("Preferences key whose name is not UTF-8 text is read as missing.");
                    continue;
                }
                if (property.Value.ValueKind == JsonValueKind.String && Text(property.Value.GetString) is string value)
                {
                    values[name] = value;
                    continue;
                }
                values.Remove(name);
                dropped = true;
                string holds = property.Value.ValueKind == JsonValueKind.String ? "text that is not UTF-8" : $"{Kind(property.Value.ValueKind)}, not a string";
                _log.Warning($"Preferences key '{name}' holds {holds}; it is read as missing.");
            }
            Load(values);
            if (dropped)
            {
                KeepOriginal();
            }
        }
    }

    /// <summary>
    /// A name or a string of the document, or null when its bytes are not UTF-8 (the parser checks
    /// the structure only, and the text is decoded when it is asked for).
    /// </summary>
    private static string? Text(Func<string?> decode)
    {
        try
        {
            return decode();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private void MoveAside(string reason)
    {
        string aside = SetAside("unreadable", aside => File.Move(_path, aside));
        _originalKept = true;
        _log.Warning($"Preferences file could not be read ({reason}); moved to {Path.GetFileName(aside)} and starting afresh.");
    }

    /// <summary>Puts the file's bytes under a new name with the given word and the time; an existing file is never replaced.</summary>
    private string SetAside(string word, Action<string> put)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{_path}.{word}-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{_path}.{word}-{stamp}-{n}";
        }
        put(aside);
        return aside;
    }

    /// <summary>
    /// Writes through the temporary file. A folder that fails now (disk full, permissions taken away)
    /// costs this write only: one line is logged, the old file stays whole, no temporary file is left,
    /// and the game goes on; the next flush tries again.
    /// </summary>
    protected override bool Write()
    {
        byte[] json = Serialize(Values);
        string folder = Path.GetDirectoryName(Path.GetFullPath(_path))!;
        string? linkedTo;
        try
        {
            // A folder removed while the game ran is made again rather than losing the save.
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                FolderMadeAgain?.Invoke();
            }
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            linkedTo = new FileInfo(_path).LinkTarget;
            File.Move(TempPath, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preferences could not be saved to {_path} ({e.Message}); the last saved file is kept.");
            TryDelete(TempPath);
            return false;
        }
        FolderSync.Sync(folder);
        if (linkedTo is not null)
        {
            // The rename that keeps a save whole replaces the link itself, not the file it led to.
            _log.Warning($"The preferences file {_path} was a link to {linkedTo}; the save replaced the link with a file.");
        }
        return true;
    }

    /// <summary>The values as an indented JSON object, written directly rather than through the reflection-based serializer, which costs the first save tens of milliseconds.</summary>
    private static byte[] Serialize(IReadOnlyDictionary<string, string> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in values)
            {
                writer.WriteString(pair.Key, pair.Value);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done here; the next start removes it.
        }
    }
}

/// <summary>Makes a rename durable: syncs the folder that holds the renamed file (POSIX systems; elsewhere the rename is).</summary>
internal static partial class FolderSync
{
    private const int O_RDONLY = 0;

    public static void Sync(string? folder)
    {
        if (folder is null || OperatingSystem.IsWindows())
        {
            return;
        }
        int fd = open(folder, O_RDONLY);
        if (fd < 0)
        {
            return;
        }
        _ = fsync(fd);
        _ = close(fd);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
