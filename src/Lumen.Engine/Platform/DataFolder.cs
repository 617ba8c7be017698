namespace Lumen.Engine.Platform;

/// <summary>
/// The folder that holds the player's progress, checked and locked at start. A folder or file that
/// cannot be used is refused here with one sentence naming it and the reason, before anything is read,
/// moved or written; while the folder is open no second copy of the game can open it.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string PreferencesFileName = "preferences.json";
    public const string LockFileName = "lumen.lock";

    // The least a write at start must get through: a save is a few hundred bytes.
    private const int ProbeBytes = 4096;

    private readonly FileStream _lock;

    private DataFolder(string path, FileStream held)
    {
        Path = path;
        _lock = held;
    }

    public string Path { get; }
    public string PreferencesPath => System.IO.Path.Combine(Path, PreferencesFileName);

    /// <summary>
    /// Makes the folder if needed, takes its lock and proves that it can be written and its
    /// preferences file read. <paramref name="mustExist"/> is a folder above it that must be there
    /// already (the home folder of a default location: it is not made on the player's behalf).
    /// Throws <see cref="DataFolderException"/> with the sentence to show.
    /// </summary>
    public static DataFolder Open(string path, string? mustExist = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = System.IO.Path.GetFullPath(path);
        if (mustExist is not null && !Directory.Exists(mustExist))
        {
            throw new DataFolderException($"the data folder {full} cannot be made: the home folder {mustExist} does not exist (give a folder with --data-dir)");
        }
        if (File.Exists(full))
        {
            throw new DataFolderException($"the data folder {full} is a file, not a folder");
        }
        Attempt(full, "cannot be made", () => Directory.CreateDirectory(full));

        string lockPath = System.IO.Path.Combine(full, LockFileName);
        bool madeLock = !File.Exists(lockPath);
        FileStream held;
        try
        {
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new DataFolderException($"another copy of the game is running on the data folder {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"the data folder {full} cannot be written: {e.Message}");
        }
        try
        {
            var folder = new DataFolder(full, held);
            folder.CheckPreferencesFile();
            folder.ProbeWrite();
            return folder;
        }
        catch
        {
            held.Dispose();
            // A refused folder is left as it was found.
            if (madeLock)
            {
                File.Delete(lockPath);
            }
            throw;
        }
    }

    public void Dispose() => _lock.Dispose();

    private void CheckPreferencesFile()
    {
        string file = PreferencesPath;
        if (Directory.Exists(file))
        {
            throw new DataFolderException($"the preferences file {file} is a folder, not a file");
        }
        if (File.Exists(file) || new FileInfo(file).LinkTarget is not null)
        {
            Attempt(file, "cannot be read", () => File.OpenRead(file).Dispose(), "the preferences file");
        }
    }

    /// <summary>Writes and syncs as much as a save needs under the temporary name, then removes it.</summary>
    private void ProbeWrite()
    {
        string probe = PreferencesPath + ".tmp";
        long size = File.Exists(PreferencesPath) ? new FileInfo(PreferencesPath).Length : 0;
        try
        {
            Attempt(Path, "cannot be written", () =>
            {
                using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None);
                stream.Write(new byte[Math.Max(ProbeBytes, size)]);
                stream.Flush(flushToDisk: true);
            });
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that took no file leaves none to remove.
            }
        }
    }

    private static void Attempt(string path, string failure, Action action, string what = "the data folder")
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"{what} {path} {failure}: {e.Message}");
        }
    }

    // Held by another process: ERROR_SHARING_VIOLATION on Windows; elsewhere the lock's EWOULDBLOCK
    // (11 on Linux, 35 on macOS), which .NET passes on as the exception's HResult.
    private static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) == 32
        : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
}

/// <summary>The data folder cannot be used; the message is one sentence naming it and the reason.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException()
    {
    }

    public DataFolderException(string message) : base(message)
    {
    }

    public DataFolderException(string message, Exception inner) : base(message, inner)
    {
    }
}
