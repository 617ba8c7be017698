using System.Buffers.Binary;

namespace Lumen.Engine.Assets;

/// <summary>
/// A TrueType file in memory with the vertical metrics the layout needs, read from its 'head',
/// 'hhea' and 'OS/2' tables (the rasteriser measures lines the same way, from 'hhea').
/// </summary>
public sealed class FontFace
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

    /// <summary>Reads and checks a TrueType file; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static FontFace Load(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        return Parse(path, data);
    }

    /// <summary>
    /// Checks the file's table directory (every table the rasteriser reads present and inside the
    /// file, so a cut-short or foreign file is refused here and never reaches it) and reads the
    /// vertical metrics.
    /// </summary>
    public static FontFace Parse(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadOnlySpan<byte> span = data;
        if (span.Length < 12)
        {
            throw new InvalidDataException("too short for a TrueType font");
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (version is not (0x00010000 or 0x74727565)) // 1.0 or 'true': TrueType outlines
        {
            throw new InvalidDataException("not a TrueType font");
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        if (12 + tables * 16 > span.Length)
        {
            throw new InvalidDataException("cut short: its table directory runs past the end of the file");
        }
        int head = -1, hhea = -1, os2 = -1, os2Length = 0, found = 0;
        for (int t = 0; t < tables; t++)
        {
            ReadOnlySpan<byte> record = span.Slice(12 + t * 16, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            if (offset + length > span.Length)
            {
                throw new InvalidDataException($"cut short: its '{tag}' table runs past the end of the file");
            }
            int index = Array.IndexOf(RequiredTables, tag);
            if (index >= 0)
            {
                found |= 1 << index;
            }
            switch (tag)
            {
                case "head" when length >= 54: head = (int)offset; break;
                case "hhea" when length >= 36: hhea = (int)offset; break;
                case "OS/2": os2 = (int)offset; os2Length = (int)length; break;
                default: break;
            }
        }
        for (int i = 0; i < RequiredTables.Length; i++)
        {
            if ((found & (1 << i)) == 0)
            {
                throw new InvalidDataException($"no '{RequiredTables[i]}' table");
            }
        }
        if (head < 0 || hhea < 0)
        {
            throw new InvalidDataException("its 'head' or 'hhea' table is too short");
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
            throw new InvalidDataException("bad vertical metrics");
        }
        return new FontFace(path, data, unitsPerEm, ascender, descender, lineGap, capHeight);
    }

    /// <summary>The tables the rasteriser cannot draw a glyph without.</summary>
    private static readonly string[] RequiredTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>
    /// The rasteriser's size (ascender to descender in pixels) that gives an em of
    /// <paramref name="emPixels"/>: label sizes are em sizes, as in most type systems.
    /// </summary>
    public int RasterSizeForEm(float emPixels) =>
        Math.Max(1, (int)MathF.Round(emPixels * (Ascender - Descender) / UnitsPerEm));
}
