using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumen.Engine.Raylib.Audio;

/// <summary>
/// Without a sound card the ALSA library prints a page of errors to the terminal while the
/// audio device is probed. The game reports a missing device itself in one line, so ALSA's own
/// error printer is replaced by one that says nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_installed;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library))
        {
            return;
        }
        // The library stays loaded: the handler is its global state, shared with the audio backend.
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
            _ = set(&Ignore);
            s_installed = true;
        }
    }
}
