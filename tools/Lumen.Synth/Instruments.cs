namespace Lumen.Synth;

/// <summary>
/// The voices. Each renders one note into a track. All of them start and stop through smooth
/// ramps and keep their spectrum below a few kHz, which keeps them soft on small speakers.
/// </summary>
internal static class Instruments
{
    private static readonly Wavetable PadDark = new(Harmonics(12, k => Math.Exp(-(k - 1) * 0.6) / k));
    private static readonly Wavetable PadBright = new(Harmonics(12, k => Math.Exp(-(k - 1) * 0.3) / k));
    // Partials above this are left out: small speakers make them sound shrill.
    private const double MaxPartialHz = 9000;

    private static readonly Wavetable FluteTone = new([1.0, 0.2, 0.08, 0.03]);

    /// <summary>A one-partial component of a struck tone: frequency ratio, level, decay time.</summary>
    public readonly record struct Partial(double Ratio, double Level, double Decay);

    /// <summary>
    /// Warm pad: three slightly detuned table oscillators spread across the stereo field; its
    /// brightness breathes with a slow cycle of <paramref name="breathSeconds"/> taken on the
    /// track's own clock, so the breathing also continues across the loop seam.
    /// </summary>
    public static void Pad(Track track, double start, double hold, double note, double level, double breathSeconds, Noise rng)
    {
        const double attack = 1.6;
        const double release = 2.6;
        double[] cents = [-7, 0, 7];
        double[] pans = [-0.55, 0, 0.55];
        for (int v = 0; v < cents.Length; v++)
        {
            double hz = Dsp.MidiToHz(note + (cents[v] / 100));
            double phase0 = rng.NextUnit();
            double gain = level / 3;
            track.AddVoice(start, attack + hold + release, pans[v], t =>
            {
                double clock = start + t;
                double bright = 0.5 + (0.5 * Math.Sin(2 * Math.PI * clock / breathSeconds));
                double cycles = phase0 + (hz * t);
                double tone = (PadDark.At(cycles) * (1 - bright)) + (PadBright.At(cycles) * bright * 0.8);
                return tone * gain * Dsp.Gate(t, attack, hold, release);
            });
        }
    }

    /// <summary>Round sine bass with a touch of second harmonic so it is heard on small speakers.</summary>
    public static void Bass(Track track, double start, double hold, double note, double level)
    {
        const double attack = 0.09;
        const double release = 0.9;
        double hz = Dsp.MidiToHz(note);
        track.AddVoice(start, attack + hold + release, 0, t =>
        {
            double w = 2 * Math.PI * hz * t;
            double tone = Math.Sin(w) + (0.22 * Math.Sin(2 * w)) + (0.05 * Math.Sin(3 * w));
            double swell = 0.85 + (0.15 * Math.Exp(-t / 0.5));
            return tone * level * swell * Dsp.Gate(t, attack, hold, release);
        });
    }

    /// <summary>
    /// Soft electric-piano key: a phase-modulated sine whose modulation fades quickly, giving
    /// a short mellow attack and a round decay.
    /// </summary>
    public static void Keys(Track track, double start, double hold, double note, double velocity, double pan)
    {
        const double attack = 0.005;
        const double release = 0.5;
        double hz = Dsp.MidiToHz(note);
        double decay = 1.2 * Math.Pow(440 / hz, 0.35);
        track.AddVoice(start, attack + hold + release, pan, t =>
        {
            double w = 2 * Math.PI * hz * t;
            double index = 0.15 + (velocity * 1.1 * Math.Exp(-t / 0.12));
            double tone = Math.Sin(w + (index * Math.Sin(w))) + (0.1 * Math.Sin(2 * w) * Math.Exp(-t / 0.4));
            return tone * velocity * Math.Exp(-t / decay) * Dsp.Gate(t, attack, hold, release);
        });
    }

    /// <summary>Breathy flute-like lead with a vibrato that sets in after the note has started.</summary>
    public static void Flute(Track track, double start, double hold, double note, double level, double pan)
    {
        const double attack = 0.18;
        const double release = 0.7;
        double hz = Dsp.MidiToHz(note);
        double phase = 0;
        track.AddVoice(start, attack + hold + release, pan, t =>
        {
            double vibrato = 1 + (0.004 * Dsp.SmoothStep((t - 0.35) / 0.6) * Math.Sin(2 * Math.PI * 4.8 * t));
            phase += hz * vibrato / Dsp.SampleRate;
            return FluteTone.At(phase) * level * Dsp.Gate(t, attack, hold, release);
        });
    }

    /// <summary>A struck tone built from decaying partials (bells, chimes, plucks).</summary>
    public static void Struck(Track track, double start, double note, double level, double pan, double length, IReadOnlyList<Partial> partials)
    {
        const double attack = 0.002;
        double hz = Dsp.MidiToHz(note);
        track.AddVoice(start, length, pan, t =>
        {
            double v = 0;
            foreach (Partial p in partials)
            {
                double f = hz * p.Ratio;
                if (f < MaxPartialHz)
                {
                    v += p.Level * Math.Exp(-t / p.Decay) * Math.Sin(2 * Math.PI * f * t);
                }
            }

            // The tail is ramped to zero over the last 30 % so the voice never stops abruptly.
            double tail = 1 - Dsp.SmoothStep((t - (length * 0.7)) / (length * 0.3));
            return v * level * Dsp.SmoothStep(t / attack) * tail;
        });
    }

    private static double[] Harmonics(int count, Func<int, double> amplitude)
    {
        var result = new double[count];
        for (int k = 1; k <= count; k++)
        {
            result[k - 1] = amplitude(k);
        }

        return result;
    }
}
