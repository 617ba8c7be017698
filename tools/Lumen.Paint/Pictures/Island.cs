/*
 * Paints one frame of a looping island scene from back to front: sky, sea, sail, surf, beach,
 * palms, birds. Draw passes the loop position t to DrawSail and Palm, which shift their shapes by
 * sines of it, and Palm calls Frond for its leaves. Later shapes cover earlier ones, so the order
 * of calls is what lays the beach over the surf and the trunks over the sand. The class holds only
 * constant colours and sizes; the scattered wave bars come from rng.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A small island in a warm sea: palms rocking, surf washing round the beach, a sail on the horizon.</summary>
internal sealed class Island : Picture
{
    private static readonly SKColor Lagoon = Hex(0x3FC1C0);
    private static readonly SKColor Sand = Hex(0xF2D49B);
    /// <summary>
    /// The sky gradient ends at this y and the sea starts here. The wave bars and the sail are
    /// placed from it, while the island has fixed coordinates and would stay behind.
    /// </summary>
    private const float Horizon = 480;

    public override string Id => "island";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, Horizon, Mix(Blue, Paper, 0.1f), Mix(Blue, Paper, 0.72f));
        p.Glow(820, 150, 230, Mix(Yellow, Paper, 0.4f), 0.6f);
        p.Circle(820, 150, 66, Mix(Yellow, Paper, 0.3f));
        p.Cloud(200 + (16 * t.Sin()), 190, 260, Paper);
        p.Cloud(520 + (12 * t.Sin(1, 0.4f)), 120, 170, Paper.Fade(0.92f));
        p.Cloud(930 + (10 * t.Sin(1, 0.7f)), 330, 150, Paper.Fade(0.85f));

        p.VerticalGradient(0, Horizon, 1000, 1000 - Horizon, Mix(Blue, NightBottom, 0.15f), Blue, Mix(Lagoon, Blue, 0.3f), Lagoon);
        for (int i = 0; i < 22; i++)
        {
            float depth = rng.Next();
            // The power crowds the bars towards the horizon: a depth of 0.5 becomes about 0.38,
            // which gives y near 676 instead of 734.
            float y = Horizon + 14 + (MathF.Pow(depth, 1.4f) * 480);
            float x = rng.Range(-40, 1000) + (18 * t.Sin(1, rng.Next()));
            p.RoundRect(x, y, 40 + (depth * 80), 4 + (depth * 3), 3, Paper.Fade(0.35f));
        }

        DrawSail(p, t, 180, Horizon + 8);

        // Shallow water and surf ringing the island, breathing in and out.
        float breath = t.Sin();
        p.Ellipse(520, 775, 400 + (8 * breath), 125 + (4 * breath), Mix(Lagoon, Paper, 0.35f));
        for (int ring = 0; ring < 2; ring++)
        {
            // The rings run half a loop apart, so one is fading out while the other swells.
            float c = t.Cycle(ring * 0.5f);
            using var foam = new SKPath();
            // SKRect.Create takes left, top, width and height, hence the doubled radii. They grow
            // from 330 by 92 to 390 by 118, starting just outside the beach oval's 320 by 80.
            foam.AddOval(SKRect.Create(520 - (330 + (60 * c)), 775 - (92 + (26 * c)), 2 * (330 + (60 * c)), 2 * (92 + (26 * c))));
            // Opacity is zero at both c = 0 and c = 1, which hides the jump when a ring starts
            // again. At c = 0.2 it peaks at 0.75 * 0.8 = 0.6.
            p.StrokePath(foam, 7, Paper.Fade(0.75f * (1 - c) * MathF.Min(1, c * 5)));
        }

        using (var beach = new SKPath())
        {
            beach.AddOval(new SKRect(200, 690, 840, 850));
            using SKShader sand = Painter.Vertical(690, 850, Sand, Mix(Sand, Red, 0.2f));
            p.Fill(beach, sand);
        }

        p.Ellipse(520, 705, 250, 40, Mix(Sand, Paper, 0.35f));
        p.Ellipse(600, 735, 150, 20, Mix(Green, Sand, 0.2f));
        Palm(p, t, 430, 740, -14, 1.05f, 0f);
        Palm(p, t, 600, 735, 10, 0.85f, 0.35f);
        p.Ellipse(720, 790, 26, 10, Mix(Sand, Ink, 0.2f));
        p.GlidingBird(t, 330, 300, 26, 48, 0f, Ink.Fade(0.7f));
        p.GlidingBird(t, 400, 260, 26, 48, 0.4f, Ink.Fade(0.7f));
    }

    private static void DrawSail(Painter p, Loop t, float x, float y)
    {
        // The same bob goes into every y below, so hull and sails ride as one piece.
        float bob = 3 * t.Sin(1, 0.2f);
        p.Polygon(Red, x - 40, y - 8 + bob, x + 40, y - 8 + bob, x + 30, y + 6 + bob, x - 30, y + 6 + bob);
        p.Polygon(Paper, x - 2, y - 14 + bob, x - 2, y - 90 + bob, x + 40, y - 14 + bob);
        p.Polygon(Mix(Paper, Blue, 0.2f), x - 8, y - 14 + bob, x - 8, y - 74 + bob, x - 36, y - 14 + bob);
    }

    /// <summary>A palm: a curved trunk of rings, fronds that rock with the breeze, coconuts.</summary>
    private static void Palm(Painter p, Loop t, float x, float baseY, float lean, float s, float offset)
    {
        SKColor trunk = Mix(Sand, Ink, 0.45f);
        float rock = 5 * t.Sin(1, offset);
        // Only the top moves. With lean -14 and s 1.05 it rests 88.2 left of the base, and a rock
        // of 5 shifts it by 18.9.
        float topX = x + ((lean + (rock * 0.6f)) * 6 * s);
        float topY = baseY - (300 * s);
        // The trunk bends more towards its top; bands mark the old leaf scars.
        const int N = 16;
        var left = new SKPoint[N + 1];
        var right = new SKPoint[N + 1];
        for (int i = 0; i <= N; i++)
        {
            float u = (float)i / N;
            float cx = x + ((topX - x) * u * u);
            float cy = baseY + ((topY - baseY) * u);
            // This is the slope of the centre line with respect to u. The normal taken from it
            // keeps the trunk's width square to the bend, and dy stays non-zero for a non-zero s,
            // so len can be divided by.
            float dx = 2 * (topX - x) * u;
            float dy = topY - baseY;
            float len = MathF.Sqrt((dx * dx) + (dy * dy));
            float w = (19 - (u * 8)) * s;
            left[i] = new SKPoint(cx + (dy / len * w), cy - (dx / len * w));
            right[i] = new SKPoint(cx - (dy / len * w), cy + (dx / len * w));
        }

        using (var body = new SKPath())
        {
            body.MoveTo(left[0]);
            foreach (SKPoint q in left.Skip(1))
            {
                body.LineTo(q);
            }

            // Going back down the right side in reverse closes the outline as a ring; in forward
            // order the edges would cross.
            foreach (SKPoint q in right.Reverse())
            {
                body.LineTo(q);
            }

            body.Close();
            p.Fill(body, trunk);
        }

        for (int i = 1; i < N; i += 2)
        {
            p.Line(left[i].X, left[i].Y, right[i].X, right[i].Y, 3.5f * s, Mix(trunk, Ink, 0.35f));
        }

        SKColor leaf = Mix(Green, Ink, 0.12f);
        SKColor leafLight = Mix(Green, Paper, 0.15f);
        float[] angles = [-160, -125, -90, -55, -20, 15, 200];
        for (int i = 0; i < angles.Length; i++)
        {
            // The factor cycles through 1.2, 1.4 and 1.6, so neighbouring fronds swing by
            // different amounts: 6, 7 and 8 degrees at full rock.
            float a = angles[i] + (rock * (1.2f + (0.2f * (i % 3))));
            Frond(p, topX, topY, a, 200 * s, i % 2 == 0 ? leaf : leafLight);
        }

        p.Circle(topX - (10 * s), topY + (16 * s), 14 * s, Mix(Red, Ink, 0.5f));
        p.Circle(topX + (12 * s), topY + (14 * s), 13 * s, Mix(Red, Ink, 0.4f));
    }

    private static void Frond(Painter p, float x, float y, float angle, float length, SKColor color)
    {
        // The leaf is drawn along the local x axis from its root at the origin, so the canvas is
        // moved and turned first, and must be restored before the next frond.
        p.Canvas.Save();
        p.Canvas.Translate(x, y);
        p.Canvas.RotateDegrees(angle);
        using var path = new SKPath();
        // Leaves droop: the frond arches down towards its tip.
        path.MoveTo(0, 0);
        path.QuadTo(length * 0.5f, -length * 0.28f, length, length * 0.18f);
        path.QuadTo(length * 0.5f, length * 0.02f, 0, 0);
        path.Close();
        p.Fill(path, color);
        p.Canvas.Restore();
    }
}
