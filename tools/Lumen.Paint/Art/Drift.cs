namespace Lumen.Paint.Art;

/// <summary>
/// Things that keep falling or rising through the picture: snow, rain, leaves, lanterns. The
/// field repeats every <c>period</c> units along the way it moves and travels exactly that far
/// (times <c>cycles</c>) per loop, so the last frame hands over to the first without a jump.
/// </summary>
internal static class Drift
{
    public readonly record struct Mote(float X, float Y, float Seed, int Index);

    /// <param name="rng">places the <paramref name="perPeriod"/> motes of one period</param>
    /// <param name="t">loop time</param>
    /// <param name="period">distance after which the field repeats</param>
    /// <param name="cycles">periods travelled per loop; negative rises</param>
    /// <param name="top">top of the band to fill</param>
    /// <param name="bottom">bottom of the band to fill</param>
    public static List<Mote> Field(Rng rng, Loop t, int perPeriod, float period, int cycles, float top, float bottom)
    {
        var motes = new List<Mote>();
        for (int i = 0; i < perPeriod; i++)
        {
            float x = rng.Range(-20, Painter.Side + 20);
            float y0 = rng.Range(0, period);
            float seed = rng.Next();
            float y = y0 + (cycles * period * t.P);
            y -= MathF.Floor((y - top) / period) * period;
            for (; y < bottom + period; y += period)
            {
                if (y >= top && y <= bottom)
                {
                    motes.Add(new Mote(x, y, seed, i));
                }
            }
        }

        return motes;
    }
}
