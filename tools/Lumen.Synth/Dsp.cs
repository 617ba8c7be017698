namespace Lumen.Synth;

/// <summary>Small building blocks shared by the music and the cues.</summary>
internal static class Dsp
{
    public const int SampleRate = 44100;

    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(gain);

    /// <summary>Raised-cosine ramp from 0 to 1: starts and ends with zero slope, so it never clicks.</summary>
    public static double SmoothStep(double x)
    {
        if (x <= 0)
        {
            return 0;
        }

        return x >= 1 ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * x));
    }

    /// <summary>Attack / hold / release gate shaped by raised cosines; t and all lengths in seconds.</summary>
    public static double Gate(double t, double attack, double hold, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return SmoothStep(t / attack);
        }

        double afterHold = t - attack - hold;
        return afterHold <= 0 ? 1 : 1 - SmoothStep(afterHold / release);
    }

    /// <summary>Equal-power pan: -1 left, 0 centre, +1 right.</summary>
    public static (double Left, double Right) Pan(double pan)
    {
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(angle), Math.Sin(angle));
    }
}

/// <summary>Deterministic generator, so every run renders the same bytes.</summary>
internal sealed class Noise(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public double NextUnit()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        ulong r = _state * 2685821657736338717UL;
        return (r >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>White noise in -1..1.</summary>
    public double NextSigned() => (NextUnit() * 2) - 1;

    public double Range(double min, double max) => min + ((max - min) * NextUnit());
}

/// <summary>Single-cycle table of a harmonic mix, read with linear interpolation.</summary>
internal sealed class Wavetable
{
    private const int Size = 4096;
    private readonly float[] _table = new float[Size + 1];

    public Wavetable(IReadOnlyList<double> harmonicAmplitudes)
    {
        double peak = 0;
        var raw = new double[Size];
        for (int i = 0; i < Size; i++)
        {
            double phase = 2 * Math.PI * i / Size;
            double v = 0;
            for (int h = 0; h < harmonicAmplitudes.Count; h++)
            {
                v += harmonicAmplitudes[h] * Math.Sin((h + 1) * phase);
            }

            raw[i] = v;
            peak = Math.Max(peak, Math.Abs(v));
        }

        for (int i = 0; i < Size; i++)
        {
            _table[i] = (float)(raw[i] / peak);
        }

        _table[Size] = _table[0];
    }

    /// <summary>Value at a phase given in cycles (any real number).</summary>
    public double At(double cycles)
    {
        double frac = cycles - Math.Floor(cycles);
        double pos = frac * Size;
        int i = (int)pos;
        double f = pos - i;
        return _table[i] + ((_table[i + 1] - _table[i]) * f);
    }
}

/// <summary>Chamberlin-style state-variable filter (trapezoidal form), stable at any cutoff below Nyquist.</summary>
internal sealed class Svf
{
    private double _ic1;
    private double _ic2;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Process(double input, double cutoffHz, double q)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoffHz, Dsp.SampleRate * 0.45) / Dsp.SampleRate);
        double k = 1.0 / q;
        double a1 = 1.0 / (1.0 + (g * (g + k)));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - _ic2;
        double v1 = (a1 * _ic1) + (a2 * v3);
        double v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = input - (k * v1) - v2;
    }
}

/// <summary>One-pole high-pass used to keep the output free of DC.</summary>
internal sealed class DcBlocker(double cutoffHz)
{
    private readonly double _r = Math.Exp(-2 * Math.PI * cutoffHz / Dsp.SampleRate);
    private double _x1;
    private double _y1;

    public double Process(double x)
    {
        double y = x - _x1 + (_r * _y1);
        _x1 = x;
        _y1 = y;
        return y;
    }
}
