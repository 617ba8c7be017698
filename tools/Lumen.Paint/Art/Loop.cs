namespace Lumen.Paint.Art;

/// <summary>
/// Time within one loop of a picture, 0 at frame 0 and just short of 1 at the last frame.
/// Every motion is built from whole numbers of cycles per loop so that the last frame flows
/// back into the first.
/// </summary>
internal readonly record struct Loop(float P)
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>sin of <paramref name="cycles"/> whole turns per loop, shifted by <paramref name="offset"/> turns.</summary>
    public float Sin(int cycles = 1, float offset = 0f) => MathF.Sin(Tau * ((cycles * P) + offset));

    public float Cos(int cycles = 1, float offset = 0f) => MathF.Cos(Tau * ((cycles * P) + offset));

    /// <summary>A saw from 0 to 1, <paramref name="cycles"/> times per loop, shifted by <paramref name="offset"/>.</summary>
    public float Cycle(float offset = 0f, int cycles = 1)
    {
        float v = (cycles * P) + offset;
        return v - MathF.Floor(v);
    }

    /// <summary>0 at both ends of a cycle, 1 in its middle: fades things in and out of their life.</summary>
    public static float Bell(float cycle) => MathF.Sin(MathF.PI * Math.Clamp(cycle, 0f, 1f));
}
