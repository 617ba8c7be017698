using System.Diagnostics;

namespace Lumen.Synth;

/// <summary>
/// Encodes a loop as Ogg Vorbis without a tick at the seam.
/// A lossy encoder makes its own small error at the last sample and, separately, at the first;
/// played back to back they no longer meet, and that step is heard as a faint tick where the
/// music holds nothing else that high. So the encoder is given the loop followed by a few
/// hundred samples of its own beginning, and the stream's length is then cut back to the loop
/// by the last page's granule position: the end is coded as music that goes on. Only the
/// stream's final packet can be cut, so a few lengths of that run-on are tried and the one
/// whose seam carries the least high-frequency energy is kept.
/// </summary>
internal static class VorbisLoop
{
    private static readonly int[] RunOnFrames = [64, 128, 192, 256, 320, 384, 448, 512];

    public static Track Encode(Track loop, string oggPath, string workFolder, ulong ditherSeed, string quality)
    {
        byte[]? best = null;
        Track? bestDecoded = null;
        double bestSeamDb = double.PositiveInfinity;
        string wav = Path.Combine(workFolder, "runon.wav");
        string ogg = Path.Combine(workFolder, "runon.ogg");
        string decodedWav = Path.Combine(workFolder, "decoded.wav");
        foreach (int runOn in RunOnFrames)
        {
            WavFile.Write(wav, loop, mono: false, ditherSeed, wrapFrames: runOn);
            Run("oggenc", "-Q", "-q", quality, "--serial", "1", "-t", "Lumen theme", "-o", ogg, wav);
            byte[] bytes = File.ReadAllBytes(ogg);
            if (!OggPages.TrySetLength(bytes, loop.Length))
            {
                Console.WriteLine($"  run-on {runOn,3}: the cut does not fall in the final packet");
                continue;
            }

            File.WriteAllBytes(ogg, bytes);
            Run("oggdec", "-Q", "-o", decodedWav, ogg);
            Track decoded = WavFile.Read(decodedWav, out _);
            if (decoded.Length != loop.Length)
            {
                Console.WriteLine($"  run-on {runOn,3}: decodes to {decoded.Length} frames, not {loop.Length}");
                continue;
            }

            (double seamDb, double elsewhereDb) = Levels.SeamHighs(decoded);
            Console.WriteLine($"  run-on {runOn,3}: highs at the seam {seamDb:0.0} dBFS (elsewhere at most {elsewhereDb:0.0})");
            if (seamDb < bestSeamDb)
            {
                bestSeamDb = seamDb;
                best = bytes;
                bestDecoded = decoded;
            }
        }

        if (best is null || bestDecoded is null)
        {
            throw new InvalidOperationException("no run-on length gave a stream of the loop's exact length");
        }

        File.WriteAllBytes(oggPath, best);
        return bestDecoded;
    }

    public static void Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{tool} failed with exit code {process.ExitCode}");
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(
                $"{tool} was not found ({e.Message}); install vorbis-tools, or pass --music-wav", e);
        }
    }
}
