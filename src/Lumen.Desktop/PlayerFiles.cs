using Lumen.Engine.Platform;

namespace Lumen.Desktop;

/// <summary>
/// Everything the game writes on the player's machine, opened and checked at start: the data folder
/// (locked against a second copy), its log and its preferences, and the screenshot's path when one is
/// asked for. A folder or file that cannot be used is refused before the window opens, with one
/// sentence naming it and the reason.
/// </summary>
public sealed class PlayerFiles : IDisposable
{
    private PlayerFiles(DataFolder folder, FileLog log, FilePreferenceStore preferences)
    {
        Folder = folder;
        Log = log;
        Preferences = preferences;
        preferences.FolderMadeAgain += MakeAgain;
    }

    public DataFolder Folder { get; }
    public FileLog Log { get; }
    public FilePreferenceStore Preferences { get; }

    /// <summary>The opened files, or null with the sentence that says which one cannot be used and why.</summary>
    public static PlayerFiles? Open(Options options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        problem = options.Screenshot is null ? null : ScreenshotProblem(options.Screenshot);
        if (problem is not null)
        {
            return null;
        }
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.EffectiveDataDirectory, options.DataDirectoryRoot);
        }
        catch (DataFolderException e)
        {
            problem = e.Message;
            return null;
        }
        FileLog? log = null;
        try
        {
            log = FileLog.Open(folder.Path, options.Log ? Console.Error : null);
            return new PlayerFiles(folder, log, new FilePreferenceStore(folder.PreferencesPath, log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder.Path} cannot be used: {e.Message}";
            log?.Dispose();
            folder.Dispose();
            return null;
        }
    }

    /// <summary>The folder was removed while the game ran and a save made it again: its lock and its log are made again with it.</summary>
    private void MakeAgain()
    {
        bool locked = Folder.Relock(out string? problem);
        Log.Reopen();
        Log.Warning($"The data folder {Folder.Path} was removed while the game ran; it is made again with its lock and this log.");
        if (!locked)
        {
            Log.Error($"The data folder is not locked against a second copy: {problem}.");
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
    }

    /// <summary>Whether a PNG can be written at the path: its folder made, the file created (and removed again if it was not there).</summary>
    private static string? ScreenshotProblem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"the screenshot file {full} is a folder";
        }
        bool existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None).Dispose();
            if (!existed)
            {
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the screenshot file {full} cannot be written: {e.Message}";
        }
    }
}
