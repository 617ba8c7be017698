/*
 * Turns a Track into a WAV file and back, which lets VorbisLoop hand a loop to the encoder and
 * measure the decoded result. Write computes the sizes first, emits a fixed 44-byte header and
 * then streams interleaved samples through Quantise. Read walks the chunks in file order, needs
 * the format before the data, and returns a non-circular Track as soon as the data chunk is read.
 */
using System.Text;

namespace Lumen.Synth;

/// <summary>16-bit PCM RIFF/WAVE files, the only form the game's loader needs.</summary>
internal static class WavFile
{
    private const short BitsPerSample = 16;

    /// <summary>
    /// Writes the track with triangular dither; mono keeps the left channel. A loop can be
    /// followed by <paramref name="wrapFrames"/> frames of its own beginning.
    /// </summary>
    public static void Write(string path, Track track, bool mono, ulong ditherSeed, int wrapFrames = 0)
    {
        short channels = mono ? (short)1 : (short)2;
        int frames = track.Length + wrapFrames;
        int dataBytes = frames * channels * (BitsPerSample / 8);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size excludes its own 8 leading bytes, so the 44-byte header counts as 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(Dsp.SampleRate);
        w.Write(Dsp.SampleRate * channels * (BitsPerSample / 8));
        w.Write((short)(channels * (BitsPerSample / 8)));
        w.Write(BitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);

        var dither = new Noise(ditherSeed);
        for (int f = 0; f < frames; f++)
        {
            // Frames past the end wrap to the start: with a length of 1000, frame 1003 repeats
            // frame 3, though with fresh dither.
            int i = f % track.Length;
            w.Write(Quantise(track.Left[i], dither));
            if (!mono)
            {
                w.Write(Quantise(track.Right[i], dither));
            }
        }
    }

    /// <summary>Reads a 16-bit PCM file back (used to check what the encoder produced).</summary>
    public static Track Read(string path, out int channels)
    {
        using var stream = File.OpenRead(path);
        using var r = new BinaryReader(stream, Encoding.ASCII);
        // ReadBytes returns a short array at end of file, so an empty file is rejected here too.
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path}: not a RIFF file");
        }

        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path}: not a WAVE file");
        }

        // Zero marks that no format chunk has been seen yet.
        channels = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            string id = Encoding.ASCII.GetString(r.ReadBytes(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                short format = r.ReadInt16();
                channels = r.ReadInt16();
                int rate = r.ReadInt32();
                r.ReadBytes(6);
                short bits = r.ReadInt16();
                // The fields above take 16 bytes; an extended chunk of 18 leaves 2 to skip.
                r.ReadBytes(size - 16);
                if (format != 1 || bits != BitsPerSample || rate != Dsp.SampleRate)
                {
                    throw new InvalidDataException($"{path}: expected 16-bit PCM at {Dsp.SampleRate} Hz");
                }
            }
            else if (id == "data")
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"{path}: data before format");
                }

                int frames = size / (2 * channels);
                var track = new Track((double)frames / Dsp.SampleRate, circular: false);
                // Track derives its length by rounding seconds, so the loop is bounded by both
                // counts.
                for (int i = 0; i < frames && i < track.Length; i++)
                {
                    double l = r.ReadInt16() / 32768.0;
                    double rr = channels == 2 ? r.ReadInt16() / 32768.0 : l;
                    track.Add(i, l, rr);
                }

                return track;
            }
            else
            {
                // RIFF pads odd chunks to even length: a size of 5 skips 6 bytes.
                r.ReadBytes(size + (size & 1));
            }
        }

        throw new InvalidDataException($"{path}: no data chunk");
    }

    private static short Quantise(float sample, Noise dither)
    {
        // Digital silence stays silent: the cues begin and end on true zeros.
        double tpdf = dither.NextUnit() - dither.NextUnit();
        // Tested after both draws, so silent samples advance the noise sequence just as loud ones
        // do.
        if (Math.Abs(sample) < 1e-7)
        {
            return 0;
        }

        double v = Math.Round((sample * 32767.0) + tpdf);
        // Dither can push a full-scale sample past the 16-bit range, where the cast would not
        // saturate; the limits are symmetric, -32767 to 32767.
        return (short)Math.Clamp(v, short.MinValue + 1, short.MaxValue);
    }
}
