using System.Runtime;

namespace Lumen.Desktop;

/// <summary>
/// The runtime's list of the methods a start compiled, kept in the data folder as <see cref="FileName"/>:
/// the next start compiles them ahead on spare cores. A published build carries the list its own
/// first start made beside the program, and a data folder without a list of its own starts from
/// that one, so a player's very first start is as quick as the next. Only a hint: a list that is
/// missing, stale or torn costs that start the compiling as it goes.
/// </summary>
internal static class StartupJitList
{
    public const string FileName = "startup.jit";

    /// <summary>Starts this start's list in the data folder, from the build's when the folder has none.</summary>
    public static void Start(string dataFolder, string programFolder)
    {
        Seed(dataFolder, programFolder);
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Copies the build's list into a data folder that has none; true when it did.</summary>
    internal static bool Seed(string dataFolder, string programFolder)
    {
        string own = Path.Combine(dataFolder, FileName), shipped = Path.Combine(programFolder, FileName);
        try
        {
            if (File.Exists(own) || !File.Exists(shipped))
            {
                return false;
            }
            File.Copy(shipped, own);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
