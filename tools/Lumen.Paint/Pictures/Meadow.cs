/*
 * Paints one frame of a summer meadow, back to front: sky, sun, clouds, hills with two trees, the
 * field, flowers and grass, then bees. Draw gives the loop position t to the helpers, which turn,
 * sway or fly their shapes by it. DrawFlowers is the one user of rng here; the sun, clouds, trees
 * and bees have fixed places and phases. Sines take whole numbers of turns per loop, which lets
 * the last frame run into the first.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A summer meadow: flowers swaying in a wave of wind, bees looping over them, a turning sun.</summary>
internal sealed class Meadow : Picture
{
    private static readonly SKColor Pink = Hex(0xEE8FB0);
    private static readonly SKColor Violet = Hex(0x8E7CC3);

    public override string Id => "meadow";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        SKColor skyTop = Mix(Blue, Paper, 0.3f);
        SKColor skyLow = Mix(Blue, Paper, 0.82f);
        p.VerticalGradient(0, 0, 1000, 620, skyTop, skyLow);

        DrawSun(p, t, 760, 190);

        p.Cloud(220 + (16 * t.Sin()), 250 + (4 * t.Cos()), 300, Paper, Mix(Paper, skyTop, 0.35f));
        p.Cloud(560 + (12 * t.Sin(1, 0.35f)), 140 + (3 * t.Cos(1, 0.35f)), 190, Paper, Mix(Paper, skyTop, 0.35f));
        p.Cloud(900 + (14 * t.Sin(1, 0.7f)), 360, 170, Paper.Fade(0.9f), Mix(Paper, skyTop, 0.3f));

        p.Ridge(Mix(Green, skyLow, 0.55f), 1000, -20, 560, 180, 500, 420, 545, 650, 480, 850, 520, 1020, 470);
        // Painted between the two hill layers, so the nearer hill can cover the foot of a tree.
        DrawTree(p, t, 250, 515, 1f);
        DrawTree(p, t, 700, 492, 0.8f);
        p.Ridge(Mix(Green, skyLow, 0.22f), 1000, -20, 640, 260, 600, 560, 655, 820, 610, 1020, 630);
        using (SKShader field = Painter.Vertical(640, 1000, Green, Mix(Green, Ink, 0.3f)))
        using (SKPath ground = Painter.Ridge(1000, -20, 700, 300, 680, 700, 705, 1020, 690))
        {
            p.Fill(ground, field);
        }

        DrawFlowers(p, t, rng);
        DrawBee(p, t, 330, 520, 130, 55, 0f, 1f);
        DrawBee(p, t, 700, 640, 110, 45, 0.45f, 0.85f);
    }

    private static void DrawSun(Painter p, Loop t, float x, float y)
    {
        p.Glow(x, y, 260, Yellow.Fade(0.9f), 0.55f);
        p.Canvas.Save();
        p.Canvas.Translate(x, y);
        // Long and short rays alternate, so the pattern repeats every 60 degrees: turning by
        // exactly that much per loop hides the seam.
        p.Canvas.RotateDegrees(60f * t.P);
        for (int i = 0; i < 12; i++)
        {
            // Turns add up on the canvas, so after twelve steps of 30 degrees the rays have gone
            // once round. The Restore after the loop drops them all, along with the move to the
            // sun's centre.
            p.Canvas.RotateDegrees(30f);
            float len = i % 2 == 0 ? 44 : 30;
            p.Line(0, -104, 0, -104 - len, 14, Yellow.Fade(0.85f));
        }

        p.Canvas.Restore();
        p.Circle(x, y, 82, Yellow);
        p.Circle(x - 18, y - 20, 50, Mix(Yellow, Paper, 0.35f).Fade(0.55f));
    }

    private static void DrawTree(Painter p, Loop t, float x, float y, float s)
    {
        SKColor trunk = Mix(Ink, Red, 0.25f);
        SKColor leaf = Mix(Green, Ink, 0.18f);
        // The phase comes from x, so the two trees sway out of step. Only the crown gets the sway;
        // the trunk stays fixed.
        float sway = 3 * s * t.Sin(1, x / 1000f);
        p.Polygon(trunk, x - (8 * s), y + 10, x + (8 * s), y + 10, x + (5 * s), y - (70 * s), x - (5 * s), y - (70 * s));
        using var crown = new SKPath();
        crown.AddCircle(x + sway, y - (110 * s), 52 * s);
        crown.AddCircle(x - (38 * s) + sway, y - (78 * s), 38 * s);
        crown.AddCircle(x + (40 * s) + sway, y - (80 * s), 36 * s);
        p.Fill(crown, leaf);
        p.Circle(x - (14 * s) + sway, y - (124 * s), 24 * s, Mix(leaf, Green, 0.6f).Fade(0.8f));
    }

    private static void DrawFlowers(Painter p, Loop t, Rng rng)
    {
        SKColor[] petals = [Red, Pink, Violet, Paper, Yellow, Pink, Red];
        // Flowers are collected before any is painted, so the random numbers are taken in a fixed
        // order and the later sort by Y does not affect them.
        var flowers = new List<(float X, float Y, float S, SKColor C)>();
        for (int i = 0; i < 60; i++)
        {
            // A power below 1 pushes values up, so more flowers fall in the foreground: 0.5
            // becomes about 0.57, giving y near 884 and a scale of about 1.05.
            float depth = MathF.Pow(rng.Next(), 0.8f);
            float y = 700 + (depth * 320);
            flowers.Add((rng.Range(-20, 1020), y, 0.45f + (depth * 1.05f), rng.Pick(petals)));
        }

        SKColor stem = Mix(Green, Ink, 0.35f);
        // A larger Y is nearer the viewer, so sorting by it makes front flowers cover those
        // behind.
        foreach (var (x, y, s, c) in flowers.OrderBy(f => f.Y))
        {
            // The wind runs across the field as a wave: each flower leans a little after its left neighbour.
            float lean = 10 * s * t.Sin(1, -x / 900f);
            float h = 95 * s;
            float hx = x + lean;
            float hy = y - h;
            // The root stays at (x, y) and only the head takes the full lean; the small lean of
            // the middle point bends the stem instead of tilting it.
            p.Curve(x, y, x + (lean * 0.2f), y - (h * 0.5f), hx, hy, 5 * s, stem);
            p.Ellipse(x + (lean * 0.3f) + (12 * s), y - (h * 0.4f), 12 * s, 5 * s, stem);
            float r = 13 * s;
            for (int k = 0; k < 5; k++)
            {
                float a = (k * MathF.Tau / 5) + (lean * 0.01f);
                p.Circle(hx + (MathF.Cos(a) * r), hy + (MathF.Sin(a) * r), r * 0.95f, c);
            }

            // A yellow flower gets a dark red centre, since a yellow one would vanish among its
            // petals.
            p.Circle(hx, hy, r * 0.75f, c == Yellow ? Mix(Red, Ink, 0.3f) : Yellow);
        }

        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(0, 1000);
            float y = rng.Range(930, 1010);
            // The moving part has the same phase as the flowers' lean, so the grass bends with the
            // same gust; the random part is a fixed tilt for the blade.
            float lean = rng.Range(-10, 14) + (6 * t.Sin(1, -x / 900f));
            p.Polygon(Mix(Green, Ink, 0.38f), x - 7, y, x + lean, y - rng.Range(50, 80), x + 7, y);
        }
    }

    /// <summary>A bee flying a figure of eight; a dotted trail shows where it has just been.</summary>
    private static void DrawBee(Painter p, Loop t, float cx, float cy, float ax, float ay, float offset, float s)
    {
        // One turn across against two up and down makes the figure of eight. The offset is doubled
        // for y to match its double speed, so it shifts the bee along the path and leaves the
        // shape alone.
        static SKPoint At(Loop l, float cx, float cy, float ax, float ay, float o) =>
            new(cx + (ax * l.Sin(1, o)), cy + (ay * l.Sin(2, 2 * o)));

        for (int k = 1; k <= 7; k++)
        {
            // The trail is the same path at earlier loop positions, 0.035 apart, so the seventh
            // dot lies 0.245 of a loop behind. Near the start of the loop the position goes below
            // zero.
            SKPoint d = At(new Loop(t.P - (k * 0.035f)), cx, cy, ax, ay, offset);
            p.Circle(d.X, d.Y, 4.5f * s, Paper.Fade(0.75f - (k * 0.08f)));
        }

        SKPoint pos = At(t, cx, cy, ax, ay, offset);
        SKPoint ahead = At(new Loop(t.P + 0.01f), cx, cy, ax, ay, offset);
        // Looking a hundredth of a loop ahead tells which way the bee flies. The sign goes into
        // the x scale, mirroring the drawing so that the eye, at positive x, leads.
        float dir = ahead.X >= pos.X ? 1f : -1f;

        SKCanvas c = p.Canvas;
        c.Save();
        c.Translate(pos.X, pos.Y);
        c.Scale(dir * s, s);
        float flap = t.Sin(4, offset);
        p.Ellipse(-6, -30 - (3 * flap), 17, 24 + (3 * flap), Paper.Fade(0.8f));
        p.Ellipse(12, -26 - (3 * flap), 13, 19 + (2 * flap), Paper.Fade(0.65f));
        p.Polygon(Ink, -36, -3, -50, 0, -36, 5);
        using (var body = new SKPath())
        {
            body.AddOval(new SKRect(-38, -20, 34, 20));
            c.Save();
            // The stripes are full-height bars cut to the oval body. This inner Save and Restore
            // ends the clip before the eye and the feeler, which reaches outside the body.
            c.ClipPath(body, antialias: true);
            p.Rect(-40, -22, 80, 44, Yellow);
            p.Rect(-18, -22, 11, 44, Ink);
            p.Rect(2, -22, 11, 44, Ink);
            c.Restore();
        }

        p.Circle(26, -4, 4.5f, Ink);
        p.Line(28, -16, 38, -30, 3.5f, Ink);
        c.Restore();
    }
}
