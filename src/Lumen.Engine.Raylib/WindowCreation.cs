using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Makes raylib's window. When its windowing layer cannot start (the X server refused the
/// connection, or went away since the probe) raylib carries on into its GL set-up and crashes on a
/// GL function that was never loaded; nothing returns from there. That failure, which raylib only
/// reports in its log, ends the process at once with code 1 and one line instead.
/// </summary>
internal static unsafe class WindowCreation
{
    private const string PlatformFailure = "GLFW: Failed to initialize GLFW";
    private const string PlatformError = "GLFW: Error: ";
    private const string ErrorDescription = "Description: ";

    private static Action<string>? s_lost;
    private static string? s_lastPlatformError;

    public static void Open(int width, int height, string title, Action<string> lost)
    {
        s_lost = lost;
        s_lastPlatformError = null;
        // The failure is logged as a warning; the level goes back to errors once the window is open.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnLog);
        try
        {
            RL.InitWindow(width, height, title);
        }
        finally
        {
            RL.SetTraceLogCallback(null);
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            s_lost = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string text = Logging.GetLogMessage(new IntPtr(format), new IntPtr(args));
        if (text.StartsWith(PlatformError, StringComparison.Ordinal))
        {
            int description = text.IndexOf(ErrorDescription, StringComparison.Ordinal);
            s_lastPlatformError = description < 0 ? text[PlatformError.Length..] : text[(description + ErrorDescription.Length)..];
        }
        if (text.StartsWith(PlatformFailure, StringComparison.Ordinal))
        {
            s_lost?.Invoke(s_lastPlatformError is string cause
                ? $"the window system could not start ({cause})"
                : "the window system could not start");
            Environment.Exit(1);
        }
        if (level >= (int)TraceLogLevel.Error)
        {
            // What raylib itself prints and does at the host's usual level.
            bool fatal = level >= (int)TraceLogLevel.Fatal;
            Console.WriteLine(fatal ? $"FATAL: {text}" : $"ERROR: {text}");
            if (fatal)
            {
                Environment.Exit(1);
            }
        }
    }
}
