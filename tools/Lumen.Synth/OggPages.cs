using System.Buffers.Binary;

namespace Lumen.Synth;

/// <summary>
/// Just enough of the Ogg container to move the end of a stream: the granule position of the
/// last page says how many samples the stream holds, and decoders cut the final packet to it.
/// </summary>
internal static class OggPages
{
    private const int GranuleOffset = 6;
    private const int CrcOffset = 22;
    private const int SegmentCountOffset = 26;
    private const int HeaderSize = 27;
    private const byte EndOfStream = 0x04;

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Sets the stream's length to <paramref name="frames"/> by rewriting the last page's granule
    /// position (and its checksum). Fails when the cut would reach past the final page, which
    /// decoders do not honour: only the last packet of a stream can be shortened.
    /// </summary>
    public static bool TrySetLength(byte[] ogg, long frames)
    {
        int last = -1;
        long previousGranule = 0;
        for (int at = 0; at < ogg.Length;)
        {
            if (at + HeaderSize > ogg.Length || ogg[at] != 'O' || ogg[at + 1] != 'g' || ogg[at + 2] != 'g' || ogg[at + 3] != 'S')
            {
                throw new InvalidDataException("not an Ogg stream");
            }

            int segments = ogg[at + SegmentCountOffset];
            int size = HeaderSize + segments;
            for (int s = 0; s < segments; s++)
            {
                size += ogg[at + HeaderSize + s];
            }

            if (last >= 0)
            {
                previousGranule = Granule(ogg, last);
            }

            last = at;
            at += size;
        }

        if (last < 0 || (ogg[last + 5] & EndOfStream) == 0 || previousGranule > frames || Granule(ogg, last) < frames)
        {
            return false;
        }

        BinaryPrimitives.WriteInt64LittleEndian(ogg.AsSpan(last + GranuleOffset), frames);
        BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(last + CrcOffset), 0);
        uint crc = Crc(ogg.AsSpan(last));
        BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(last + CrcOffset), crc);
        return true;
    }

    private static long Granule(byte[] ogg, int page) =>
        BinaryPrimitives.ReadInt64LittleEndian(ogg.AsSpan(page + GranuleOffset));

    // Ogg's page checksum: CRC-32, polynomial 0x04C11DB7, not reflected, starting at 0.
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (byte b in page)
        {
            crc = (crc << 8) ^ CrcTable[(crc >> 24) ^ b];
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }

            table[i] = r;
        }

        return table;
    }
}
