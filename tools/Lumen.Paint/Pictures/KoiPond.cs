/*
 * Paints one frame of a koi pond seen from above. Draw fills the pond oval, then uses the same
 * path as a clip while DrawLight, DrawFish and DrawRipples paint inside it. The clip is lifted
 * before DrawPads and DrawStones, so pads and stones can reach over the rim, and the stones come
 * last to cover the edge. DrawLight and DrawStones share one rng and consume it in that order,
 * whereas the fish, ripples and pads use fixed places and phases.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A koi pond seen from above: fish hovering with lazy tail beats, lily pads, rings on the water.</summary>
internal sealed class KoiPond : Picture
{
    private static readonly SKColor Teal = Hex(0x2A8C8C);
    private static readonly SKColor Koi = Hex(0xF08A3C);

    public override string Id => "koi";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, 1000, Mix(Green, Paper, 0.1f), Mix(Green, Ink, 0.2f));

        using var pond = new SKPath();
        // The oval is centred on (505, 505) with radii 435 and 425. DrawStones repeats that centre
        // and nearly those radii as its own numbers, so the two have to be changed together.
        pond.AddOval(new SKRect(70, 80, 940, 930));
        using (SKShader water = SKShader.CreateRadialGradient(
                   new SKPoint(470, 470), 500, [Mix(Teal, Blue, 0.35f), Teal, Mix(Teal, NightTop, 0.45f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        {
            p.Fill(pond, water);
        }

        // Pairs with the Restore after DrawRipples. Without it the clip would also cut the pads
        // and stones.
        p.Canvas.Save();
        p.Canvas.ClipPath(pond, antialias: true);
        DrawLight(p, t, rng);
        DrawFish(p, t, 330, 420, -25, Paper, Red, 1f, 0f);
        DrawFish(p, t, 560, 290, 170, Koi, Paper, 0.9f, 0.3f);
        DrawFish(p, t, 560, 640, 200, Yellow, Koi, 0.8f, 0.55f);
        DrawFish(p, t, 360, 770, 20, Paper, Ink, 0.75f, 0.8f);
        DrawRipples(p, t);
        p.Canvas.Restore();

        DrawPads(p, t);
        DrawStones(p, rng);
    }

    private static void DrawLight(Painter p, Loop t, Rng rng)
    {
        for (int i = 0; i < 9; i++)
        {
            // x follows a sine and y a cosine of the same phase, so a patch travels round a small
            // ellipse, 20 by 10. The four Range calls per patch come before those of DrawStones,
            // so changing the patch count also rearranges the stones.
            float x = rng.Range(150, 850) + (20 * t.Sin(1, i * 0.11f));
            float y = rng.Range(150, 850) + (10 * t.Cos(1, i * 0.11f));
            p.SoftEllipse(x, y, rng.Range(80, 150), rng.Range(18, 30), Paper.Fade(0.16f));
        }
    }

    /// <summary>
    /// A koi holding its place: a wave runs from head to tail twice a loop and the whole fish
    /// drifts a few units around its spot.
    /// </summary>
    private static void DrawFish(Painter p, Loop t, float x, float y, float heading, SKColor body, SKColor spots, float s, float offset)
    {
        // The fish is built in its own axes, with the head at the origin and the tail at -length,
        // so it faces along positive x until heading turns it. The spine points picked by number
        // further down assume 24 segments.
        const int N = 24;
        float length = 210 * s;
        float width = 34 * s;
        var spine = new SKPoint[N + 1];
        var widths = new float[N + 1];
        for (int i = 0; i <= N; i++)
        {
            float u = (float)i / N;
            // The sway is zero at the head and grows to 16 * s at the tail, and the phase falls
            // behind with u, which makes the bend travel backwards. The whole number of beats lets
            // the end of the loop meet its start.
            float sway = 16 * s * MathF.Pow(u, 1.4f) * t.Sin(2, offset - (u * 0.7f));
            spine[i] = new SKPoint(-u * length, sway);
            // Half the body width at this point. The sine starts at 0.14 of a half turn so the
            // head has width, peaks near u = 0.42 and closes at the tail. There rounding can push
            // it just below zero, and Max keeps Pow from returning NaN.
            widths[i] = width * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * (0.14f + (0.86f * u)))), 0.75f);
        }

        using var outline = new SKPath();
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (int i = 0; i <= N; i++)
        {
            // Direction comes from the neighbours on both sides; at the two ends the index is
            // clamped, so the point itself stands in for the missing one. The floor on len below
            // guards the division.
            SKPoint a = spine[Math.Max(i - 1, 0)];
            SKPoint b = spine[Math.Min(i + 1, N)];
            float dx = b.X - a.X;
            float dy = b.Y - a.Y;
            float len = MathF.Max(0.001f, MathF.Sqrt((dx * dx) + (dy * dy)));
            var normal = new SKPoint(-dy / len, dx / len);
            left.Add(new SKPoint(spine[i].X + (normal.X * widths[i]), spine[i].Y + (normal.Y * widths[i])));
            right.Add(new SKPoint(spine[i].X - (normal.X * widths[i]), spine[i].Y - (normal.Y * widths[i])));
        }

        outline.MoveTo(left[0]);
        foreach (SKPoint q in left.Skip(1))
        {
            outline.LineTo(q);
        }

        // The right side is walked from tail to head so that the outline runs round the body
        // without crossing itself.
        for (int i = right.Count - 1; i >= 0; i--)
        {
            outline.LineTo(right[i]);
        }

        outline.Close();
        outline.AddCircle(spine[0].X, spine[0].Y, widths[0]);

        SKCanvas c = p.Canvas;
        c.Save();
        // From here to the last Restore, coordinates are the fish's own. The sine and cosine pair
        // carries it round an ellipse of 12 by 8.
        c.Translate(x + (12 * t.Sin(1, offset)), y + (8 * t.Cos(1, offset)));
        c.RotateDegrees(heading + (3 * t.Sin(1, offset + 0.2f)));

        // Shadow on the pond floor, then fins, then the body.
        c.Save();
        c.Translate(14, 18);
        p.Fill(outline, NightTop.Fade(0.22f));
        c.Restore();

        SKPoint tail = spine[N];
        SKPoint before = spine[N - 3];
        // Taken over the last three segments, the angle follows the tail's bend. On a straight
        // spine it is half a turn, so a fin drawn along positive x points backwards.
        float angle = MathF.Atan2(tail.Y - before.Y, tail.X - before.X);
        c.Save();
        c.Translate(tail.X, tail.Y);
        c.RotateRadians(angle);
        SKColor fin = Mix(body, Paper, 0.35f).Fade(0.85f);
        using (var tailFin = new SKPath())
        {
            tailFin.MoveTo(-6, 0);
            tailFin.QuadTo(30 * s, -10 * s, 52 * s, -30 * s);
            tailFin.QuadTo(38 * s, 0, 52 * s, 30 * s);
            tailFin.QuadTo(30 * s, 10 * s, -6, 0);
            p.Fill(tailFin, fin);
        }

        c.Restore();
        float finBeat = 6 * t.Sin(2, offset + 0.4f);
        // N / 5 is integer division and gives spine point 4. finBeat is subtracted on one side and
        // added on the other, so both fins move outwards together, and the body painted next
        // covers their inner ends.
        SKPoint chest = spine[N / 5];
        p.Ellipse(chest.X - 10, chest.Y - widths[N / 5] - 8 - finBeat, 20 * s, 9 * s, fin);
        p.Ellipse(chest.X - 10, chest.Y + widths[N / 5] + 8 + finBeat, 20 * s, 9 * s, fin);

        p.Fill(outline, body);
        c.Save();
        // The spots are centred on spine points so that they bend with the body, and the clip
        // trims whatever sticks out past its edge.
        c.ClipPath(outline, antialias: true);
        p.Circle(spine[3].X, spine[3].Y - (8 * s), 20 * s, spots);
        p.Circle(spine[10].X, spine[10].Y + (10 * s), 24 * s, spots);
        p.Circle(spine[16].X, spine[16].Y - (6 * s), 15 * s, spots);
        p.Ellipse(spine[6].X, spine[6].Y - (widths[6] * 0.45f), 40 * s, 6 * s, Paper.Fade(0.3f));
        c.Restore();
        p.Circle(spine[1].X - 4, spine[1].Y - (widths[1] * 0.6f), 4 * s, Ink);
        p.Circle(spine[1].X - 4, spine[1].Y + (widths[1] * 0.6f), 4 * s, Ink);
        c.Restore();
    }

    private static void DrawRipples(Painter p, Loop t)
    {
        (float X, float Y, float O)[] drops = [(720, 520, 0f), (420, 230, 0.5f), (250, 560, 0.25f)];
        foreach ((float x, float y, float o) in drops)
        {
            for (int ring = 0; ring < 2; ring++)
            {
                float c = t.Cycle(o + (ring * 0.18f));
                // Opacity climbs over the first sixth of the cycle and then falls to zero, so the
                // jump back to a small ring is not seen. Halfway through it is 0.55 * 0.5 = 0.275.
                float alpha = 0.55f * MathF.Min(1f, c * 6f) * (1f - c);
                using var path = new SKPath();
                path.AddOval(SKRect.Create(x - (20 + (110 * c)), y - (12 + (66 * c)), 2 * (20 + (110 * c)), 2 * (12 + (66 * c))));
                p.StrokePath(path, 4, Paper.Fade(alpha));
            }
        }
    }

    private static void DrawPads(Painter p, Loop t)
    {
        (float X, float Y, float R, float O)[] pads = [(180, 300, 70, 0f), (790, 250, 60, 0.3f), (830, 720, 78, 0.6f), (470, 860, 56, 0.15f), (150, 560, 46, 0.8f)];
        foreach ((float x, float y, float r, float o) in pads)
        {
            // The phase doubles as a fixed turn, so the notches face different ways: 0.3 gives 90
            // degrees, with a swing of 4 either side.
            float turn = (4 * t.Sin(1, o)) + (o * 300);
            float dx = 4 * t.Sin(1, o + 0.25f);
            SKCanvas c = p.Canvas;
            c.Save();
            c.Translate(x + dx, y);
            c.RotateDegrees(turn);
            p.Circle(8, 10, r, NightTop.Fade(0.2f));
            using var pad = new SKPath();
            pad.MoveTo(0, 0);
            // The arc starts at 15 degrees and sweeps 330, leaving a 30 degree notch around
            // positive x. Passing false joins it to the centre point with a line.
            pad.ArcTo(new SKRect(-r, -r, r, r), 15, 330, false);
            pad.Close();
            p.Fill(pad, Mix(Green, Paper, 0.1f));
            p.Line(0, 0, -r * 0.7f, 0, 3, Mix(Green, Ink, 0.2f).Fade(0.6f));
            p.Line(0, 0, r * 0.2f, r * 0.6f, 3, Mix(Green, Ink, 0.2f).Fade(0.6f));
            p.Line(0, 0, r * 0.2f, -r * 0.6f, 3, Mix(Green, Ink, 0.2f).Fade(0.6f));
            c.Restore();
        }

        // A lotus flower on the biggest pad.
        float fx = 830 + (4 * t.Sin(1, 0.85f));
        float fy = 720;
        for (int i = 0; i < 8; i++)
        {
            p.Canvas.Save();
            p.Canvas.Translate(fx, fy);
            p.Canvas.RotateDegrees((i * 45) + (3 * t.Sin(1, 0.6f)));
            p.Ellipse(0, -26, 13, 28, Mix(Red, Paper, 0.55f));
            p.Canvas.Restore();
        }

        for (int i = 0; i < 5; i++)
        {
            p.Canvas.Save();
            p.Canvas.Translate(fx, fy);
            // Five petals 72 degrees apart fill the circle; the extra 20 degrees sets them off
            // from the eight outer ones.
            p.Canvas.RotateDegrees((i * 72) + 20);
            p.Ellipse(0, -15, 9, 18, Mix(Red, Paper, 0.8f));
            p.Canvas.Restore();
        }

        p.Circle(fx, fy, 9, Yellow);
    }

    private static void DrawStones(Painter p, Rng rng)
    {
        for (int i = 0; i < 40; i++)
        {
            // Stones sit 9 degrees apart, moved by up to about 2.3 degrees either way. The float
            // divisor matters, since i / 40 in integers would be zero for each stone.
            float a = (i / 40f * MathF.Tau) + rng.Range(-0.04f, 0.04f);
            float rx = 440 + rng.Range(-8, 18);
            float ry = 430 + rng.Range(-8, 18);
            float x = 505 + (MathF.Cos(a) * rx);
            float y = 505 + (MathF.Sin(a) * ry);
            float r = rng.Range(26, 44);
            SKColor stone = Mix(Paper, Ink, rng.Range(0.12f, 0.35f));
            p.Ellipse(x + 4, y + 6, r, r * 0.8f, Ink.Fade(0.25f));
            p.Ellipse(x, y, r, r * 0.8f, stone);
            p.Ellipse(x - (r * 0.2f), y - (r * 0.25f), r * 0.55f, r * 0.35f, Paper.Fade(0.3f));
        }
    }
}
