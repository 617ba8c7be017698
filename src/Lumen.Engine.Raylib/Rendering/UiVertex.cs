using System.Runtime.InteropServices;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>What a quad draws; each kind has its own fragment program.</summary>
internal enum QuadMode
{
    /// <summary>A texture times the colour (glyphs, pictures).</summary>
    Texture = 0,
    /// <summary>A rounded box, outline or soft shadow.</summary>
    Shape = 1,
    /// <summary>An icon from the icons' distance field.</summary>
    Icon = 2,
    /// <summary>A square-cornered fill with no edge inside the clip: the colour alone.</summary>
    Plain = 3,
    /// <summary>A glyph from a font atlas, whose one channel is the glyph's coverage.</summary>
    Glyph = 4,
}

/// <summary>
/// One vertex of the renderer's own buffer. Besides position, texture coordinate and colour it
/// carries the quad's shape (local position, half size, corner radius, outline width, mode and
/// edge softness), so the fragment program can draw any quad without a state change.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct UiVertex
{
    public const int Stride = 13 * 4;

    /// <summary>Framebuffer pixels from the top-left corner.</summary>
    public float X, Y;
    public float U, V;
    /// <summary>Position in the shape's own units, centred on the shape (icons: icon units).</summary>
    public float LocalX, LocalY;
    public float HalfWidth, HalfHeight, Radius, Outline;
    public float Mode, Softness;
    /// <summary>RGBA, one byte each, in memory order.</summary>
    public uint Color;
}

/// <summary>The four corners of a quad before they are written.</summary>
internal struct QuadCorners
{
    // Corners in order: top-left, bottom-left, bottom-right, top-right (as the index buffer expects).
    public float X0, Y0, X1, Y1, X2, Y2, X3, Y3;
}
