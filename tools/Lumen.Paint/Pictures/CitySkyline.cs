/*
 * Paints a night city back to front: sky and moon, a row of dim far towers, a row of near ones,
 * the lamp-lit embankment, then the river. Both rows go through Tower, which also adds the low lit
 * windows of near towers to the list that Draw creates. DrawRiver turns that list into
 * reflections, so it must run after the towers. Layout and window states come from the one rng in
 * call order, and t drives the changes of light and the wobble on the water.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A city by a river at night: towers of lit windows, a blinking mast, lights trembling on the water.</summary>
internal sealed class CitySkyline : Picture
{
    private static readonly SKColor Violet = Hex(0x5B4B8A);
    private static readonly SKColor Aqua = Hex(0x6FD3C7);
    /// <summary>
    /// The y of the waterline: towers stand on it, the embankment straddles it and the water begins
    /// 8 below it.
    /// </summary>
    private const float Bank = 770;

    public override string Id => "city";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, Bank, NightTop, Mix(NightBottom, Violet, 0.5f), Mix(Violet, Red, 0.35f));
        p.StarField(rng, t, 40, 10, 360, Paper, 0.12f);
        p.Glow(250, 230, 220, Paper, 0.3f);
        p.Circle(250, 230, 80, Mix(Paper, Yellow, 0.2f));

        var lights = new List<(float X, float W, SKColor C)>();
        // Far towers, dim and few windows.
        float x = -10;
        // Towers are laid left to right until one starts beyond 1000, so the last may run past the
        // right edge.
        while (x < 1000)
        {
            float w = rng.Range(50, 90);
            float h = rng.Range(220, 420);
            Tower(p, t, rng, x, w, h, Mix(Violet, NightBottom, 0.15f), 0.22f, 16, lights, false);
            x += w + rng.Range(0, 12);
        }

        // Near towers, tall and busy.
        x = -20;
        int index = 0;
        while (x < 1000)
        {
            float w = rng.Range(80, 140);
            // The fourth near tower is fixed at 480, above the 330 limit of the others. The three
            // before it take between 252 and 468 units with their gaps, so it starts between x =
            // 232 and 448, well inside the picture. Its fixed height also skips one draw from rng.
            float h = index == 3 ? 480 : rng.Range(140, 330);
            SKColor wall = rng.Pick([Mix(NightTop, Violet, 0.35f), Mix(NightTop, Blue, 0.25f), Mix(Ink, Violet, 0.3f)]);
            Tower(p, t, rng, x, w, h, wall, 0.45f, 22, lights, true);
            if (index == 3)
            {
                // The tallest tower carries a mast with a slow red beacon.
                float mx = x + (w / 2);
                float top = Bank - h;
                p.Rect(mx - 3, top - 110, 6, 110, wall);
                p.Polygon(wall, x + 14, top, mx, top - 40, x + w - 14, top);
                // Maps the sine from -1..1 to 0..1, so the beacon's glow dies away fully once in
                // each swing while the lamp disc itself stays visible.
                float beacon = 0.5f + (0.5f * t.Sin());
                p.Glow(mx, top - 114, 60, Red, 0.7f * beacon);
                p.Circle(mx, top - 114, 7, Mix(Red, Paper, 0.3f * beacon));
            }

            x += w + rng.Range(4, 16);
            index++;
        }

        p.Rect(0, Bank - 6, 1000, 14, Mix(Ink, Violet, 0.2f));
        for (int i = 0; i < 20; i++)
        {
            float lx = 25 + (i * 50);
            p.Glow(lx, Bank - 14, 26, Yellow, 0.45f);
            p.Circle(lx, Bank - 14, 4, Mix(Yellow, Paper, 0.5f));
        }

        DrawRiver(p, t, rng, lights);
    }

    private static void Tower(Painter p, Loop t, Rng rng, float x, float w, float h, SKColor wall, float litShare, float cell,
        List<(float X, float W, SKColor C)> lights, bool near)
    {
        float top = Bank - h;
        p.Rect(x, top, w, h, wall);
        // The shaded right-hand strip goes on before the windows, so it darkens the wall but not
        // their light.
        p.Rect(x + (w * 0.65f), top, w * 0.35f, h, NightTop.Fade(0.25f));
        float win = cell * 0.5f;
        // Leaves at least 16 units of wall in total beside the windows, and a very narrow tower
        // still gets one column. For w = 100 and cell = 22 this gives 3 columns, and startX
        // centres them 22.5 from the left edge.
        int cols = Math.Max(1, (int)((w - 16) / cell));
        float startX = x + ((w - (cols * cell)) / 2) + ((cell - win) / 2);
        for (float wy = top + 16; wy < Bank - 24; wy += cell * 1.3f)
        {
            for (int c = 0; c < cols; c++)
            {
                float wx = startX + (c * cell);
                // Both numbers are drawn for every window, lit or not, so changing litShare does
                // not shift the random sequence for what follows.
                float roll = rng.Next();
                float phase = rng.Next();
                if (roll < litShare)
                {
                    // Most lit windows stay lit; a few slowly dim and brighten, a few glow with a screen.
                    float level = 1f;
                    SKColor color = Mix(Yellow, Paper, 0.3f);
                    // The same roll picks the kind of light. With litShare 0.45, a roll under
                    // 0.045 dims slowly, one from there to 0.072 is a screen, and the rest up to
                    // 0.45 burn steadily.
                    if (near && roll < litShare * 0.1f)
                    {
                        level = 0.3f + (0.7f * (0.5f + (0.5f * t.Sin(1, phase))));
                    }
                    else if (near && roll < litShare * 0.16f)
                    {
                        color = Aqua;
                        level = 0.75f + (0.25f * t.Sin(2, phase));
                    }

                    p.Rect(wx, wy, win, win * 1.3f, color.Fade((near ? 0.95f : 0.55f) * level));
                    // Only windows in the lowest 200 units above the bank are recorded. The colour
                    // is stored without its fade, so a reflection does not follow its window's
                    // dimming.
                    if (near && wy > Bank - 200)
                    {
                        lights.Add((wx, win, color));
                    }
                }
                else if (near)
                {
                    p.Rect(wx, wy, win, win * 1.3f, NightTop.Fade(0.35f));
                }
            }
        }
    }

    private static void DrawRiver(Painter p, Loop t, Rng rng, List<(float X, float W, SKColor C)> lights)
    {
        p.VerticalGradient(0, Bank + 8, 1000, 1000 - Bank, Mix(Violet, NightTop, 0.45f), NightTop);
        p.Canvas.Save();
        // Keeps the reflections off the embankment, whose lower edge is also at Bank + 8.
        p.Canvas.ClipRect(new SKRect(0, Bank + 8, 1000, 1000));
        // Every third recorded light is reflected, which thins out the streaks.
        foreach ((float X, float W, SKColor C) in lights.Where((_, i) => i % 3 == 0))
        {
            float o = rng.Next();
            for (int k = 0; k < 4; k++)
            {
                float y = Bank + 20 + (k * 30) + (rng.Next() * 12);
                // The four dashes of a streak share o but lag by 0.2 each, so the wobble runs
                // along the streak while the fade drops from 0.35 to 0.14.
                float wobble = 5 * t.Sin(1, o + (k * 0.2f));
                p.RoundRect(X - 4 + wobble, y, W + 8, 5, 2.5f, C.Fade(0.35f - (k * 0.07f)));
            }
        }

        for (int k = 0; k < 8; k++)
        {
            float w = (70 - (k * 6)) * (0.75f + (0.25f * t.Sin(1, k * 0.2f)));
            // The moon's reflection is centred on 250, the moon's x in Draw, so the two must move
            // together. Its bars narrow from 70 to 28 before the shimmer scales them.
            p.RoundRect(250 - (w / 2) + (7 * t.Sin(1, 0.4f + (k * 0.27f))), Bank + 22 + (k * 26), w, 6, 3, Paper.Fade(0.5f - (k * 0.05f)));
        }

        for (int i = 0; i < 24; i++)
        {
            float y = Bank + 30 + (rng.Next() * 210);
            float rx = rng.Range(0, 1000) + (14 * t.Sin(1, rng.Next()));
            p.RoundRect(rx, y, rng.Range(30, 80), 3, 1.5f, Mix(Violet, Paper, 0.3f).Fade(0.3f));
        }

        p.Canvas.Restore();
    }
}
