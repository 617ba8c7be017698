/*
 * Paints a snowy village by night on a 1000 × 1000 board, from the sky through a far ridge with
 * pines, the ground and its buildings to a front drift, two tall pines and a lamp, with falling
 * snow on top. The star field, the far pines and the three snow layers share one generator in that
 * order, so an extra draw in one rearranges those after it. House, Church and Lamp get no
 * generator; their places are fixed, and a house's offset only shifts its flicker and smoke within
 * the loop, so that the houses do not pulse together.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A village in the snow at nightfall: lit windows, smoking chimneys, snow falling softly.</summary>
internal sealed class SnowyVillage : Picture
{
    private static readonly SKColor Frost = Hex(0xC9D8EA);
    private static readonly SKColor Wood = Hex(0x8A5A44);

    public override string Id => "snow";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, 640, NightTop, NightBottom, Mix(NightBottom, Blue, 0.45f));
        p.StarField(rng, t, 30, 10, 330, Paper, 0.1f);
        p.Glow(800, 150, 150, Paper, 0.3f);
        p.Circle(800, 150, 46, Mix(Paper, Frost, 0.3f));

        p.Ridge(Mix(Frost, NightBottom, 0.55f), 1000, -20, 560, 200, 500, 450, 540, 700, 480, 1020, 530);
        for (int i = 0; i < 22; i++)
        {
            float x = rng.Range(0, 1000);
            // Trees between 550 and 850 are raised by 40 to follow the ridge, which climbs to 480
            // at x 700. Their feet lie between 505 and 545 instead of 545 and 585.
            float y = 545 + rng.Range(0, 40) - (x is > 550 and < 850 ? 40 : 0);
            SnowPine(p, x, y, rng.Range(40, 70), Mix(Green, NightTop, 0.65f), Mix(Frost, NightBottom, 0.3f));
        }

        using (SKShader snow = Painter.Vertical(600, 1000, Mix(Frost, NightBottom, 0.2f), Mix(Paper, Frost, 0.4f)))
        using (SKPath ground = Painter.Ridge(1000, -20, 650, 300, 610, 650, 640, 1020, 600))
        {
            p.Fill(ground, snow);
        }

        House(p, t, 130, 700, 190, 130, Blue, 0f, true);
        Church(p, 420, 690);
        House(p, t, 640, 720, 170, 120, Red, 0.35f, true);
        House(p, t, 840, 690, 150, 150, Wood, 0.7f, false);

        using (SKShader front = Painter.Vertical(760, 1000, Mix(Paper, Frost, 0.3f), Mix(Frost, Blue, 0.2f)))
        using (SKPath drift = Painter.Ridge(1000, -20, 800, 260, 780, 520, 810, 760, 776, 1020, 800))
        {
            p.Fill(drift, front);
        }

        SnowPine(p, 40, 930, 230, Mix(Green, NightTop, 0.45f), Paper);
        SnowPine(p, 960, 960, 260, Mix(Green, NightTop, 0.5f), Paper);
        Lamp(p, t, 540, 860);

        // Three layers of snow at different depths, each repeating after its own distance.
        DrawSnow(p, t, rng, 26, 200, 1, 3f, 0.55f);
        DrawSnow(p, t, rng, 16, 270, 1, 5f, 0.8f);
        DrawSnow(p, t, rng, 8, 380, 1, 7.5f, 0.95f);
    }

    private static void SnowPine(Painter p, float x, float baseY, float h, SKColor green, SKColor snow)
    {
        float w = h * 0.34f;
        for (int k = 0; k < 3; k++)
        {
            // For h 100 the three tiers start 100, 75 and 50 above baseY and end 58, 33 and 8
            // above it, so each overlaps the one before. There is no trunk, and the lowest edge
            // stays 0.08 h above baseY.
            float top = baseY - h + (k * h * 0.25f);
            float tw = w * (0.5f + (k * 0.25f));
            float th = h * 0.42f;
            p.Polygon(green, x, top, x + tw, top + th, x - tw, top + th);
            // The outer corners use 0.45 for both width and height, which puts them exactly on the
            // tier's slopes.
            p.Polygon(snow, x, top, x + (tw * 0.45f), top + (th * 0.45f), x + (tw * 0.15f), top + (th * 0.38f), x - (tw * 0.1f), top + (th * 0.5f), x - (tw * 0.45f), top + (th * 0.45f));
        }
    }

    private static void House(Painter p, Loop t, float x, float baseY, float w, float h, SKColor wall, float offset, bool chimney)
    {
        // x is the left wall and baseY the ground line. The roof's rise depends on the width
        // alone: a house 190 wide and 130 high on 700 has its ridge at 490.2.
        float roofTop = baseY - h - (w * 0.42f);
        if (chimney)
        {
            float cx = x + (w * 0.68f);
            // Smoke goes first so that the chimney and its snow cap cover the place where the
            // puffs start; cx + 14 is the middle of the 28 wide stack. The roof painted afterwards
            // hides the stack's foot.
            Smoke(p, t, cx + 14, baseY - h - (w * 0.34f) - 40, offset);
            p.Rect(cx, baseY - h - (w * 0.36f) - 30, 28, 70, Mix(wall, Ink, 0.35f));
            p.RoundRect(cx - 4, baseY - h - (w * 0.36f) - 40, 36, 14, 7, Paper);
        }

        p.Rect(x, baseY - h, w, h, wall);
        p.Rect(x + (w * 0.55f), baseY - h, w * 0.45f, h, Ink.Fade(0.15f));
        p.Polygon(Mix(wall, Ink, 0.45f), x - 16, baseY - h + 4, x + (w / 2), roofTop, x + w + 16, baseY - h + 4);
        // A thick blanket of snow on the roof.
        using (var roofSnow = new SKPath())
        {
            roofSnow.MoveTo(x - 22, baseY - h + 6);
            // The blanket runs from 12 above the roof's ridge to 14 below it, and its eaves reach
            // 22 beyond the walls, 6 more than the roof's, so the roof's upper edge stays covered.
            roofSnow.LineTo(x + (w / 2), roofTop - 12);
            roofSnow.LineTo(x + w + 22, baseY - h + 6);
            roofSnow.QuadTo(x + w + 10, baseY - h + 20, x + w - 6, baseY - h + 8);
            roofSnow.LineTo(x + (w / 2), roofTop + 14);
            roofSnow.LineTo(x + 6, baseY - h + 8);
            roofSnow.QuadTo(x - 10, baseY - h + 22, x - 22, baseY - h + 6);
            p.Fill(roofSnow, Paper);
        }

        // The cap of 40 takes effect only for the widest house: 190 would give 41.8, while 170
        // gives 37.4 and 150 gives 33.
        float win = Math.Min(w * 0.22f, 40);
        float flicker = 0.88f + (0.12f * t.Sin(1, offset));
        // The second window subtracts its own width, so both keep the same gap to their wall, 26.6
        // for a house 190 wide.
        foreach (float wx in new[] { x + (w * 0.14f), x + w - (w * 0.14f) - win })
        {
            float wy = baseY - h + (h * 0.22f);
            p.Glow(wx + (win / 2), wy + (win / 2), win * 2.4f, Yellow, 0.45f * flicker);
            p.RoundRect(wx, wy, win, win * 1.1f, 4, Mix(Yellow, Paper, 0.35f).Fade(flicker));
            p.Rect(wx + (win / 2) - 2, wy, 4, win * 1.1f, Mix(wall, Ink, 0.3f));
            p.Rect(wx, wy + (win * 0.55f) - 2, win, 4, Mix(wall, Ink, 0.3f));
            p.RoundRect(wx - 4, wy + (win * 1.1f) - 2, win + 8, 8, 4, Paper);
        }

        float doorW = w * 0.2f;
        p.RoundRect(x + (w / 2) - (doorW / 2), baseY - (h * 0.42f), doorW, h * 0.42f, 6, Mix(Wood, Ink, 0.3f));
    }

    private static void Church(Painter p, float x, float baseY)
    {
        SKColor wall = Mix(Paper, Frost, 0.6f);
        p.Rect(x, baseY - 130, 120, 130, wall);
        p.Rect(x + 70, baseY - 130, 50, 130, Ink.Fade(0.12f));
        // The tower ends 10 below the top of the nave, so no gap shows between them. Tower, spire
        // and cross all centre on x + 60.
        p.Rect(x + 34, baseY - 250, 52, 130, wall);
        p.Polygon(Mix(Blue, NightTop, 0.4f), x + 26, baseY - 248, x + 60, baseY - 350, x + 94, baseY - 248);
        p.Polygon(Paper, x + 60, baseY - 350, x + 74, baseY - 310, x + 46, baseY - 310);
        p.Line(x + 60, baseY - 350, x + 60, baseY - 380, 4, Ink);
        p.Line(x + 50, baseY - 368, x + 70, baseY - 368, 4, Ink);
        p.Glow(x + 60, baseY - 205, 60, Yellow, 0.4f);
        p.RoundRect(x + 48, baseY - 225, 24, 38, 12, Mix(Yellow, Paper, 0.3f));
        p.RoundRect(x + 16, baseY - 90, 18, 30, 9, Mix(Yellow, Paper, 0.3f));
        p.RoundRect(x + 86, baseY - 90, 18, 30, 9, Mix(Yellow, Paper, 0.3f));
        p.Polygon(Mix(Blue, NightTop, 0.4f), x - 10, baseY - 126, x + 40, baseY - 160, x + 40, baseY - 126);
    }

    private static void Smoke(Painter p, Loop t, float x, float y, float offset)
    {
        for (int i = 0; i < 4; i++)
        {
            // Four puffs a quarter of a cycle apart keep the column filled. With offset 0 at the
            // start of the loop, c is 0, 0.25, 0.5 and 0.75, giving radii of 10, 16.5, 23 and
            // 29.5.
            float c = t.Cycle(offset + (i * 0.25f));
            float r = 10 + (c * 26);
            float alpha = 0.42f * Loop.Bell(c);
            p.Circle(x + (c * 46) + (6 * MathF.Sin(c * 9)), y - (c * 130), r, Mix(Frost, Paper, 0.3f).Fade(alpha));
        }
    }

    private static void Lamp(Painter p, Loop t, float x, float y)
    {
        // Only the radius of the halo pulses, between 109.2 and 130; the light on the ground stays
        // steady.
        float glow = 0.92f + (0.08f * t.Sin(2));
        p.Rect(x - 5, y - 150, 10, 150, Ink);
        p.Glow(x, y - 160, 130 * glow, Yellow, 0.5f);
        p.RoundRect(x - 16, y - 180, 32, 36, 6, Mix(Yellow, Paper, 0.4f));
        p.Polygon(Ink, x - 22, y - 180, x, y - 200, x + 22, y - 180);
        p.SoftEllipse(x, y + 4, 110, 18, Yellow.Fade(0.3f));
    }

    private static void DrawSnow(Painter p, Loop t, Rng rng, int count, float period, int cycles, float size, float alpha)
    {
        foreach (Drift.Mote m in Drift.Field(rng, t, count, period, cycles, -20, 1020))
        {
            // The sway makes one full wave per period, so a flake that wraps by that distance does
            // not jump sideways. Its reach is three times size: 9, 15 and 22.5 for the three
            // layers.
            float sway = 10 * size * 0.3f * MathF.Sin((m.Y / period * MathF.Tau) + (m.Seed * MathF.Tau));
            p.Circle(m.X + sway, m.Y, size * (0.8f + (0.4f * m.Seed)), Paper.Fade(alpha));
        }
    }
}
