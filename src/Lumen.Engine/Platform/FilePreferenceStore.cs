using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lumen.Engine.Platform;

/// <summary>
/// Preferences in one JSON file. A write goes to a temporary file that is flushed to disk and then
/// renamed over the old one, so a crash leaves either the old or the new file whole. A file that
/// cannot be read is moved aside, never deleted, and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private readonly string _path;
    private readonly ILog _log;

    public FilePreferenceStore(string path, ILog log)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Read();
    }

    public string FilePath => _path;
    private string TempPath => _path + ".tmp";

    private void Read()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        try
        {
            byte[] bytes = File.ReadAllBytes(_path);
            Dictionary<string, string>? values = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes);
            if (values is null)
            {
                throw new JsonException("the file holds null");
            }
            Load(values);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = $"{_path}.unreadable-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            for (int n = 1; File.Exists(aside); n++)
            {
                aside = $"{_path}.unreadable-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}-{n}";
            }
            File.Move(_path, aside);
            _log.Warning($"Preferences file could not be read ({e.Message}); moved to {Path.GetFileName(aside)} and starting afresh.");
        }
    }

    protected override void Write()
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(_path));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(Values, new JsonSerializerOptions { WriteIndented = true });
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(json);
            stream.Flush(flushToDisk: true);
        }
        File.Move(TempPath, _path, overwrite: true);
    }
}
