using System.Buffers.Binary;

namespace Lumen.Engine.Raylib.Text;

/// <summary>
/// A TrueType file in memory with the vertical metrics the layout needs, read from its 'head',
/// 'hhea' and 'OS/2' tables (the rasteriser measures lines the same way, from 'hhea').
/// </summary>
internal sealed class FontFace
{
    private FontFace(string path, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, int capHeight)
    {
        Path = path;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        CapHeight = capHeight;
    }

    public string Path { get; }
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int CapHeight { get; }

    public static FontFace Load(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        return Parse(path, data);
    }

    public static FontFace Parse(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadOnlySpan<byte> span = data;
        if (span.Length < 12)
        {
            throw new InvalidDataException($"{path}: too short for a TrueType font.");
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int head = -1, hhea = -1, os2 = -1, os2Length = 0;
        for (int t = 0; t < tables; t++)
        {
            ReadOnlySpan<byte> record = span.Slice(12 + t * 16, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            switch (System.Text.Encoding.ASCII.GetString(record[..4]))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "OS/2": os2 = offset; os2Length = length; break;
                default: break;
            }
        }
        if (head < 0 || hhea < 0)
        {
            throw new InvalidDataException($"{path}: no 'head' or 'hhea' table.");
        }
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
        int capHeight = (int)(unitsPerEm * 0.7f);
        if (os2 >= 0 && os2Length >= 90 && BinaryPrimitives.ReadUInt16BigEndian(span[os2..]) >= 2)
        {
            capHeight = BinaryPrimitives.ReadInt16BigEndian(span[(os2 + 88)..]);
        }
        if (unitsPerEm <= 0 || ascender - descender <= 0)
        {
            throw new InvalidDataException($"{path}: bad vertical metrics.");
        }
        return new FontFace(path, data, unitsPerEm, ascender, descender, lineGap, capHeight);
    }

    /// <summary>
    /// The rasteriser's size (ascender to descender in pixels) that gives an em of
    /// <paramref name="emPixels"/>: label sizes are em sizes, as in most type systems.
    /// </summary>
    public int RasterSizeForEm(float emPixels) =>
        Math.Max(1, (int)MathF.Round(emPixels * (Ascender - Descender) / UnitsPerEm));
}
