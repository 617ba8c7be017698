using Lumen.Engine.Platform;

namespace lumen.utils;

/// <summary>
/// The one way a loaded value that is replaced is reported: one log line, and the stored original
/// kept aside before the next save can overwrite it.
/// </summary>
public static class StoredRepair
{
    public static void Note(string line)
    {
        PlatformServices services = PlatformServices.Current;
        services.Log.Warning(line);
        services.Preferences.KeepOriginal();
    }
}
