/*
 * Paints one frame of a lighthouse at night, from the sky and moon through the sea to the cliff
 * and tower. Draw sends wave rows from far to near to DrawWaveRow, then adds the moon's
 * reflection, the beam, the cliff and the tower. The beam comes before the last two so that they
 * hide its near end and the part of its water light that falls behind them. DrawBeam and DrawTower
 * share LampX and LampY and read the same sine of t, which keeps lamp and beam in step.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A lighthouse on a cliff at night, its beam sweeping across a rolling sea under the stars.</summary>
internal sealed class Lighthouse : Picture
{
    private static readonly SKColor Sea = Hex(0x1D4E63);
    private static readonly SKColor Rock = Hex(0x5E5468);
    private const float Horizon = 640;
    /// <summary>
    /// The beam starts here, and the tower, its lamp room and roof are laid out around the same x.
    /// The cliff has its own coordinates and would not follow a change.
    /// </summary>
    private const float LampX = 740;
    private const float LampY = 262;

    public override string Id => "lighthouse";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, Horizon, NightTop, NightBottom, Mix(NightBottom, Blue, 0.35f));
        p.StarField(rng, t, 70, 10, 560, Paper, 0.14f);
        DrawMoon(p, 200, 180);

        // The sea: rows of waves, each row sliding by exactly one wave length per loop.
        p.VerticalGradient(0, Horizon, 1000, 1000 - Horizon, Mix(Sea, Blue, 0.3f), Sea, Mix(Sea, NightTop, 0.6f));
        p.Glow(200, Horizon + 60, 180, Paper, 0.12f);
        for (int row = 0; row < 7; row++)
        {
            float depth = row / 6f;
            // Rows bunch up near the horizon: the middle row has depth 0.5 and lands at about 779,
            // while the first is at 662 and the last at 992. Drawing them in this order lets
            // nearer rows cover farther ones.
            float y = Horizon + 22 + (MathF.Pow(depth, 1.5f) * 330);
            float amp = 4 + (depth * 12);
            float length = 140 + (depth * 180);
            float dir = row % 2 == 0 ? 1 : -1;
            DrawWaveRow(p, t, y, amp, length, dir, Mix(Mix(Sea, Blue, 0.35f), Mix(Sea, NightTop, 0.5f), depth), Mix(Sea, Paper, 0.35f + (0.1f * depth)));
        }

        DrawMoonPath(p, t);
        DrawBeam(p, t);
        DrawCliff(p, t);
        DrawTower(p, t);
    }

    private static void DrawMoon(Painter p, float x, float y)
    {
        p.Glow(x, y, 200, Paper, 0.25f);
        using var disc = new SKPath();
        disc.AddCircle(x, y, 58);
        using var bite = new SKPath();
        bite.AddCircle(x + 30, y - 18, 52);
        using SKPath crescent = disc.Op(bite, SKPathOp.Difference) ?? new SKPath();
        p.Fill(crescent, Mix(Paper, Yellow, 0.2f));
    }

    private static void DrawWaveRow(Painter p, Loop t, float y, float amp, float length, float dir, SKColor fill, SKColor crest)
    {
        // At the end of the loop the shift equals one whole wave length, so the sine is back where
        // it began. A speed that is not a whole number of wave lengths would show a jump.
        float shift = dir * length * t.P;
        using var path = new SKPath();
        path.MoveTo(-10, 1000);
        for (float x = -10; x <= 1010; x += 8)
        {
            float phase = ((x + shift) / length) * MathF.Tau;
            // The sine is mapped to 0 to 1, so the surface stays between y - amp and y.
            path.LineTo(x, y - (amp * (0.5f + (0.5f * MathF.Sin(phase)))));
        }

        path.LineTo(1010, 1000);
        path.Close();
        p.Fill(path, fill);
        using var crestLine = new SKPath();
        for (float x = -10; x <= 1010; x += 8)
        {
            float phase = ((x + shift) / length) * MathF.Tau;
            // Must use the same formula as the fill above, or the crest line would leave the
            // water's edge; the 2 sets it just inside.
            float yy = y - (amp * (0.5f + (0.5f * MathF.Sin(phase)))) + 2;
            if (x <= -10)
            {
                crestLine.MoveTo(x, yy);
            }
            else
            {
                crestLine.LineTo(x, yy);
            }
        }

        p.StrokePath(crestLine, 2.5f + (amp * 0.15f), crest.Fade(0.45f));
    }

    private static void DrawMoonPath(Painter p, Loop t)
    {
        for (int i = 0; i < 9; i++)
        {
            // The squared term widens the gaps with nearness: the bars run from 656 to 960. Their
            // x of 200 is the one Draw gives to DrawMoon, so the two need to move together.
            float y = Horizon + 16 + (i * 26) + (i * i * 1.5f);
            float w = (90 - (i * 5)) * (0.7f + (0.3f * t.Sin(1, i * 0.29f)));
            p.RoundRect(200 - (w / 2) + (8 * t.Sin(1, 0.1f + (i * 0.33f))), y, w, 6, 3, Paper.Fade(0.55f - (i * 0.05f)));
        }
    }

    /// <summary>
    /// The lamp turns once per loop. Seen from the side, its beam reaches out to the left, shrinks as it
    /// swings towards us (the lamp flares), reaches out to the right and shrinks again as it turns away.
    /// </summary>
    private static void DrawBeam(Painter p, Loop t)
    {
        float reach = t.Cos();
        float towards = t.Sin();
        // At the start of the loop reach is 1 and the tip lies at -160, past the left edge.
        // Halfway through it is -1 and the tip is at 1640, past the right.
        float tipX = LampX - (900 * reach);
        float spread = 22 + (90 * MathF.Abs(reach));
        SKColor beam = Mix(Yellow, Paper, 0.5f);
        using (SKShader fade = SKShader.CreateLinearGradient(
                   new SKPoint(LampX, LampY), new SKPoint(tipX, LampY),
                   [beam.Fade(0.55f), beam.Fade(0.2f), beam.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
        using (SKPath wedge = Painter.PolygonPath(LampX, LampY - 12, tipX, LampY - spread, tipX, LampY + spread, LampX, LampY + 12))
        {
            // Below this the tip is within 27 units of the lamp, and only the flare is left to
            // show the light.
            if (MathF.Abs(reach) > 0.03f)
            {
                p.Fill(wedge, fade);
            }
        }

        // Max drops the half of the turn in which the lamp faces away, so the flare rests at 0.55
        // and rises to 1 when the beam points at the viewer.
        float flare = 0.55f + (0.45f * MathF.Max(0f, towards));
        p.Glow(LampX, LampY, 120 + (160 * flare), beam, 0.25f + (0.55f * flare));
        // Its light on the water moves with the beam.
        float waterX = LampX - (420 * reach);
        p.SoftEllipse(waterX, Horizon + 70, 160 * (0.4f + (0.6f * MathF.Abs(reach))), 18, beam.Fade(0.3f * MathF.Abs(reach)));
    }

    private static void DrawCliff(Painter p, Loop t)
    {
        p.Ridge(Mix(Rock, NightTop, 0.15f), 1000, 520, 1000, 560, 760, 610, 640, 680, 600, 900, 590, 1020, 600);
        p.Ridge(Mix(Rock, NightTop, 0.45f), 1000, 600, 1000, 640, 820, 720, 720, 860, 700, 1020, 740);
        p.Ridge(Mix(Green, NightTop, 0.55f), 640, 600, 640, 640, 606, 700, 596, 800, 592, 920, 588, 1020, 596);

        // Surf along the foot of the cliff, swelling and settling.
        (float X, float Y)[] foot = [(522, 985), (534, 905), (548, 830), (566, 760), (590, 700), (612, 655)];
        for (int i = 0; i < foot.Length; i++)
        {
            float swell = 0.5f + (0.5f * t.Sin(1, i * 0.17f));
            float size = 1f - (i * 0.1f);
            p.Ellipse(foot[i].X - (8 * swell), foot[i].Y, (34 + (16 * swell)) * size, (9 + (4 * swell)) * size, Paper.Fade(0.3f + (0.4f * swell)));
            p.Ellipse(foot[i].X - 40 - (12 * swell), foot[i].Y + 10, 16 * size, 4 * size, Paper.Fade(0.4f * swell));
        }
    }

    private static void DrawTower(Painter p, Loop t)
    {
        float baseY = 600;
        float top = 300;
        using SKPath tower = Painter.PolygonPath(LampX - 52, baseY, LampX - 32, top, LampX + 32, top, LampX + 52, baseY);
        p.Fill(tower, Paper);
        p.Canvas.Save();
        // Stripes and shading are plain rectangles wider than the tower, and the clip gives them
        // its taper. It is lifted before the gallery, which sticks out at the sides.
        p.Canvas.ClipPath(tower, antialias: true);
        for (int i = 0; i < 3; i++)
        {
            p.Rect(LampX - 60, top + 30 + (i * 100), 120, 50, Red);
        }

        p.Rect(LampX + 6, top, 60, baseY - top, NightTop.Fade(0.28f));
        p.Canvas.Restore();
        p.RoundRect(LampX - 12, 450, 24, 34, 12, Mix(Yellow, Paper, 0.3f));
        p.RoundRect(LampX - 48, top - 8, 96, 14, 5, Ink);
        // Uses the same positive half of the sine as the flare in DrawBeam, so the glass is
        // brightest when the glow is.
        p.Rect(LampX - 26, LampY - 22, 52, 46, Mix(Yellow, Paper, 0.45f).Fade(0.85f + (0.15f * MathF.Max(0, t.Sin()))));
        p.Rect(LampX - 26, LampY - 22, 7, 46, Ink);
        p.Rect(LampX + 19, LampY - 22, 7, 46, Ink);
        p.Polygon(Red, LampX - 34, LampY - 22, LampX, LampY - 62, LampX + 34, LampY - 22);
        p.Circle(LampX, LampY - 64, 7, Ink);
        p.Rect(LampX - 44, baseY - 70, 30, 70, Mix(Paper, Ink, 0.2f));
        p.Polygon(Mix(Red, Ink, 0.2f), LampX - 50, baseY - 70, LampX - 29, baseY - 90, LampX - 8, baseY - 70);
    }
}
