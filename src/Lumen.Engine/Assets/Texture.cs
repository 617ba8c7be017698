using System.Buffers.Binary;

namespace Lumen.Engine.Assets;

/// <summary>An image file the backend uploads on first use; the engine only knows its path and size.</summary>
public sealed class Texture
{
    public Texture(string path, int width, int height)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Width = width;
        Height = height;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads the size from a PNG header without decoding the pixels.</summary>
    public static Texture FromPng(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (FileStream stream = File.OpenRead(path))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                throw new InvalidDataException($"{path}: too short for a PNG file.");
            }
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"{path}: not a PNG file.");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        return new Texture(path, width, height);
    }

    public override string ToString() => $"{System.IO.Path.GetFileName(Path)} {Width}x{Height}";
}
