using System.Runtime.InteropServices;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>The few raylib entry points that the binding does not expose.</summary>
internal static unsafe partial class NativeGl
{
    /// <summary>Draws <paramref name="count"/> 16-bit indices of the bound element buffer from <paramref name="offset"/>.</summary>
    [LibraryImport("raylib", EntryPoint = "rlDrawVertexArrayElements")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void DrawVertexArrayElements(int offset, int count, void* buffer);

    [LibraryImport("raylib", EntryPoint = "rlUnloadVertexArray")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void UnloadVertexArray(uint vaoId);

    [LibraryImport("raylib", EntryPoint = "rlUnloadVertexBuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void UnloadVertexBuffer(uint vboId);
}
