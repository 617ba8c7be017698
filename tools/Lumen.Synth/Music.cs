namespace Lumen.Synth;

/// <summary>
/// The menu and game background loop: sixteen bars at 80 beats a minute (48 s) in F major.
/// Warm pad chords change every two bars over a round bass; a soft electric-piano arpeggio
/// moves in eighths, sparse in the first half and a little fuller in the second, where a
/// quiet flute line sings; the last bar thins out and its dominant chord resolves into the
/// first bar, so the end flows into the start.
/// </summary>
internal static class Music
{
    public const double Bpm = 80;
    public const int Bars = 16;
    public static readonly double Beat = 60 / Bpm;
    public static readonly double Bar = 4 * Beat;
    public static readonly double LoopSeconds = Bars * Bar;

    private const int Rest = -1;

    // Eighth-note figures over a chord's six arpeggio notes (indices low to high).
    private static readonly int[][] SparseFigures =
    [
        [0, Rest, 2, 3, Rest, 2, 4, Rest],
        [1, Rest, 3, Rest, 5, 4, Rest, Rest],
    ];

    private static readonly int[][] FullFigures =
    [
        [0, Rest, 2, 3, 4, Rest, 3, 2],
        [1, Rest, 3, 4, 5, Rest, 4, Rest],
    ];

    private static readonly int[] ClosingFigure = [0, Rest, 2, Rest, 3, Rest, Rest, Rest];

    private static readonly Section[] Sections =
    [
        new(0, 2, "Fmaj9", [53, 57, 60, 64, 67], 41, [60, 65, 69, 72, 76, 79]),
        new(2, 2, "Am7", [57, 60, 64, 67], 45, [60, 64, 67, 69, 72, 76]),
        new(4, 2, "Dm9", [53, 57, 60, 64], 38, [62, 65, 69, 72, 76, 77]),
        new(6, 2, "Bbmaj7", [53, 58, 62, 69], 46, [62, 65, 69, 70, 74, 77]),
        new(8, 2, "Gm9", [55, 58, 62, 65, 69], 43, [62, 65, 67, 69, 70, 74]),
        new(10, 2, "F/A", [57, 60, 65, 69, 76], 45, [60, 65, 69, 72, 76, 77]),
        new(12, 2, "Bbmaj9", [53, 58, 62, 69, 72], 46, [62, 65, 69, 70, 72, 77]),
        new(14, 1, "C9sus4", [55, 58, 62, 65], 48, [60, 62, 65, 67, 70, 74]),
        new(15, 1, "Cadd9", [55, 60, 62, 64], 48, [60, 64, 67, 72, 74, 76]),
    ];

    // The flute line of the second half: (bar, beat, length in beats, MIDI note).
    private static readonly (int Bar, double Beat, double Beats, int Note)[] Melody =
    [
        (8, 0, 2, 74), (8, 2, 1, 72), (8, 3, 1, 70),
        (9, 0, 4, 69),
        (10, 0, 2, 72), (10, 2, 1, 69), (10, 3, 1, 72),
        (11, 0, 4, 76),
        (12, 0, 2, 77), (12, 2, 1, 76), (12, 3, 1, 74),
        (13, 0, 3, 74), (13, 3, 1, 72),
        (14, 0, 3.5, 72),
    ];

    public static Track Render()
    {
        var rng = new Noise(0x4C756D656EUL);
        var pads = new Track(LoopSeconds, circular: true);
        var bass = new Track(LoopSeconds, circular: true);
        var keys = new Track(LoopSeconds, circular: true);
        var lead = new Track(LoopSeconds, circular: true);

        foreach (Section s in Sections)
        {
            double start = s.StartBar * Bar;
            double length = s.LengthBars * Bar;
            foreach (int note in s.Pad)
            {
                // The pad's attack overlaps the previous chord's release: a slow crossfade.
                Instruments.Pad(pads, start - 0.4, length - 1.2, note, 0.16, LoopSeconds / 4, rng);
            }

            for (int b = 0; b < s.LengthBars; b++)
            {
                double barStart = start + (b * Bar);
                double hold = b == s.LengthBars - 1 ? Bar - 0.9 : Bar - 0.3;
                Instruments.Bass(bass, barStart, hold, s.Bass, b == 0 ? 0.3 : 0.24);
                ArpeggiateBar(keys, s, s.StartBar + b, barStart, rng);
            }
        }

        foreach ((int bar, double beat, double beats, int note) in Melody)
        {
            double start = (bar * Bar) + (beat * Beat);
            Instruments.Flute(lead, start, (beats * Beat) - 0.25, note, 0.15, 0.15);
        }

        // Keys are kept mellow: nothing above the low presence range reaches the mix.
        var keysFilterL = new Svf();
        var keysFilterR = new Svf();
        keys.Apply((l, r) =>
        {
            keysFilterL.Process(l, 2800, 0.6);
            keysFilterR.Process(r, 2800, 0.6);
            return (keysFilterL.Low, keysFilterR.Low);
        });

        var mix = new Track(LoopSeconds, circular: true);
        mix.Mix(pads, 1.0);
        mix.Mix(keys, 0.30);
        mix.Mix(lead, 1.0);
        var room = new Reverb(size: 0.82, damping: 0.55, wet: 0.45);
        mix.Apply(room.Process);
        mix.Mix(bass, 1.0);

        var dcL = new DcBlocker(20);
        var dcR = new DcBlocker(20);
        mix.Apply((l, r) => (dcL.Process(l), dcR.Process(r)));
        return mix;
    }

    private static void ArpeggiateBar(Track keys, Section s, int bar, double barStart, Noise rng)
    {
        int[] figure = bar == Bars - 1
            ? ClosingFigure
            : (bar < Bars / 2 ? SparseFigures : FullFigures)[bar % 2];
        double eighth = Beat / 2;
        for (int step = 0; step < figure.Length; step++)
        {
            if (figure[step] == Rest)
            {
                continue;
            }

            // Slight timing and touch variation keeps the figure from sounding mechanical.
            double accent = step == 0 ? 0.95 : (step % 2 == 0 ? 0.78 : 0.66);
            double velocity = accent * rng.Range(0.9, 1.05);
            double start = barStart + (step * eighth) + rng.Range(-0.006, 0.006);
            double pan = (figure[step] - 2.5) * 0.12;
            Instruments.Keys(keys, start, eighth * 2.5, s.Arpeggio[figure[step]], velocity, pan);
        }
    }

    private sealed record Section(int StartBar, int LengthBars, string Name, int[] Pad, int Bass, int[] Arpeggio);
}
