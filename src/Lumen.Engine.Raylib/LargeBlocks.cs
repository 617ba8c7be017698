using System.Runtime.InteropServices;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Makes the C allocator hand large blocks (decoded pictures, the GL driver's copies of textures)
/// straight back to the system when they are freed. By default it raises that threshold to the
/// largest block freed so far, after which such blocks stay in its heaps: a texture let go would
/// keep its memory, and the process would grow with every picture it ever showed.
/// </summary>
internal static partial class LargeBlocks
{
    private const int M_MMAP_THRESHOLD = -3;
    private const int THRESHOLD_BYTES = 128 * 1024;

    public static void ReturnWhenFreed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = mallopt(M_MMAP_THRESHOLD, THRESHOLD_BYTES);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without the setting: its own way is kept.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
