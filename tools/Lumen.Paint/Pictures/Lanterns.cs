/*
 * Paints one frame of lanterns rising over a lake at night. Draw lays down sky, hills and Pagoda,
 * then calls Place once to work out a list of Lamp values for this moment of the loop. That list
 * is read twice, first for the reflections on the water and then for the lanterns themselves, so
 * the two agree. The jetty, both people and a separate hand-held lantern come last, in front of
 * the rest.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>Paper lanterns rising from a lakeside into the night, their lights doubled in the water.</summary>
internal sealed class Lanterns : Picture
{
    private static readonly SKColor Plum = Hex(0x5A4678);
    private static readonly SKColor Glow = Hex(0xF4A259);
    private const float Shore = 660;

    public override string Id => "lanterns";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, Shore, NightTop, Mix(NightBottom, Plum, 0.5f), Mix(Plum, Glow, 0.3f));
        p.StarField(rng, t, 60, 10, 500, Paper, 0.1f);

        p.Ridge(Mix(Plum, NightTop, 0.35f), Shore + 2, -20, 560, 180, 500, 380, 560, 560, 530, 760, 590, 1020, 540);
        p.Ridge(Mix(Plum, NightTop, 0.65f), Shore + 2, -20, 640, 220, 610, 520, 640, 740, 600, 1020, 620);
        Pagoda(p, t, 800, 602);

        // Place draws from rng between the stars and the lake's light bars, so changing how many
        // numbers it takes also moves those bars.
        var lanterns = Place(rng, t);

        // The lake: dark water with every lantern's light broken into short bars.
        p.VerticalGradient(0, Shore, 1000, 1000 - Shore, Mix(Plum, NightTop, 0.3f), NightTop);
        foreach (var l in lanterns)
        {
            // The height above the shore is mirrored below it and squeezed to 55 percent: a
            // lantern at y = 460 is 200 up, so its light lies at 660 + 110 = 770.
            float depth = Shore + ((Shore - l.Y) * 0.55f);
            if (depth < 1000 && l.Alpha > 0.05f)
            {
                float w = l.Size * 1.4f * (0.8f + (0.2f * t.Sin(1, l.Seed)));
                p.RoundRect(l.X - (w / 2) + (4 * t.Sin(1, l.Seed + 0.3f)), depth, w, 3 + (l.Size * 0.12f), 2, Glow.Fade(0.35f * l.Alpha));
            }
        }

        for (int i = 0; i < 18; i++)
        {
            float y = Shore + 16 + (MathF.Pow(rng.Next(), 1.3f) * 320);
            float x = rng.Range(-30, 1000) + (14 * t.Sin(1, rng.Next()));
            p.RoundRect(x, y, rng.Range(40, 110), 3, 1.5f, Mix(Plum, Paper, 0.3f).Fade(0.25f));
        }

        // Small lanterns stand for distant ones and go first, so that larger ones overlap them.
        foreach (var l in lanterns.OrderBy(l => l.Size))
        {
            Lantern(p, l.X, l.Y, l.Size, l.Alpha, l.Light);
        }

        // A jetty in front with two people letting one more lantern go.
        p.Rect(-10, 905, 430, 18, Mix(Ink, Plum, 0.3f));
        for (int i = 0; i < 6; i++)
        {
            p.Rect(10 + (i * 76), 920, 12, 90, Mix(Ink, Plum, 0.2f));
        }

        Person(p, 250, 905, 1f);
        Person(p, 320, 905, 0.85f);
        // Turns the sine into a range of 0 to 1, which lifts the lantern from y = 800 to 786 and
        // brightens it from 0.8 to 1 as it rises.
        float lift = 0.5f + (0.5f * t.Sin(1, 0.1f));
        Lantern(p, 286, 800 - (14 * lift), 46, 1f, 0.8f + (0.2f * lift));
    }

    private readonly record struct Lamp(float X, float Y, float Size, float Alpha, float Light, float Seed);

    /// <summary>Each lantern takes one loop to rise its stretch, showing as it clears the hills and fading as it goes far.</summary>
    private static List<Lamp> Place(Rng rng, Loop t)
    {
        var lights = new List<Lamp>();
        for (int i = 0; i < 30; i++)
        {
            float depth = rng.Next();
            float size = 16 + (depth * 34);
            float x0 = rng.Range(20, 980);
            // Small depth means far away: such a lantern is smaller, starts up to 120 higher and
            // rises less, 90 against 260 for the nearest.
            float start = rng.Range(400, 640) - ((1 - depth) * 120);
            float rise = 90 + (depth * 170);
            float c = t.Cycle(rng.Next());
            float seed = rng.Next();
            // Fades in over the first sixth of the rise and out over the last third. Being zero at
            // both ends, it hides the jump from the top back to the start.
            float alpha = MathF.Min(1f, c * 6f) * MathF.Min(1f, (1f - c) * 3f);
            float y = start - (rise * c);
            // The sway uses the lantern's own cycle c, and a full turn of the sine fits one rise,
            // so x matches at both ends.
            float x = x0 + (10 * MathF.Sin(MathF.Tau * (c + seed)));
            float light = 0.8f + (0.2f * t.Sin(2, seed));
            lights.Add(new Lamp(x, y, size * (1 - (0.15f * c)) * (0.6f + (0.4f * alpha)), alpha, light, seed));
        }

        return lights;
    }

    private static void Lantern(Painter p, float x, float y, float size, float alpha, float light)
    {
        if (alpha <= 0.01f)
        {
            return;
        }

        float w = size * 0.5f;
        float h = size * 0.7f;
        p.Glow(x, y, size * (2.2f + light), Glow, 0.45f * alpha * light);
        using SKPath body = Painter.PolygonPath(x - (w * 0.8f), y - h, x + (w * 0.8f), y - h, x + w, y + (h * 0.7f), x - w, y + (h * 0.7f));
        using SKShader paper = Painter.Vertical(y - h, y + h, Mix(Glow, Red, 0.3f).Fade(alpha), Mix(Yellow, Paper, 0.55f * light).Fade(alpha));
        p.Fill(body, paper);
        p.RoundRect(x - (w * 0.6f), y + (h * 0.45f), w * 1.2f, h * 0.3f, w * 0.2f, Mix(Yellow, Paper, 0.7f).Fade(alpha * light));
    }

    private static void Pagoda(Painter p, Loop t, float x, float baseY)
    {
        SKColor c = Mix(Plum, NightTop, 0.75f);
        // Tiers are 42 apart while a roof reaches 44 above its floor, so each upper wall overlaps
        // the roof below by 2. The spire's fixed heights go with three tiers.
        for (int k = 0; k < 3; k++)
        {
            float y = baseY - (k * 42);
            float w = 70 - (k * 14);
            p.Rect(x - (w * 0.6f), y - 30, w * 1.2f, 30, c);
            p.Polygon(c, x - w - 16, y - 26, x + w + 16, y - 26, x + (w * 0.7f), y - 44, x - (w * 0.7f), y - 44);
            float lit = 0.85f + (0.15f * t.Sin(1, k * 0.3f));
            p.Rect(x - 8, y - 24, 16, 16, Mix(Glow, Yellow, 0.5f).Fade(lit));
        }

        p.Line(x, baseY - 130, x, baseY - 160, 5, c);
    }

    private static void Person(Painter p, float x, float feet, float s)
    {
        SKColor c = Mix(Ink, NightTop, 0.4f);
        p.RoundRect(x - (16 * s), feet - (78 * s), 32 * s, 78 * s, 12 * s, c);
        p.Circle(x, feet - (92 * s), 15 * s, c);
        // The arm slants up to the right, ending at (278, 805) for the person at x = 250, close to
        // the lantern at 286.
        p.Line(x - (10 * s), feet - (66 * s), x + (28 * s), feet - (100 * s), 9 * s, c);
    }
}
