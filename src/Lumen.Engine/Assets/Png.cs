using System.Buffers.Binary;

namespace Lumen.Engine.Assets;

/// <summary>The structure of a PNG file, read from its chunk headers alone.</summary>
internal static class Png
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The image size from the header, once every chunk is found whole up to the end chunk and
    /// image data is among them; each chunk's body is skipped, not read. Throws
    /// <see cref="InvalidDataException"/> naming what is wrong.
    /// </summary>
    public static (int Width, int Height) CheckStructure(string path)
    {
        // Unbuffered: only the few bytes of each chunk header are read, the bodies are skipped.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        long length = stream.Length;
        Span<byte> head = stackalloc byte[8];
        if (stream.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8 || !head.SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0;
        bool sawData = false;
        for (int index = 0; ; index++)
        {
            if (stream.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8)
            {
                throw new InvalidDataException("cut short: it ends before its end chunk");
            }
            uint size = BinaryPrimitives.ReadUInt32BigEndian(head);
            ReadOnlySpan<byte> type = head[4..];
            long bodyEnd = stream.Position + size + 4; // the body and its checksum
            if (size > int.MaxValue || bodyEnd > length)
            {
                throw new InvalidDataException("cut short: a chunk runs past the end of the file");
            }
            if (index == 0)
            {
                if (!type.SequenceEqual("IHDR"u8) || size < 13)
                {
                    throw new InvalidDataException("not a PNG file (no header chunk)");
                }
                Span<byte> size8 = head;
                stream.ReadExactly(size8);
                width = BinaryPrimitives.ReadInt32BigEndian(size8);
                height = BinaryPrimitives.ReadInt32BigEndian(size8[4..]);
                if (width <= 0 || height <= 0)
                {
                    throw new InvalidDataException($"a picture of {width}x{height} pixels");
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                sawData = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return sawData ? (width, height) : throw new InvalidDataException("no image data");
            }
            stream.Seek(bodyEnd, SeekOrigin.Begin);
        }
    }
}
