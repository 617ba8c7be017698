namespace Lumen.Synth;

/// <summary>
/// A stereo float buffer. A circular track wraps writes past its end back to its start, so
/// the release of a note at the end of a loop sounds over the loop's beginning, exactly as it
/// does when the loop repeats.
/// </summary>
internal sealed class Track
{
    public Track(double seconds, bool circular)
    {
        Length = (int)Math.Round(seconds * Dsp.SampleRate);
        Left = new float[Length];
        Right = new float[Length];
        Circular = circular;
    }

    public int Length { get; }

    public bool Circular { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    public double Seconds => (double)Length / Dsp.SampleRate;

    public void Add(int frame, double left, double right)
    {
        if (Circular)
        {
            frame %= Length;
            if (frame < 0)
            {
                frame += Length;
            }
        }
        else if (frame < 0 || frame >= Length)
        {
            return;
        }

        Left[frame] += (float)left;
        Right[frame] += (float)right;
    }

    /// <summary>Adds a mono voice: <paramref name="sample"/> gets the time since the voice began.</summary>
    public void AddVoice(double startSeconds, double lengthSeconds, double pan, Func<double, double> sample)
    {
        (double gl, double gr) = Dsp.Pan(pan);
        int start = (int)Math.Round(startSeconds * Dsp.SampleRate);
        int count = (int)Math.Ceiling(lengthSeconds * Dsp.SampleRate);
        for (int i = 0; i < count; i++)
        {
            double v = sample((double)i / Dsp.SampleRate);
            Add(start + i, v * gl, v * gr);
        }
    }

    public void Mix(Track other, double gain)
    {
        for (int i = 0; i < other.Length; i++)
        {
            Add(i, other.Left[i] * gain, other.Right[i] * gain);
        }
    }

    public void Scale(double gain)
    {
        for (int i = 0; i < Length; i++)
        {
            Left[i] = (float)(Left[i] * gain);
            Right[i] = (float)(Right[i] * gain);
        }
    }

    /// <summary>
    /// Runs a stateful stereo effect over the track in place. On a circular track the effect
    /// first runs once through the whole loop to warm its state, so the rendered loop starts in
    /// exactly the state in which it ends and the seam carries no jump.
    /// </summary>
    public void Apply(Func<double, double, (double Left, double Right)> effect)
    {
        if (Circular)
        {
            for (int i = 0; i < Length; i++)
            {
                effect(Left[i], Right[i]);
            }
        }

        for (int i = 0; i < Length; i++)
        {
            (double l, double r) = effect(Left[i], Right[i]);
            Left[i] = (float)l;
            Right[i] = (float)r;
        }
    }

    public double Peak()
    {
        double peak = 0;
        for (int i = 0; i < Length; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        }

        return peak;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence; only for one-shot cues.</summary>
    public void FadeOutEnd(double seconds)
    {
        int n = Math.Min(Length, (int)(seconds * Dsp.SampleRate));
        for (int i = 0; i < n; i++)
        {
            int frame = Length - n + i;
            double g = 1 - Dsp.SmoothStep((i + 1.0) / n);
            Left[frame] = (float)(Left[frame] * g);
            Right[frame] = (float)(Right[frame] * g);
        }
    }
}
