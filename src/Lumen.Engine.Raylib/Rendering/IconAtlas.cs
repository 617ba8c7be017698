using System.Numerics;
using Lumen.Engine.Assets;
using Raylib_cs;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>
/// Every icon as a field of distances to its strokes' centre lines, one cell per icon in one
/// texture. The renderer thresholds the field at half the stroke width, so one texture draws
/// any icon crisp at any size and stroke, and strokes that cross do not darken where they meet.
/// </summary>
internal sealed unsafe class IconAtlas : IDisposable
{
    /// <summary>Texels per cell side; one texel per icon unit.</summary>
    public const int CellSize = 128;

    /// <summary>Icon units left around the 100-unit box, for the stroke and its soft edge.</summary>
    public const float Margin = 14f;

    /// <summary>Distances stored run from 0 to this many icon units (matches the shader).</summary>
    public const float Range = 16f;

    private const int Columns = 5;

    private IconAtlas(uint texture, int width, int height)
    {
        Texture = texture;
        Width = width;
        Height = height;
    }

    public uint Texture { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Uploads a field made by <see cref="BuildField"/> (on any thread; it is pure arithmetic).</summary>
    public static IconAtlas Create(byte[] field)
    {
        ArgumentNullException.ThrowIfNull(field);
        int width = Columns * CellSize, height = field.Length / width;
        fixed (byte* data = field)
        {
            uint id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedGrayscale, 1);
            const int MagFilter = 0x2800, MinFilter = 0x2801, WrapS = 0x2802, WrapT = 0x2803;
            const int Linear = 0x2601, Clamp = 0x812F;
            Rlgl.TextureParameters(id, MagFilter, Linear);
            Rlgl.TextureParameters(id, MinFilter, Linear);
            Rlgl.TextureParameters(id, WrapS, Clamp);
            Rlgl.TextureParameters(id, WrapT, Clamp);
            return new IconAtlas(id, width, height);
        }
    }

    /// <summary>The distance field of every icon, row by row from the top of the texture.</summary>
    internal static byte[] BuildField()
    {
        const int width = Columns * CellSize;
        int count = IconGeometry.Count;
        int rows = (count + Columns - 1) / Columns;
        var field = new byte[width * rows * CellSize];
        Parallel.For(0, count, icon =>
        {
            IReadOnlyList<IconStroke> strokes = IconGeometry.StrokesOf((IconShape)icon);
            int cellX = icon % Columns * CellSize, cellY = icon / Columns * CellSize;
            for (int j = 0; j < CellSize; j++)
            {
                for (int i = 0; i < CellSize; i++)
                {
                    Vector2 p = IconPoint(i + 0.5f, j + 0.5f);
                    float d = Range;
                    for (int s = 0; s < strokes.Count; s++)
                    {
                        d = MathF.Min(d, strokes[s].Distance(p));
                    }
                    field[(cellY + j) * width + cellX + i] = (byte)MathF.Round(Math.Clamp(d / Range, 0f, 1f) * 255f);
                }
            }
        });
        return field;
    }

    /// <summary>The icon-space point (y up) at a texel position within a cell (y down).</summary>
    internal static Vector2 IconPoint(float texelX, float texelY) =>
        new(-Margin + texelX * (100f + 2 * Margin) / CellSize, 100f + Margin - texelY * (100f + 2 * Margin) / CellSize);

    /// <summary>Texture coordinates of an icon's cell: left, top, right, bottom.</summary>
    public Vector4 CellUv(IconShape icon)
    {
        int i = (int)icon;
        float x = i % Columns * CellSize, y = i / Columns * CellSize;
        return new Vector4(x / Width, y / Height, (x + CellSize) / Width, (y + CellSize) / Height);
    }

    public void Dispose() => Rlgl.UnloadTexture(Texture);
}
