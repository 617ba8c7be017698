namespace Lumen.Synth;

/// <summary>Loudness measures, level matching and the checks every rendered file must pass.</summary>
internal static class Levels
{
    private const double WindowSeconds = 0.05;

    /// <summary>Loudest 50 ms RMS in dBFS: how loud a short cue feels.</summary>
    public static double MaxWindowRmsDb(Track track)
    {
        int window = (int)(WindowSeconds * Dsp.SampleRate);
        double sum = 0;
        double best = 0;
        for (int i = 0; i < track.Length; i++)
        {
            sum += Energy(track, i);
            if (i >= window)
            {
                sum -= Energy(track, i - window);
            }

            best = Math.Max(best, sum / Math.Min(i + 1, window));
        }

        return 10 * Math.Log10(Math.Max(best, 1e-20));
    }

    public static double RmsDb(Track track, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++)
        {
            sum += Energy(track, i);
        }

        return 10 * Math.Log10(Math.Max(sum / count, 1e-20));
    }

    /// <summary>
    /// Scales the track so that its loudest window reaches <paramref name="targetDb"/>, but never
    /// lets its peak pass <paramref name="ceilingDb"/>.
    /// </summary>
    public static void Match(Track track, double targetDb, double ceilingDb)
    {
        double gain = Dsp.DbToGain(targetDb - MaxWindowRmsDb(track));
        double peak = track.Peak() * gain;
        double ceiling = Dsp.DbToGain(ceilingDb);
        if (peak > ceiling)
        {
            gain *= ceiling / peak;
        }

        track.Scale(gain);
    }

    /// <summary>Folds a stereo render into both channels' average, for the mono cue files.</summary>
    public static void FoldToMono(Track track)
    {
        for (int i = 0; i < track.Length; i++)
        {
            float m = (track.Left[i] + track.Right[i]) * 0.5f;
            track.Left[i] = m;
            track.Right[i] = m;
        }
    }

    /// <summary>Measures the file and returns the faults found (none for a good file).</summary>
    public static List<string> Inspect(string name, Track track, bool loop, double maxSeconds, double minSeconds)
    {
        var faults = new List<string>();
        double peakDb = Dsp.GainToDb(track.Peak());
        double dc = 0;
        for (int i = 0; i < track.Length; i++)
        {
            dc += (track.Left[i] + track.Right[i]) * 0.5;
        }

        dc /= track.Length;
        int tenMs = Dsp.SampleRate / 100;
        Console.WriteLine(
            $"  {name,-12} {track.Seconds,6:0.000} s  peak {peakDb,6:0.00} dBFS  " +
            $"loudest 50 ms {MaxWindowRmsDb(track),6:0.0} dBFS  rms {RmsDb(track, 0, track.Length),6:0.0} dBFS  dc {Math.Round(dc, 5):+0.00000;-0.00000;0.00000}");

        if (peakDb > -1.0)
        {
            faults.Add($"{name}: peak {peakDb:0.00} dBFS is above -1 dBFS");
        }

        if (Math.Abs(dc) > 1e-3)
        {
            faults.Add($"{name}: DC offset {dc:0.0000}");
        }

        if (track.Seconds > maxSeconds || track.Seconds < minSeconds)
        {
            faults.Add($"{name}: length {track.Seconds:0.00} s outside {minSeconds}..{maxSeconds} s");
        }

        if (!loop)
        {
            double last = EdgeLevel(track, track.Length - tenMs, tenMs);
            Console.WriteLine(
                $"  {"",-12} first / last sample {track.Left[0]:0.0000} / {track.Left[^1]:0.0000}, last 10 ms peak {Dsp.GainToDb(last):0.0} dBFS");
            if (Math.Abs(track.Left[0]) > 0.002 || Math.Abs(track.Left[^1]) > 0.002 || last > Dsp.DbToGain(-50))
            {
                faults.Add($"{name}: does not start and end at silence");
            }
        }
        else
        {
            InspectSeam(name, track, faults);
        }

        return faults;
    }

    /// <summary>
    /// A loop is seamless when the curvature across the seam (last two samples into the first)
    /// is an ordinary one for this file, as smooth as 99.9 % of it, and the seam carries no more
    /// energy above 10 kHz than the loudest moment elsewhere or -80 dBFS (a step, however
    /// small, is heard as a tick up there, where soft music holds almost nothing). A cut tail or
    /// a loop of the wrong length fails both by far.
    /// </summary>
    private static void InspectSeam(string name, Track track, List<string> faults)
    {
        foreach ((string side, float[] x) in new[] { ("left", track.Left), ("right", track.Right) })
        {
            int n = x.Length;
            var curvatures = new double[n - 2];
            for (int i = 2; i < n; i++)
            {
                curvatures[i - 2] = Math.Abs(x[i] - (2.0 * x[i - 1]) + x[i - 2]);
            }

            Array.Sort(curvatures);
            double usual = curvatures[(int)(curvatures.Length * 0.999)];
            double seam = Math.Max(
                Math.Abs(x[0] - (2.0 * x[n - 1]) + x[n - 2]),
                Math.Abs(x[1] - (2.0 * x[0]) + x[n - 1]));
            Console.WriteLine(
                $"  {"",-12} {side}: last / first sample {x[n - 1]:+0.0000;-0.0000} / {x[0]:+0.0000;-0.0000}, " +
                $"seam curvature {seam:0.00000} (99.9 % of the file below {usual:0.00000})");
            if (seam > usual)
            {
                faults.Add($"{name}: the {side} channel jumps at the loop seam ({seam:0.00000})");
            }
        }

        // Below -80 dBFS a tick lies 60 dB under the music and at the level of the dither.
        (double seamHighs, double elsewhereHighs) = SeamHighs(track);
        Console.WriteLine($"  {"",-12} above 10 kHz: seam {seamHighs:0.0} dBFS, elsewhere at most {elsewhereHighs:0.0} dBFS");
        if (seamHighs > Math.Max(elsewhereHighs, -80))
        {
            faults.Add($"{name}: the loop seam ticks ({seamHighs:0.0} dBFS above 10 kHz)");
        }

        // The last bar breathes out before the downbeat, so some rise is expected; a sharp
        // drop right after the seam would mean a tail was cut off.
        int window = Dsp.SampleRate / 20;
        double before = RmsDb(track, track.Length - window, window);
        double after = RmsDb(track, 0, window);
        Console.WriteLine($"  {"",-12} level 50 ms before / after the seam {before:0.0} / {after:0.0} dBFS");
        if (after < before - 6 || after > before + 12)
        {
            faults.Add($"{name}: level changes from {before:0.0} to {after:0.0} dBFS across the loop seam");
        }
    }

    /// <summary>
    /// Peak above 10 kHz within 5 ms of the loop seam, and the peak anywhere else, in dBFS.
    /// The loop is filtered as a loop (three state-variable high-passes, warmed through once),
    /// so the seam is judged the way it sounds when played round.
    /// </summary>
    public static (double SeamDb, double ElsewhereDb) SeamHighs(Track loop)
    {
        var highs = new Track(loop.Seconds, circular: true);
        highs.Mix(loop, 1.0);
        var stages = new Svf[6];
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i] = new Svf();
        }

        highs.Apply((l, r) =>
        {
            for (int i = 0; i < 3; i++)
            {
                stages[i].Process(l, 10000, 0.7071);
                l = stages[i].High;
                stages[i + 3].Process(r, 10000, 0.7071);
                r = stages[i + 3].High;
            }

            return (l, r);
        });

        int near = Dsp.SampleRate / 200;
        double seam = 0;
        double elsewhere = 0;
        for (int i = 0; i < highs.Length; i++)
        {
            double v = Math.Max(Math.Abs(highs.Left[i]), Math.Abs(highs.Right[i]));
            if (i < near || i >= highs.Length - near)
            {
                seam = Math.Max(seam, v);
            }
            else
            {
                elsewhere = Math.Max(elsewhere, v);
            }
        }

        return (Dsp.GainToDb(seam), Dsp.GainToDb(elsewhere));
    }

    /// <summary>
    /// Checks a decoded lossy file against the exact render it was made from: same length, and
    /// no more coding error in the 10 ms either side of the loop seam than anywhere inside, so
    /// the encoder added nothing at the seam that the render did not have.
    /// </summary>
    public static List<string> CompareWithRender(string name, Track render, Track decoded)
    {
        var faults = new List<string>();
        if (decoded.Length != render.Length)
        {
            faults.Add($"{name}: decodes to {decoded.Length} frames, rendered {render.Length}");
            return faults;
        }

        int edge = Dsp.SampleRate / 100;
        double atSeam = 0;
        double inside = 0;
        for (int i = 0; i < render.Length; i++)
        {
            double error = Math.Max(Math.Abs(decoded.Left[i] - render.Left[i]), Math.Abs(decoded.Right[i] - render.Right[i]));
            if (i < edge || i >= render.Length - edge)
            {
                atSeam = Math.Max(atSeam, error);
            }
            else
            {
                inside = Math.Max(inside, error);
            }
        }

        Console.WriteLine(
            $"  {"",-12} coding error: largest within 10 ms of the seam {Dsp.GainToDb(atSeam):0.0} dBFS, " +
            $"largest elsewhere {Dsp.GainToDb(inside):0.0} dBFS");
        if (atSeam > inside)
        {
            faults.Add($"{name}: the encoder distorts the loop seam ({Dsp.GainToDb(atSeam):0.0} dBFS)");
        }

        return faults;
    }

    private static double EdgeLevel(Track track, int from, int count)
    {
        double peak = 0;
        for (int i = from; i < from + count; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(track.Left[i]), Math.Abs(track.Right[i])));
        }

        return peak;
    }

    private static double Energy(Track track, int i) =>
        ((track.Left[i] * (double)track.Left[i]) + (track.Right[i] * (double)track.Right[i])) * 0.5;
}
