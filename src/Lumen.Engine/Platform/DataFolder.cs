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

    private FileStream _lock;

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
            string fault = File.Exists(mustExist) ? "is a file, not a folder" : "does not exist";
            throw new DataFolderException($"the data folder {full} cannot be made: the home folder {mustExist} {fault} (give a folder with --data-dir)");
        }
        if (File.Exists(full))
        {
            throw new DataFolderException($"the data folder {full} {NoFolder(full)}");
        }
        Attempt(full, "cannot be made", () => Directory.CreateDirectory(full));

        string lockPath = System.IO.Path.Combine(full, LockFileName);
        RefuseFolder(lockPath, "the lock file");
        RefuseFolder(System.IO.Path.Combine(full, FileLog.FileName), "the log file");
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

    /// <summary>
    /// Takes the lock again in a folder made again after it was removed while the game ran (the old lock
    /// went with it); false, with the sentence saying why, when it cannot be had.
    /// </summary>
    public bool Relock(out string? problem)
    {
        string lockPath = System.IO.Path.Combine(Path, LockFileName);
        problem = null;
        try
        {
            FileStream held = new(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            _lock.Dispose();
            _lock = held;
            return true;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = $"another copy of the game took the data folder {Path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the lock file {lockPath} cannot be made again: {e.Message}";
        }
        return false;
    }

    /// <summary>Why a path that is there is no folder: a file, or a link that loops or leads nowhere.</summary>
    private static string NoFolder(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not string target)
        {
            return "is a file, not a folder";
        }
        try
        {
            FileSystemInfo? final = entry.ResolveLinkTarget(returnFinalTarget: true);
            return final is { Exists: true } ? $"is a link to {final.FullName}, a file, not a folder" : $"is a link to {target}, which does not exist";
        }
        catch (IOException)
        {
            return $"is a symbolic link that leads back to itself ({target})";
        }
    }

    /// <summary>A folder where the game keeps one of its own files would be refused by the system with no more than "access denied".</summary>
    private static void RefuseFolder(string file, string what)
    {
        if (Directory.Exists(file))
        {
            throw new DataFolderException($"{what} {file} is a folder, not a file");
        }
    }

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
