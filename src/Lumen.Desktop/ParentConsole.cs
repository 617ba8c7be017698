using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Lumen.Desktop;

/// <summary>
/// The Windows build is a windowed program, which Windows starts without a console, so its
/// standard output and error lead nowhere. Started from a console, it borrows that one, so
/// <c>--help</c>, <c>--bench</c> and the one-line faults still reach the player; a stream
/// already redirected (to a file or a pipe) is kept as it is.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class ParentConsole
{
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint AttachParentProcess = unchecked((uint)-1);

    /// <summary>Call before anything touches <see cref="Console"/>, which keeps the handles it first finds.</summary>
    public static void AttachWhereMissing()
    {
        nint output = GetStdHandle(StdOutput);
        nint error = GetStdHandle(StdError);
        if (Usable(output) && Usable(error))
        {
            return;
        }
        // No parent console (started from the desktop): nothing to attach to, and nothing to print.
        if (!AttachConsole(AttachParentProcess))
        {
            return;
        }
        // Attaching sets the standard handles to the console's; one the parent redirected stays redirected.
        if (Usable(output))
        {
            SetStdHandle(StdOutput, output);
        }
        if (Usable(error))
        {
            SetStdHandle(StdError, error);
        }
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
