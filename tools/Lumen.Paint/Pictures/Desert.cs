/*
 * Paints a desert night back to front: sky, stars and crescent moon, then three dunes from far to
 * near. The caravan and cacti are drawn between the dune calls, so a nearer dune can cover what
 * stands behind it, and the camp comes last. Dune lays a shaded copy of its crest over a lit
 * shape, and Camp stacks three calls to Flame. Only StarField takes rng here; the rest sits at
 * fixed coordinates, and t moves the fire and its sparks.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>Dunes under a sky full of stars; a camp fire flickers by a tent, a caravan rests on the crest.</summary>
internal sealed class Desert : Picture
{
    private static readonly SKColor Sand = Hex(0xD9A066);
    private static readonly SKColor Rose = Hex(0x9C5B4A);

    public override string Id => "desert";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, 700, NightTop, NightBottom, Mix(NightBottom, Rose, 0.55f));
        DrawMilkyWay(p);
        p.StarField(rng, t, 110, 10, 620, Paper, 0.1f);
        p.Glow(240, 200, 170, Paper, 0.28f);
        using (var disc = new SKPath())
        using (var bite = new SKPath())
        {
            disc.AddCircle(240, 200, 54);
            bite.AddCircle(266, 184, 48);
            using SKPath crescent = disc.Op(bite, SKPathOp.Difference) ?? new SKPath();
            p.Fill(crescent, Mix(Paper, Sand, 0.2f));
        }

        // The numbers after the two colours are bottomHint and then the crest as x, y pairs from
        // left to right, reaching past both canvas edges.
        Dune(p, Mix(Mix(Sand, Rose, 0.5f), NightBottom, 0.55f), Mix(Rose, NightTop, 0.7f), 640, -20, 600, 260, 560, 560, 610, 820, 570, 1020, 600);
        // Placed to stand on the first dune's crest between (560, 610) and (820, 570); changing
        // those points means moving the caravan too.
        Caravan(p, 640, 594);
        Dune(p, Mix(Sand, Rose, 0.55f), Mix(Rose, NightTop, 0.45f), 720, -20, 720, 300, 650, 620, 700, 1020, 660);
        Cactus(p, 860, 700, 0.9f);
        Dune(p, Mix(Sand, Rose, 0.25f), Mix(Rose, NightTop, 0.2f), 860, -20, 840, 380, 770, 700, 830, 1020, 790);
        Cactus(p, 120, 870, 1.5f);
        Camp(p, t, 600, 900);
    }

    private static void DrawMilkyWay(Painter p)
    {
        p.Canvas.Save();
        // Moves the origin to the middle of the band and tilts it so the right end rises. The
        // ellipses below can then be laid out along a level axis.
        p.Canvas.Translate(600, 300);
        p.Canvas.RotateDegrees(-28);
        p.SoftEllipse(0, 0, 700, 150, Mix(Paper, Blue, 0.4f).Fade(0.2f));
        p.SoftEllipse(-140, 10, 380, 80, Mix(Paper, Rose, 0.3f).Fade(0.16f));
        p.SoftEllipse(200, -10, 320, 60, Paper.Fade(0.12f));
        p.Canvas.Restore();
    }

    /// <summary>A dune: its crest line, moonlit on one side and in shade on the other.</summary>
    private static void Dune(Painter p, SKColor lit, SKColor shade, float bottomHint, params float[] crest)
    {
        // The whole dune is painted in the lit colour first; what the shaded flank leaves
        // uncovered becomes the moonlit edge.
        p.Ridge(lit, 1000, crest);
        // The shaded flank: the same crest, shifted right and down, clipped inside the dune.
        using SKPath dune = Painter.Ridge(1000, crest);
        p.Canvas.Save();
        // Where the crest falls to the right, the shifted copy rises above it, and without the
        // clip shade would spill into the sky.
        p.Canvas.ClipPath(dune, antialias: true);
        // The extra point at -400 carries the shade past the left edge, since the shift moves the
        // first crest point from -20 to 70. It is already lowered, so the loop starts at index 2.
        // The nearest dune's (-20, 840) and (380, 770) become (70, 866) and (470, 796). The crest
        // needs at least one full pair.
        float[] shifted = [-400, crest[1] + 26, .. crest];
        for (int i = 2; i < shifted.Length; i += 2)
        {
            shifted[i] += 90;
            shifted[i + 1] += 26;
        }

        // Odd indices hold the y values, so Min finds the highest crest point, where the gradient
        // starts. For the nearest dune it runs from 770 to 860 + 140 = 1000.
        using (SKShader shader = Painter.Vertical(crest.Where((_, i) => i % 2 == 1).Min(), bottomHint + 140, shade, Mix(shade, NightTop, 0.3f)))
        using (SKPath flank = Painter.Ridge(1000, shifted))
        {
            p.Fill(flank, shader);
        }

        p.Canvas.Restore();
    }

    private static void Cactus(Painter p, float x, float baseY, float s)
    {
        SKColor c = Mix(Green, NightTop, 0.55f);
        p.RoundRect(x - (14 * s), baseY - (150 * s), 28 * s, 160 * s, 14 * s, c);
        p.RoundRect(x - (50 * s), baseY - (110 * s), 20 * s, 60 * s, 10 * s, c);
        // Joins the left arm to the trunk; the arm's foot at baseY - 50 * s falls within this bar.
        p.RoundRect(x - (50 * s), baseY - (62 * s), 44 * s, 18 * s, 9 * s, c);
        p.RoundRect(x + (30 * s), baseY - (130 * s), 20 * s, 70 * s, 10 * s, c);
        p.RoundRect(x + 6, baseY - (76 * s), 44 * s, 18 * s, 9 * s, c);
        p.Rect(x - (4 * s), baseY - (140 * s), 5 * s, 140 * s, Mix(c, Paper, 0.12f));
    }

    private static void Caravan(Painter p, float x, float y)
    {
        SKColor c = Mix(Rose, NightTop, 0.7f);
        for (int i = 0; i < 3; i++)
        {
            float cx = x + (i * 62);
            // Each animal is 0.08 smaller than the one to its left: 0.9, 0.82, 0.74. Heads point
            // right, towards the smaller ones.
            float s = 0.9f - (i * 0.08f);
            p.Ellipse(cx, y - (22 * s), 24 * s, 11 * s, c);
            p.Circle(cx - (4 * s), y - (32 * s), 11 * s, c);
            p.Line(cx - (16 * s), y - (16 * s), cx - (18 * s), y + (6 * s), 4 * s, c);
            p.Line(cx + (14 * s), y - (16 * s), cx + (16 * s), y + (6 * s), 4 * s, c);
            p.Curve(cx + (20 * s), y - (26 * s), cx + (34 * s), y - (30 * s), cx + (34 * s), y - (46 * s), 6 * s, c);
            p.Ellipse(cx + (38 * s), y - (46 * s), 8 * s, 5 * s, c);
        }
    }

    private static void Camp(Painter p, Loop t, float x, float y)
    {
        // Tent: the face towards the fire catches its light.
        float tx = x - 200;
        p.Ellipse(tx + 20, y + 8, 150, 18, NightTop.Fade(0.35f));
        p.Polygon(Mix(Rose, NightTop, 0.35f), tx - 130, y, tx, y - 150, tx + 20, y);
        p.Polygon(Mix(Paper, Sand, 0.55f), tx, y - 150, tx + 150, y, tx + 20, y);
        p.Polygon(Mix(Rose, NightTop, 0.6f), tx + 20, y, tx + 50, y - 70, tx + 80, y);
        p.Line(tx, y - 150, tx - 6, y - 172, 5, Ink);

        // The weights add up to 1, so beat stays between -1 and 1. Glow and flames share it so
        // that light and fire pulse together; the glow's radius runs from 310 to 350.
        float beat = (0.6f * t.Sin(2)) + (0.4f * t.Sin(3, 0.3f));
        p.Glow(x, y - 40, 330 + (20 * beat), Mix(Yellow, Red, 0.3f), 0.7f + (0.06f * beat));
        p.SoftEllipse(x, y + 12, 260, 44, Yellow.Fade(0.45f));

        // Sparks drift up from the fire and go out.
        for (int i = 0; i < 6; i++)
        {
            // The sparks start a sixth of a cycle apart, so they are spread along the climb from y
            // - 60 to y - 240 instead of rising together.
            float c = t.Cycle(i / 6f);
            float sx = x + (30 * MathF.Sin((c * 5) + i)) + ((i - 2.5f) * 6);
            p.Circle(sx, y - 60 - (c * 180), 3.5f, Mix(Yellow, Paper, 0.4f).Fade(Loop.Bell(c)));
        }

        p.Line(x - 50, y + 4, x + 50, y - 10, 14, Mix(Rose, Ink, 0.4f));
        p.Line(x - 48, y - 10, x + 48, y + 4, 14, Mix(Rose, Ink, 0.25f));
        // Flames go from largest to smallest, since each is painted over the last. The middle one
        // leans against the other two.
        Flame(p, x, y - 4, 80 * (1 + (0.08f * beat)), 52, Red, 0.2f * beat);
        Flame(p, x, y - 4, 60 * (1 + (0.1f * t.Sin(3, 0.6f))), 38, Mix(Yellow, Red, 0.3f), -0.25f * beat);
        Flame(p, x, y - 4, 34 * (1 + (0.12f * t.Sin(2, 0.4f))), 22, Mix(Yellow, Paper, 0.5f), 0.2f * beat);

        for (int i = 0; i < 3; i++)
        {
            p.RoundRect(x + 90 + (i * 26), y - 6 - (i * 4), 22, 14, 7, Mix(Rose, NightTop, 0.4f));
        }
    }

    /// <summary>A teardrop flame whose tip leans with <paramref name="lean"/>.</summary>
    private static void Flame(Painter p, float x, float baseY, float h, float w, SKColor color, float lean)
    {
        using var flame = new SKPath();
        // The lean is a fraction of the half-width w: 0.2 with w = 52 shifts the tip by 10.4 and
        // leaves the base in place.
        float tipX = x + (lean * w);
        flame.MoveTo(x - w, baseY - (w * 0.6f));
        flame.CubicTo(x - w, baseY - (h * 0.5f), tipX - (w * 0.2f), baseY - (h * 0.75f), tipX, baseY - h - (w * 0.4f));
        flame.CubicTo(tipX + (w * 0.2f), baseY - (h * 0.75f), x + w, baseY - (h * 0.5f), x + w, baseY - (w * 0.6f));
        // A half circle of radius w, from the right side through the bottom to the left. It starts
        // where the second curve ends and finishes at the MoveTo point, so changing the 0.6 factor
        // there means changing this rectangle as well. The bottom lies 0.4 * w below baseY.
        flame.ArcTo(new SKRect(x - w, baseY - (w * 1.6f), x + w, baseY + (w * 0.4f)), 0, 180, false);
        flame.Close();
        p.Fill(flame, color);
    }
}
