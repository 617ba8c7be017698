/*
 * Paints a window at night on a 1000 × 1000 board, working from the wall to the view, the frame
 * and curtains, and last the things on the sill. Draw computes one flicker value and hands it to
 * both the wall glow and DrawCandle, so the room and the flame brighten together. DrawOutside is
 * the one step that uses the generator; it takes values for buildings, lit windows, rain and drops
 * in that order, so a change to an early group rearranges the later ones. The other helpers place
 * their shapes relative to the x and sill they are given.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A warm room on a rainy night: rain running down the glass, a candle flickering, a cat asleep.</summary>
internal sealed class RainyWindow : Picture
{
    private static readonly SKColor Wall = Hex(0x6B4A3A);
    private static readonly SKColor Flame = Hex(0xF2A65A);
    /// <summary>
    /// SKRect takes left, top, right and bottom, so the pane is 600 by 600. Its bottom must stay
    /// equal to Sill, because the frame has no lower piece and the sill closes it.
    /// </summary>
    private static readonly SKRect Glass = new(200, 170, 800, 770);
    private const float Sill = 770;

    public override string Id => "window";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        // The weights add up to 1, so flicker stays between -1 and 1; the glow radius below then
        // runs from 606 to 634. The whole-number rates 2 and 3 bring both waves back to their
        // start when the loop ends.
        float flicker = (0.6f * t.Sin(2)) + (0.4f * t.Sin(3, 0.35f));
        p.VerticalGradient(0, 0, 1000, 1000, Mix(Wall, NightTop, 0.35f), Wall, Mix(Wall, Ink, 0.3f));
        p.Glow(330, Sill, 620 + (14 * flicker), Flame, 0.42f + (0.03f * flicker));

        DrawOutside(p, t, rng);

        // Window frame and cross bars.
        SKColor frame = Mix(Paper, Wall, 0.25f);
        p.Rect(Glass.Left - 24, Glass.Top - 24, Glass.Width + 48, 24, frame);
        p.Rect(Glass.Left - 24, Glass.Top - 24, 24, Glass.Height + 24, frame);
        p.Rect(Glass.Right, Glass.Top - 24, 24, Glass.Height + 24, frame);
        p.Rect(Glass.MidX - 10, Glass.Top, 20, Glass.Height, frame);
        p.Rect(Glass.Left, Glass.Top + (Glass.Height * 0.42f) - 10, Glass.Width, 20, frame);
        p.Rect(Glass.MidX + 4, Glass.Top, 6, Glass.Height, Ink.Fade(0.12f));

        DrawCurtain(p, t, 60, 1f, 0f);
        DrawCurtain(p, t, 940, -1f, 0.3f);
        p.Rect(-10, 80, 1020, 22, Mix(Wall, Ink, 0.5f));
        p.Circle(10, 91, 20, Mix(Wall, Ink, 0.5f));
        p.Circle(990, 91, 20, Mix(Wall, Ink, 0.5f));

        // The sill.
        p.Rect(120, Sill, 760, 40, Mix(Paper, Wall, 0.15f));
        p.Rect(140, Sill + 40, 720, 22, Mix(Wall, Ink, 0.35f));

        DrawPlant(p, t, 720, Sill);
        DrawMug(p, t, 580, Sill);
        DrawCat(p, t, 450, Sill);
        DrawCandle(p, t, 290, Sill, flicker);
    }

    private static void DrawOutside(Painter p, Loop t, Rng rng)
    {
        using var glass = new SKPath();
        glass.AddRect(Glass);
        p.Canvas.Save();
        p.Canvas.ClipPath(glass);
        p.VerticalGradient(Glass.Left, Glass.Top, Glass.Width, Glass.Height, NightTop, NightBottom, Mix(NightBottom, Blue, 0.3f));

        // Blurred town beyond the rain.
        float x = Glass.Left - 10;
        // Each pass moves on by at least 60, so the loop ends after at most 11 buildings. The last
        // one may run past the pane, where the clip cuts it off.
        while (x < Glass.Right)
        {
            float w = rng.Range(60, 110);
            float h = rng.Range(120, 300);
            p.Rect(x, Glass.Bottom - h, w - 6, h, Mix(NightBottom, Ink, 0.35f));
            for (int i = 0; i < 4; i++)
            {
                // Positions are drawn only when the chance succeeds, so the number of values taken
                // varies by building. It is still the same on every frame, because the seed is.
                if (rng.Chance(0.7f))
                {
                    float wx = x + rng.Range(10, w - 20);
                    float wy = Glass.Bottom - h + rng.Range(20, h - 20);
                    p.Glow(wx, wy, 30, Yellow, 0.5f);
                }
            }

            x += w;
        }

        // Rain: slanted streaks in two depths, each layer repeating after its own distance.
        foreach ((float period, float len, float width, float alpha, int count) in new[] { (290f, 40f, 2.5f, 0.35f, 40), (580f, 70f, 3.5f, 0.5f, 30) })
        {
            // The field reaches 80 beyond the pane at both ends, more than the longest streak of
            // 70, so streaks appear and vanish out of sight.
            foreach (Drift.Mote m in Drift.Field(rng, t, count, period, 2, Glass.Top - 80, Glass.Bottom + 80))
            {
                // The streak's path and its own tilt share the slope 0.18, which makes it point
                // the way it falls. At 100 below the top of the pane it has moved 18 to the right,
                // and a streak of length 40 has its tail 7.2 to the left.
                float sx = m.X + ((m.Y - Glass.Top) * 0.18f);
                p.Line(sx, m.Y, sx - (len * 0.18f), m.Y - len, width, Mix(Paper, Blue, 0.3f).Fade(alpha));
            }
        }

        // Drops on the pane itself, sliding down slowly and leaving a faint trail.
        foreach (Drift.Mote m in Drift.Field(rng, t, 18, 600, 1, Glass.Top - 40, Glass.Bottom + 40))
        {
            // Three full waves fit into 600, the period given to Drift.Field, so a drop that wraps
            // by that distance keeps the same wobble. Change both numbers together.
            float wobble = 4 * MathF.Sin((m.Y / 600 * MathF.Tau * 3) + (m.Seed * 6));
            p.Line(m.X + wobble, m.Y - 60, m.X + wobble, m.Y, 4, Paper.Fade(0.12f));
            p.Circle(m.X + wobble, m.Y, 6 + (3 * m.Seed), Mix(Paper, Blue, 0.2f).Fade(0.55f));
            p.Circle(m.X + wobble - 2, m.Y - 2, 2, Paper.Fade(0.8f));
        }

        // Lifts the clip; without this, the frame and the whole room would be cut to the pane.
        p.Canvas.Restore();
    }

    /// <summary>
    /// side is 1 for the left curtain and -1 for the right, and mirrors every offset: the top edge
    /// spans -20 to 210 for x 60, and 1020 to 790 for x 940.
    /// </summary>
    private static void DrawCurtain(Painter p, Loop t, float x, float side, float offset)
    {
        SKColor cloth = Mix(Red, Wall, 0.2f);
        float sway = 6 * t.Sin(1, offset);
        using var curtain = new SKPath();
        curtain.MoveTo(x - (side * 80), 100);
        curtain.LineTo(x + (side * 150), 100);
        // Sway moves the control points and the hem but not the point at y 520, where the tie
        // painted below holds the cloth.
        curtain.QuadTo(x + (side * 90) + sway, 360, x + (side * 30), 520);
        curtain.QuadTo(x + (side * 110) + sway, 700, x + (side * 130) + sway, 1000);
        curtain.LineTo(x - (side * 80), 1000);
        curtain.Close();
        using (SKShader folds = SKShader.CreateLinearGradient(
                   new SKPoint(x - (side * 80), 0), new SKPoint(x + (side * 150), 0),
                   [Mix(cloth, Ink, 0.3f), cloth, Mix(cloth, Paper, 0.15f), cloth, Mix(cloth, Ink, 0.25f), cloth],
                   SKShaderTileMode.Clamp))
        {
            p.Fill(curtain, folds);
        }

        p.RoundRect(x + (side * 30) - 50, 508, 100, 22, 11, Mix(Wall, Ink, 0.2f));
    }

    private static void DrawCandle(Painter p, Loop t, float x, float sill, float flicker)
    {
        p.Ellipse(x, sill - 4, 60, 12, Mix(Yellow, Wall, 0.5f));
        p.Rect(x - 26, sill - 120, 52, 116, Mix(Paper, Flame, 0.2f));
        p.Rect(x + 6, sill - 120, 20, 116, Mix(Flame, Wall, 0.3f).Fade(0.35f));
        p.Ellipse(x, sill - 120, 26, 7, Mix(Paper, Yellow, 0.3f));
        p.RoundRect(x - 18, sill - 112, 10, 34, 5, Paper.Fade(0.8f));
        p.Line(x, sill - 122, x, sill - 136, 3, Ink);

        float h = 58 * (1 + (0.08f * flicker));
        float lean = 5 * t.Sin(1, 0.2f);
        p.Glow(x, sill - 160, 110 + (6 * flicker), Mix(Yellow, Flame, 0.4f), 0.75f);
        FlameShape(p, x, sill - 128, h, 16, lean, Flame);
        FlameShape(p, x, sill - 130, h * 0.62f, 9, lean * 0.7f, Mix(Yellow, Paper, 0.5f));
    }

    /// <summary>
    /// w is half the width, and the flame's lowest point is at baseY. The tip lies h above it,
    /// shifted sideways by lean, while the rounded foot stays put.
    /// </summary>
    private static void FlameShape(Painter p, float x, float baseY, float h, float w, float lean, SKColor color)
    {
        using var flame = new SKPath();
        flame.MoveTo(x - w, baseY - w);
        flame.CubicTo(x - w, baseY - (h * 0.55f), x + lean - (w * 0.3f), baseY - (h * 0.8f), x + lean, baseY - h);
        flame.CubicTo(x + lean + (w * 0.3f), baseY - (h * 0.8f), x + w, baseY - (h * 0.55f), x + w, baseY - w);
        // The arc starts at the right, where the second curve ended, and sweeps through the bottom
        // back to the starting point. With baseY 642 and w 16 its box spans y 610 to 642, so both
        // ends meet the curves at 626.
        flame.ArcTo(new SKRect(x - w, baseY - (2 * w), x + w, baseY), 0, 180, false);
        flame.Close();
        p.Fill(flame, color);
    }

    private static void DrawMug(Painter p, Loop t, float x, float sill)
    {
        for (int i = 0; i < 3; i++)
        {
            // The three wisps run a third of a cycle apart, so they are never all at the same
            // height. Position and opacity both follow c, which keeps the fade in step with the
            // rise.
            float c = t.Cycle(i / 3f);
            float sx = x + ((i - 1) * 14);
            p.Curve(sx, sill - 96 - (c * 40), sx + (14 * MathF.Sin((c * 6) + i)), sill - 130 - (c * 50), sx - 4, sill - 160 - (c * 60), 6, Paper.Fade(0.4f * Loop.Bell(c)));
        }

        // The handle is a full ring, painted first so that the mug's body hides its inner part.
        using var handle = new SKPath();
        handle.AddCircle(x + 42, sill - 50, 20);
        p.StrokePath(handle, 10, Mix(Blue, Ink, 0.2f));
        p.RoundRect(x - 40, sill - 92, 80, 92, 14, Blue);
        p.RoundRect(x - 40, sill - 92, 80, 14, 7, Mix(Blue, Paper, 0.35f));
        p.Rect(x + 14, sill - 78, 20, 74, Ink.Fade(0.15f));
    }

    /// <summary>A cat curled up asleep; it breathes once a loop.</summary>
    private static void DrawCat(Painter p, Loop t, float x, float sill)
    {
        SKColor fur = Mix(Flame, Wall, 0.3f);
        SKColor rim = Mix(Flame, Paper, 0.35f);
        float breath = 1 + (0.03f * t.Sin());
        p.Canvas.Save();
        // Moving the origin to the sill keeps the cat's base still while it breathes. Scaling
        // about the board's top instead would shift it by up to 23 units, 3% of 770.
        p.Canvas.Translate(x, sill);
        p.Canvas.Scale(1, breath);
        p.Ellipse(0, -38, 76, 40, fur);
        p.Ellipse(-8, -62, 54, 16, rim.Fade(0.45f));
        for (int i = 0; i < 4; i++)
        {
            p.Ellipse(-22 + (i * 24), -44, 6, 26, Mix(fur, Wall, 0.55f));
        }

        p.Canvas.Restore();
        using (var tail = new SKPath())
        {
            // Tail and head come after Restore, in board coordinates, so they do not breathe. The
            // tail's tip ends under the head, which is painted later.
            tail.MoveTo(x + 60, sill - 8);
            tail.QuadTo(x + 70, sill + 12, x, sill + 4);
            tail.QuadTo(x - 50, sill, x - 60, sill - 12);
            p.StrokePath(tail, 16, fur);
        }

        float hx = x - 62;
        float hy = sill - 34;
        p.Polygon(fur, hx - 30, hy - 14, hx - 26, hy - 52, hx - 4, hy - 26);
        p.Polygon(fur, hx + 6, hy - 24, hx + 22, hy - 52, hx + 30, hy - 12);
        p.Circle(hx, hy, 34, fur);
        p.Polygon(rim.Fade(0.6f), hx - 26, hy - 44, hx - 22, hy - 30, hx - 14, hy - 30);
        p.Curve(hx - 20, hy - 2, hx - 13, hy + 4, hx - 6, hy - 2, 3.5f, Mix(fur, Ink, 0.6f));
        p.Curve(hx + 6, hy - 2, hx + 13, hy + 4, hx + 20, hy - 2, 3.5f, Mix(fur, Ink, 0.6f));
        p.Polygon(Mix(Red, Paper, 0.4f), hx - 4, hy + 8, hx + 4, hy + 8, hx, hy + 13);
    }

    private static void DrawPlant(Painter p, Loop t, float x, float sill)
    {
        float sway = 3 * t.Sin(1, 0.5f);
        SKColor leaf = Mix(Green, Ink, 0.2f);
        float[] angles = [-60, -30, 0, 25, 55, -85, 85];
        foreach (float a in angles)
        {
            p.Canvas.Save();
            p.Canvas.Translate(x, sill - 86);
            p.Canvas.RotateDegrees(a + sway);
            // Even angles get the dark leaf and odd ones the light leaf. The test uses a without
            // the sway, so a leaf keeps its colour as it moves.
            p.Ellipse(0, -60, 17, 58, a % 2 == 0 ? leaf : Mix(Green, Paper, 0.1f));
            p.Canvas.Restore();
        }

        // The pot must follow the leaves, because it hides the point at sill - 86 from which they
        // fan out.
        p.Polygon(Mix(Red, Wall, 0.2f), x - 50, sill - 90, x + 50, sill - 90, x + 38, sill, x - 38, sill);
        p.Rect(x - 56, sill - 100, 112, 18, Mix(Red, Paper, 0.2f));
    }
}
