/*
 * Paints a moonlit clearing back to front: sky and moon, two pine rows, the ground, a pond, dark
 * trees that frame the view, grass, and the fireflies on top so their glow falls over everything.
 * The pine rows, grass and fireflies draw from one rng in that order, so a change to the number of
 * draws in one moves all that follow. The loop t shimmers the reflection, bends the grass and
 * moves and lights the fireflies.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A clearing in a pine forest under a full moon, fireflies drifting and glowing over a pond.</summary>
internal sealed class Fireflies : Picture
{
    private static readonly SKColor Forest = Hex(0x1E4A3C);
    private static readonly SKColor Lime = Hex(0xD8F06A);

    public override string Id => "fireflies";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, 700, NightTop, NightBottom, Mix(NightBottom, Forest, 0.4f));
        p.StarField(rng, t, 45, 10, 420, Paper, 0.12f);
        p.Glow(560, 250, 300, Mix(Paper, Lime, 0.2f), 0.35f);
        p.Circle(560, 250, 105, Mix(Paper, Yellow, 0.15f));
        p.Circle(525, 225, 20, Mix(Paper, NightBottom, 0.12f));
        p.Circle(598, 285, 14, Mix(Paper, NightBottom, 0.12f));
        p.Circle(585, 205, 9, Mix(Paper, NightBottom, 0.12f));

        // The far row is paler, shorter and more crowded; the near row overlaps it. The clearing,
        // whose crest lies between 675 and 700, then covers the lower part of the near row's band.
        PineRow(p, rng, 600, 70, 130, 36, Mix(Forest, NightBottom, 0.55f));
        PineRow(p, rng, 690, 120, 200, 26, Mix(Forest, NightTop, 0.35f));

        using (SKShader ground = Painter.Vertical(680, 1000, Mix(Forest, Green, 0.15f), Mix(Forest, NightTop, 0.5f)))
        using (SKPath clearing = Painter.Ridge(1000, -20, 700, 250, 680, 600, 690, 1020, 675))
        {
            p.Fill(clearing, ground);
        }

        // A small pond holding the moon's reflection.
        using (var pond = new SKPath())
        {
            // The oval's centre is x = 560, the same as the moon's, and the reflection bars use
            // that x too; move all three together.
            pond.AddOval(new SKRect(330, 790, 790, 900));
            using SKShader water = Painter.Vertical(790, 900, Mix(NightBottom, Blue, 0.3f), NightTop);
            p.Fill(pond, water);
            p.Canvas.Save();
            // The bars drift by up to 8 units, and the clip holds them inside the water's edge.
            p.Canvas.ClipPath(pond, antialias: true);
            for (int i = 0; i < 4; i++)
            {
                float w = (110 - (i * 18)) * (0.8f + (0.2f * t.Sin(1, i * 0.25f)));
                p.RoundRect(560 - (w / 2) + (8 * t.Sin(1, i * 0.3f)), 808 + (i * 18), w, 7, 3.5f, Paper.Fade(0.5f - (i * 0.08f)));
            }

            p.Canvas.Restore();
        }

        DrawFrameTrees(p);
        DrawGrass(p, t, rng);
        DrawFireflies(p, t, rng);
    }

    private static void PineRow(Painter p, Rng rng, float baseY, float minH, float maxH, int count, SKColor color)
    {
        // A solid band along the foot of the row fills the gaps between neighbouring trees.
        p.Rect(0, baseY - 10, 1000, 60, color);
        for (int i = 0; i < count; i++)
        {
            // Spreads the trees evenly over 1040 units starting at -20, then jitters each by up to
            // 10. The float constant avoids integer division: 36 trees stand about 28.9 apart.
            float x = (i * 1040f / count) - 20 + rng.Range(-10, 10);
            float h = rng.Range(minH, maxH);
            float w = h * 0.3f;
            for (int k = 0; k < 3; k++)
            {
                // Each tier is 0.45 * h tall but starts only 0.24 * h below the last, so they
                // overlap. A tree with h = 100 gets half-widths of 15, 22.5 and 30.
                float top = baseY - h + (k * h * 0.24f);
                float tw = w * (0.5f + (k * 0.25f));
                p.Polygon(color, x, top, x + tw, top + (h * 0.45f), x - tw, top + (h * 0.45f));
            }
        }
    }

    private static void DrawFrameTrees(Painter p)
    {
        SKColor dark = Mix(Forest, NightTop, 0.75f);
        foreach ((float x, float h) in new[] { (40f, 900f), (950f, 860f), (150f, 600f) })
        {
            // The foot lies below the canvas's lower edge, so the trunks run out of the picture.
            // These trees use fixed positions and no rng.
            float baseY = 1010;
            float w = h * 0.2f;
            p.Rect(x - 10, baseY - 120, 20, 120, dark);
            for (int k = 0; k < 5; k++)
            {
                float top = baseY - h + (k * h * 0.16f);
                float tw = w * (0.45f + (k * 0.16f));
                p.Polygon(dark, x, top, x + tw, top + (h * 0.28f), x - tw, top + (h * 0.28f));
            }
        }
    }

    private static void DrawGrass(Painter p, Loop t, Rng rng)
    {
        SKColor blade = Mix(Forest, NightTop, 0.55f);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Range(0, 1000);
            float y = rng.Range(950, 1010);
            float h = rng.Range(40, 90);
            // Only the tip moves. The phase depends on x, so neighbouring blades lean almost alike
            // and the sway travels across the grass as a wave.
            float lean = rng.Range(-14, 14) + (5 * t.Sin(1, -x / 800f));
            p.Polygon(blade, x - 6, y, x + lean, y - h, x + 6, y);
        }
    }

    /// <summary>Each firefly loops a small figure of its own and glows up and dims once a loop.</summary>
    private static void DrawFireflies(Painter p, Loop t, Rng rng)
    {
        for (int i = 0; i < 34; i++)
        {
            float x0 = rng.Range(60, 940);
            float y0 = rng.Range(500, 960);
            float ax = rng.Range(10, 30);
            float ay = rng.Range(8, 22);
            float o = rng.Next();
            float o2 = rng.Next();
            float light = 0.5f + (0.5f * t.Sin(1, rng.Next()));
            float x = x0 + (ax * t.Sin(1, o));
            // The vertical swing takes 2 where the horizontal takes 1, so the path crosses itself
            // or folds back instead of being a plain ellipse.
            float y = y0 + (ay * t.Sin(2, o2));
            // Turns height into nearness from 0 to 1: lower on the canvas is closer and larger.
            // With y0 = 730 it is 0.5 and r is 8. It uses y0 and not y, so the size does not pulse
            // as the firefly drifts.
            float near = (y0 - 500) / 460f;
            float r = 5.5f + (5 * near);
            p.Glow(x, y, r * (7 + (4 * light)), Lime, 0.2f + (0.5f * light));
            // The body keeps a fade of at least 0.45, so a firefly at its dimmest is still
            // visible.
            p.Circle(x, y, r, Mix(Lime, Paper, 0.5f).Fade(0.45f + (0.55f * light)));
        }
    }
}
