using Lumen.Engine.Platform;

namespace Lumen.Desktop;

/// <summary>
/// The label sizes the last start's first frame drew, kept in the data folder as <see cref="FileName"/>
/// so that the next start rasterises them on workers while it builds its scene. Only a hint: a file
/// that is missing, unreadable or stale costs that start the rasterising on the first frame.
/// </summary>
internal static class FirstFrameFonts
{
    public const string FileName = "startup.fonts";

    // Far more than a screen uses; a longer file is not one this program wrote.
    private const int MostChars = 512;

    /// <summary>The sizes last kept, or null.</summary>
    public static string? Read(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            string path = Path.Combine(folder.Path, FileName);
            if (!File.Exists(path) || new FileInfo(path).Length > MostChars)
            {
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps this start's sizes when they differ from those read; a folder that takes no file keeps none.</summary>
    public static void Keep(DataFolder folder, string? read, string? drawn)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (string.IsNullOrEmpty(drawn) || drawn == read)
        {
            return;
        }
        try
        {
            File.WriteAllText(Path.Combine(folder.Path, FileName), drawn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start rasterises on its first frame, as without the file.
        }
    }
}
