/*
 * Paints a mountain lake on a 1000 × 1000 board from back to front: sky, sun and birds, two ranges
 * with a cloud band after each, a forest, then the lake from Shore down. Later shapes cover
 * earlier ones, so moving a call in Draw changes what hides what. The Loop supplies the motion,
 * while the Rng, seeded alike for every frame, supplies the scatter. DrawForest takes its values
 * before the ripples take theirs, so changing the number of trees also moves the ripples.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>Snow-capped mountains above a still lake; clouds and mist drift through the valley.</summary>
internal sealed class Mountains : Picture
{
    private static readonly SKColor Lavender = Hex(0xA7A3D6);
    private static readonly SKColor Pine = Hex(0x2F6F62);
    private const float Shore = 760;

    public override string Id => "mountains";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, Shore, Mix(Blue, Paper, 0.15f), Mix(Blue, Paper, 0.65f), Mix(Lavender, Paper, 0.6f));
        p.Glow(230, 220, 240, Mix(Yellow, Paper, 0.5f), 0.7f);
        p.Circle(230, 220, 62, Mix(Yellow, Paper, 0.45f));

        p.GlidingBird(t, 620, 150, 24, 40, 0f, Ink.Fade(0.75f));
        p.GlidingBird(t, 680, 180, 24, 40, 0.15f, Ink.Fade(0.75f));
        p.GlidingBird(t, 580, 195, 24, 40, 0.3f, Ink.Fade(0.75f));

        SKColor farLit = Mix(Lavender, Paper, 0.35f);
        SKColor farShade = Mix(Lavender, Blue, 0.25f);
        Peak(p, 620, 140, 330, 260, 240, farLit, farShade, 0.3f);
        Peak(p, 620, 560, 230, 300, 320, farLit, farShade, 0.3f);
        Peak(p, 620, 900, 360, 220, 240, farLit, farShade, 0.28f);

        DrawCloudBand(p, t, 470, 0.92f, 0f, 5);

        SKColor midLit = Mix(Blue, Lavender, 0.45f);
        SKColor midShade = Mix(Blue, Ink, 0.3f);
        Peak(p, Shore, 330, 400, 330, 260, midLit, midShade, 0.24f);
        Peak(p, Shore, 760, 450, 280, 320, midLit, midShade, 0.2f);

        DrawCloudBand(p, t, 665, 0.8f, 0.5f, 3);

        DrawForest(p, rng);

        // The lake mirrors the near range, faintly, and ripples in slow bands.
        p.VerticalGradient(0, Shore, 1000, 1000 - Shore, Mix(Blue, Paper, 0.45f), Mix(Blue, Ink, 0.2f));
        // Translate and Scale together map y to 2 * Shore - y, so the waterline stays at 760 while
        // a summit at 400 lands at 1120. The clip is set before the flip and so is in plain board
        // coordinates.
        p.Canvas.Save();
        p.Canvas.ClipRect(new SKRect(0, Shore, 1000, 1000));
        p.Canvas.Translate(0, 2 * Shore);
        p.Canvas.Scale(1, -1);
        // Both calls must repeat the near range's numbers or the reflection stops matching. Peak
        // paints snow in opaque Paper, but the mirrored caps begin at about y 1025 and 1002,
        // outside the clip.
        Peak(p, Shore, 330, 400, 330, 260, midLit.Fade(0.25f), midShade.Fade(0.25f), 0.24f);
        Peak(p, Shore, 760, 450, 280, 320, midLit.Fade(0.25f), midShade.Fade(0.25f), 0.2f);
        p.Canvas.Restore();
        for (int i = 0; i < 16; i++)
        {
            float y = Shore + 22 + (i * 14);
            float x = rng.Range(-50, 900) + (26 * t.Sin(1, i * 0.17f));
            float w = rng.Range(80, 220);
            p.RoundRect(x, y, w, 4 + (i * 0.25f), 3, Paper.Fade(0.35f));
        }

        p.Rect(0, Shore - 2, 1000, 6, Mix(Pine, Ink, 0.4f));
    }

    /// <summary>A mountain with a lit left face, a shaded right face and a ragged cap of snow.</summary>
    private static void Peak(Painter p, float baseY, float x, float peakY, float left, float right, SKColor lit, SKColor shade, float snow)
    {
        p.Polygon(lit, x - left, baseY, x, peakY, x + right, baseY);
        p.Polygon(shade, x, peakY, x + right, baseY, x + (right * 0.05f), baseY);
        // Going down a straight flank by the fraction snow also moves sideways by that fraction of
        // its width, so lx and rx lie exactly on the flanks. With x 330, peakY 400, baseY 760 and
        // snow 0.24, the cap ends at y 486.4 between 250.8 and 392.4.
        float h = (baseY - peakY) * snow;
        float lx = x - (left * snow);
        float rx = x + (right * snow);
        float y = peakY + h;
        p.Polygon(Paper, x, peakY, rx, y, x + (right * snow * 0.5f), y - (h * 0.25f), x + (right * 0.08f), y + (h * 0.1f),
            x - (left * snow * 0.45f), y - (h * 0.3f), lx, y);
        p.Polygon(Mix(Paper, Lavender, 0.45f), x, peakY, rx, y, x + (right * snow * 0.5f), y - (h * 0.25f), x + (right * 0.08f), y + (h * 0.1f));
    }

    private static void DrawCloudBand(Painter p, Loop t, float y, float alpha, float offset, int count)
    {
        float spacing = 1200f / count;
        using (p.Layer(alpha))
        {
            for (int i = 0; i < count; i++)
            {
                float x = (i * spacing) - 60 + (offset * spacing) + (30 * t.Sin(1, offset + (i * 0.2f)));
                float w = (count > 3 ? 200 : 170) + ((i % 2) * 60);
                p.Cloud(x, y + ((i % 2) * 18) + (5 * t.Cos(1, offset + (i * 0.2f))), w, Paper, Mix(Paper, Lavender, 0.4f));
            }
        }

        // This haze lies outside the layer, so the band's alpha has to be multiplied in here.
        p.SoftEllipse(500, y + 10, 620, 40, Paper.Fade(0.45f * alpha));
    }

    private static void DrawForest(Painter p, Rng rng)
    {
        p.Ridge(Mix(Pine, Blue, 0.25f), Shore, -20, 700, 200, 680, 500, 710, 800, 690, 1020, 700);
        var trees = new List<(float X, float Y, float H)>();
        for (int i = 0; i < 46; i++)
        {
            trees.Add((rng.Range(-20, 1020), rng.Range(700, Shore + 4), rng.Range(50, 110)));
        }

        // Trees with a higher foot stand farther off and must be painted first, so that nearer
        // ones overlap them.
        foreach ((float x, float y, float h) in trees.OrderBy(tr => tr.Y))
        {
            float depth = (y - 700) / (Shore - 700);
            SKColor c = Mix(Mix(Pine, Blue, 0.3f), Mix(Pine, Ink, 0.35f), depth);
            float w = h * 0.36f;
            for (int k = 0; k < 3; k++)
            {
                // Tiers start 0.22 h apart but are 0.42 h tall, so they overlap; the lowest ends
                // 0.14 h above the foot, where the trunk shows.
                float top = y - h + (k * h * 0.22f);
                float tierW = w * (0.55f + (k * 0.25f));
                p.Polygon(c, x, top, x + tierW, top + (h * 0.42f), x - tierW, top + (h * 0.42f));
            }

            p.Rect(x - 3, y - (h * 0.2f), 6, h * 0.2f, Mix(c, Ink, 0.4f));
        }
    }
}
