using static Lumen.Synth.Instruments;

namespace Lumen.Synth;

/// <summary>The short interface sounds; each renders into a fresh one-shot track.</summary>
internal static class Cues
{
    // Warm bell: the inharmonic upper partials give the shimmer and die away first.
    private static readonly Partial[] Bell =
    [
        new(1.0, 1.0, 0.7), new(2.0, 0.32, 0.35), new(3.01, 0.12, 0.2), new(4.17, 0.08, 0.12), new(5.43, 0.035, 0.07),
    ];

    // Glassy chime for the coin-like sparkle.
    private static readonly Partial[] Chime =
    [
        new(1.0, 1.0, 0.45), new(2.76, 0.22, 0.16), new(5.4, 0.06, 0.06),
    ];

    // Tiny glints over the chime: nearly pure, very short.
    private static readonly Partial[] Glint =
    [
        new(1.0, 1.0, 0.1), new(2.0, 0.12, 0.04),
    ];

    // Soft wooden pluck: strong fundamental, one short overtone.
    private static readonly Partial[] Pluck =
    [
        new(1.0, 1.0, 0.22), new(2.0, 0.18, 0.09), new(3.93, 0.07, 0.035),
    ];

    /// <summary>A soft, short pop: a sine that falls quickly in pitch, with a breath of noise at its start.</summary>
    public static Track Tap()
    {
        var track = new Track(0.12, circular: false);
        var rng = new Noise(11);
        var filter = new Svf();
        double phase = 0;
        track.AddVoice(0, 0.12, 0, t =>
        {
            double hz = 430 + (650 * Math.Exp(-t / 0.014));
            phase += hz / Dsp.SampleRate;
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.024);
            filter.Process(rng.NextSigned(), 2400, 0.7);
            double breath = filter.Low * 0.25 * Math.Exp(-t / 0.004);
            return (body + breath) * Dsp.SmoothStep(t / 0.0015);
        });
        track.FadeOutEnd(0.03);
        return track;
    }

    /// <summary>A gentle whoosh: soft noise through a band-pass whose centre rises and settles.</summary>
    public static Track Swipe()
    {
        const double length = 0.5;
        var track = new Track(length, circular: false);
        var rng = new Noise(23);
        var band = new Svf();
        var soften = new Svf();
        track.AddVoice(0, length, 0, t =>
        {
            double x = t / length;
            double centre = 320 * Math.Pow(2, 2.6 * Math.Sin(Math.PI * Math.Min(1, x * 1.25) / 2));
            soften.Process(rng.NextSigned(), 3000, 0.6);
            band.Process(soften.Low, centre, 1.1);
            double rise = Dsp.SmoothStep(t / 0.17);
            double fall = 1 - Dsp.SmoothStep((t - 0.17) / (length - 0.17));
            return band.Band * rise * fall;
        });
        return track;
    }

    /// <summary>A rising major arpeggio of bells in the music's key, ending on a held, shimmering chord.</summary>
    public static Track Victory()
    {
        const double length = 2.0;
        var track = new Track(length, circular: false);
        int[] rising = [72, 77, 81, 84, 89];
        for (int i = 0; i < rising.Length; i++)
        {
            double start = 0.01 + (i * 0.095);
            double level = 0.5 + (i * 0.06);
            double pan = (i - 2) * 0.2;
            Struck(track, start, rising[i], level, pan, length - start, Bell);
        }

        // The last rung rings on, doubled an octave below for warmth.
        Struck(track, 0.01 + (4 * 0.095), 77, 0.35, 0, 1.5, Bell);
        Instruments.Pad(track, 0.0, 0.55, 65, 0.5, 4, new Noise(31));
        Instruments.Pad(track, 0.0, 0.55, 72, 0.4, 4, new Noise(37));

        return InRoom(track, size: 0.55, damping: 0.5, wet: 0.3, fadeSeconds: 0.35);
    }

    /// <summary>Hints credited: a quick two-note chime a fourth apart and a few soft sparkles.</summary>
    public static Track Hints()
    {
        const double length = 1.1;
        var track = new Track(length, circular: false);
        Struck(track, 0.005, 83, 0.55, -0.1, 0.5, Chime);
        Struck(track, 0.085, 88, 0.7, 0.1, length - 0.085, Chime);

        // Glints from the chime's own pentatonic scale, so the sparkle stays consonant.
        int[] sparkles = [95, 92, 100, 97, 90];
        var rng = new Noise(41);
        for (int i = 0; i < sparkles.Length; i++)
        {
            double start = 0.14 + (i * 0.07) + rng.Range(0, 0.02);
            Struck(track, start, sparkles[i], 0.14 - (i * 0.018), rng.Range(-0.5, 0.5), 0.3, Glint);
        }

        return InRoom(track, size: 0.45, damping: 0.55, wet: 0.25, fadeSeconds: 0.25);
    }

    /// <summary>A hint letter appears: one short soft pluck with a faint bell an octave up.</summary>
    public static Track HintUse()
    {
        const double length = 0.6;
        var track = new Track(length, circular: false);
        Struck(track, 0.003, 76, 0.8, 0, length, Pluck);
        Struck(track, 0.003, 88, 0.1, 0, length * 0.8, Bell);
        return InRoom(track, size: 0.35, damping: 0.6, wet: 0.18, fadeSeconds: 0.15);
    }

    /// <summary>Places a cue in a small room and lets its tail fade out before the file ends.</summary>
    private static Track InRoom(Track track, double size, double damping, double wet, double fadeSeconds)
    {
        var room = new Reverb(size, damping, wet);
        track.Apply(room.Process);
        track.FadeOutEnd(fadeSeconds);
        return track;
    }
}
