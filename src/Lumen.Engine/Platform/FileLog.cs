namespace Lumen.Engine.Platform;

/// <summary>
/// The debug log as a file in the data folder; the previous run's is kept beside it with ".1" added.
/// Lines are the texts as the game writes them, warnings and errors marked as such. An echo (standard
/// error, when asked for) gets every line too. A log that can no longer be written falls silent rather
/// than stopping the game.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "lumen.log";

    private readonly string _path;
    private readonly TextWriter? _echo;
    private readonly System.Threading.Lock _writing = new();
    private StreamWriter? _file;

    private FileLog(string path, StreamWriter? file, TextWriter? echo)
    {
        _path = path;
        _file = file;
        _echo = echo;
    }

    /// <summary>Starts a new log in <paramref name="folder"/>, moving the previous one to lumen.log.1 (replacing the one before it).</summary>
    public static FileLog Open(string folder, TextWriter? echo = null)
    {
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        return new FileLog(path, Create(path), echo);
    }

    /// <summary>
    /// Starts the file again where it was: its folder was removed while the game ran, and the lines
    /// written since went with the old file. A file that cannot be made leaves the log silent.
    /// </summary>
    public void Reopen()
    {
        lock (_writing)
        {
            try
            {
                // Nothing is pending (every line is flushed), so closing the old file loses nothing.
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The old file is gone with its folder.
            }
            try
            {
                _file = Create(_path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
            }
        }
    }

    private static StreamWriter Create(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    public void Info(string message) => Write(message);
    public void Info(ReadOnlySpan<char> message) => Write(message);
    public void Warning(string message) => Write("warning: " + message);
    public void Error(string message) => Write("error: " + message);

    public void Dispose()
    {
        lock (_writing)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(ReadOnlySpan<char> line)
    {
        lock (_writing)
        {
            WriteLocked(line);
        }
    }

    private void WriteLocked(ReadOnlySpan<char> line)
    {
        _echo?.WriteLine(line);
        if (_file is null)
        {
            return;
        }
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a folder taken away: the game goes on without its log.
            _file = null;
        }
    }
}
