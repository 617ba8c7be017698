/*
 * Paints the autumn scene back to front on a canvas about 1000 units wide, so the order of calls
 * in Draw is the depth order and later shapes cover earlier ones. The loop t supplies the motion
 * of clouds, crowns and falling leaves, while rng scatters the distant trees and the leaves. All
 * helpers share that one rng, so adding, removing or reordering a draw shifts everything placed
 * after it, and the layout holds still between frames only if rng replays the same sequence. Tree,
 * Bench and LampPost take a ground point and build upwards with smaller y values; both leaf
 * methods end in Leaf.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A park in autumn: golden trees rocking in the breeze, leaves tumbling down onto the path.</summary>
internal sealed class AutumnPark : Picture
{
    private static readonly SKColor Amber = Hex(0xE08A3A);
    private static readonly SKColor Bark = Hex(0x7A4E35);

    public override string Id => "autumn";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        p.VerticalGradient(0, 0, 1000, 640, Mix(Blue, Paper, 0.5f), Mix(Yellow, Paper, 0.65f));
        p.Glow(500, 520, 380, Mix(Yellow, Paper, 0.4f), 0.45f);
        p.Cloud(170 + (14 * t.Sin()), 170, 220, Paper.Fade(0.9f));
        p.Cloud(820 + (12 * t.Sin(1, 0.5f)), 110, 170, Paper.Fade(0.85f));

        // A row of distant trees.
        SKColor far = Mix(Amber, Paper, 0.45f);
        for (int i = 0; i < 14; i++)
        {
            float x = (i * 80) - 20 + rng.Range(-15, 15);
            float r = rng.Range(40, 62);
            // Subtracting r puts each disc's lowest point at 590 whatever its size, close to the
            // lawn's crest, which runs between 585 and 600. Every third disc, from i = 0 to 12, is
            // red, which makes 5 of the 14.
            p.Circle(x, 590 - r, r, i % 3 == 0 ? Mix(Red, Paper, 0.5f) : far);
        }

        using (SKShader lawn = Painter.Vertical(580, 1000, Mix(Green, Yellow, 0.35f), Mix(Green, Ink, 0.15f)))
        using (SKPath ground = Painter.Ridge(1000, -20, 600, 400, 585, 1020, 598))
        {
            p.Fill(ground, lawn);
        }

        // The path winding towards the viewer.
        using (var path = new SKPath())
        {
            // The outline goes down the left edge, across the bottom and back up the right edge.
            // It is 50 wide at y = 592 and 320 wide at y = 1000, and that widening gives the
            // perspective.
            path.MoveTo(470, 592);
            path.CubicTo(420, 700, 700, 760, 560, 1000);
            path.LineTo(880, 1000);
            path.CubicTo(980, 760, 530, 700, 520, 592);
            path.Close();
            p.Fill(path, Mix(Paper, Bark, 0.22f));
        }

        // Scale falls from 1.15 to 0.6 as the foot moves up the canvas, which reads as distance,
        // and the differing offsets keep the trees from rocking in step. FallingLeaves repeats
        // these x positions and the tree order in its own table, so move both together.
        Tree(p, t, 230, 700, 1.15f, Amber, 0f);
        Tree(p, t, 800, 640, 0.9f, Red, 0.3f);
        Tree(p, t, 520, 600, 0.6f, Yellow, 0.6f);
        Bench(p, 160, 860);
        LampPost(p, 880, 900);
        LeafPiles(p, rng);
        FallingLeaves(p, t, rng);
    }

    private static void Tree(Painter p, Loop t, float x, float baseY, float s, SKColor leaves, float offset)
    {
        // The sway grows with height: the foot stays put, the trunk's top takes 0.3 of it, the
        // branch tips 0.5 and the crown all of it, so the tree bends instead of sliding. At s =
        // 1.15 the crown moves about 8 units each way.
        float sway = 7 * s * t.Sin(1, offset);
        p.Ellipse(x + (30 * s), baseY + 4, 150 * s, 20 * s, Ink.Fade(0.12f));
        p.Polygon(Bark, x - (16 * s), baseY, x + (16 * s), baseY, x + (9 * s) + (sway * 0.3f), baseY - (220 * s), x - (9 * s) + (sway * 0.3f), baseY - (220 * s));
        p.Line(x, baseY - (140 * s), x + (70 * s) + (sway * 0.5f), baseY - (230 * s), 12 * s, Bark);
        p.Line(x, baseY - (120 * s), x - (66 * s) + (sway * 0.5f), baseY - (210 * s), 11 * s, Bark);

        SKColor dark = Mix(leaves, Bark, 0.3f);
        SKColor light = Mix(leaves, Paper, 0.3f);
        using var crown = new SKPath();
        (float X, float Y, float R)[] blobs = [(-90, -250, 82), (0, -310, 110), (95, -255, 86), (-40, -220, 80), (50, -215, 82), (0, -390, 78)];
        foreach ((float bx, float by, float br) in blobs)
        {
            // Blob offsets are measured from the foot at scale 1, with negative y upwards. The
            // circles share one path, so their overlaps fill as a single silhouette without seams.
            crown.AddCircle(x + (bx * s) + sway, baseY + (by * s), br * s);
        }

        p.Fill(crown, dark);
        p.Canvas.Save();
        // Moving the lighter copy up and left leaves a darker rim at the crown's lower right.
        // Restore then drops the shift, so the two highlights below are placed from the foot
        // again.
        p.Canvas.Translate(-10 * s, -14 * s);
        p.Canvas.ClipPath(crown, antialias: true);
        p.Fill(crown, leaves);
        p.Canvas.Restore();
        p.Circle(x - (40 * s) + sway, baseY - (350 * s), 34 * s, light.Fade(0.7f));
        p.Circle(x - (110 * s) + sway, baseY - (280 * s), 24 * s, light.Fade(0.6f));
    }

    private static void Bench(Painter p, float x, float y)
    {
        SKColor wood = Mix(Bark, Red, 0.2f);
        // The seat runs from x - 10 to x + 180, so x lies near the bench's left end and the shadow
        // is centred 80 further right.
        p.Ellipse(x + 80, y + 10, 120, 14, Ink.Fade(0.15f));
        p.Rect(x + 10, y - 40, 8, 48, Ink);
        p.Rect(x + 150, y - 40, 8, 48, Ink);
        p.RoundRect(x - 10, y - 46, 190, 16, 5, wood);
        p.RoundRect(x - 6, y - 100, 182, 14, 5, wood);
        p.RoundRect(x - 6, y - 76, 182, 14, 5, wood);
        p.Rect(x + 12, y - 100, 6, 60, Ink);
        p.Rect(x + 150, y - 100, 6, 60, Ink);
    }

    private static void LampPost(Painter p, float x, float y)
    {
        p.Rect(x - 6, y - 260, 12, 260, Ink);
        p.RoundRect(x - 16, y - 14, 32, 16, 5, Ink);
        // The glow comes before the lantern and its roof so that it spreads behind them without
        // tinting them.
        p.Glow(x, y - 280, 90, Yellow, 0.35f);
        p.RoundRect(x - 18, y - 300, 36, 42, 8, Mix(Yellow, Paper, 0.4f));
        p.Polygon(Ink, x - 26, y - 298, x, y - 322, x + 26, y - 298);
    }

    private static void LeafPiles(Painter p, Rng rng)
    {
        SKColor[] colors = [Amber, Red, Yellow, Mix(Amber, Bark, 0.3f)];
        foreach ((float cx, float cy, float w) in new[] { (250f, 720f, 170f), (820f, 660f, 130f), (380f, 960f, 220f), (700f, 880f, 100f) })
        {
            for (int i = 0; i < 26; i++)
            {
                float x = cx + rng.Range(-w, w);
                // The vertical scatter shrinks linearly to nothing at the pile's ends, giving a
                // low mound. With cx = 250 and w = 170, a leaf at x = 335 has a factor of 0.5, so
                // it lies between 6 above and 9 below cy.
                float y = cy + rng.Range(-12, 18) * (1 - MathF.Abs(x - cx) / w);
                Leaf(p, x, y, rng.Range(0, 360), 11, rng.Pick(colors));
            }
        }
    }

    /// <summary>
    /// Leaves let go of the crowns and tumble to the lawn, each taking one loop to come down; they
    /// show as they leave the crown and settle into the grass at the end.
    /// </summary>
    private static void FallingLeaves(Painter p, Loop t, Rng rng)
    {
        // Each tree sheds leaves of the other trees' colours, so they show against its crown.
        SKColor[][] colors = [[Red, Yellow], [Yellow, Amber], [Red, Amber]];
        (float X, float Top, float Bottom, float Reach)[] trees = [(230, 330, 720, 150), (800, 370, 660, 110), (520, 400, 610, 60)];
        for (int i = 0; i < 15; i++)
        {
            // The 15 leaves are dealt to the three trees in turn, five each. The colour index i /
            // 3 % 2 alternates within a tree: i = 4 belongs to the second tree and takes its
            // second colour.
            var (tx, top, bottom, reach) = trees[i % trees.Length];
            float x0 = tx + rng.Range(-reach, reach);
            float y0 = rng.Range(top, top + 80);
            float land = bottom + rng.Range(0, 260);
            float start = rng.Next();
            float spin = rng.Next();
            float c = t.Cycle(start);
            // The leaf fades in over the first eighth of its fall and out over the last sixth: c =
            // 0.1 gives 0.8 and c = 0.9 gives 0.6. It is invisible at both ends, which hides the
            // jump from the ground back to the crown.
            float alpha = MathF.Min(1f, c * 8f) * MathF.Min(1f, (1f - c) * 6f);
            float y = y0 + ((land - y0) * c);
            // One fall covers one and a half swings, so the sideways position at c = 1 differs
            // from that at c = 0; the fade above covers that break too.
            float sway = 36 * MathF.Sin(MathF.Tau * ((c * 1.5f) + spin));
            float angle = (spin * 360) + (40 * MathF.Sin(MathF.Tau * (c + spin))) + (200 * c);
            Leaf(p, x0 + sway + (40 * c), y, angle, 21 + (6 * spin), colors[i % trees.Length][(i / trees.Length) % 2].Fade(alpha));
        }
    }

    private static void Leaf(Painter p, float x, float y, float angle, float size, SKColor color)
    {
        p.Canvas.Save();
        // Translating before rotating makes the leaf turn about its own centre; the other way
        // round it would swing about the canvas origin.
        p.Canvas.Translate(x, y);
        p.Canvas.RotateDegrees(angle);
        using var leaf = new SKPath();
        leaf.MoveTo(-size, 0);
        // A quadratic curve reaches only half way to its control point, so the leaf is 2 * size
        // long and 0.75 * size wide: 22 by 8.25 for size 11.
        leaf.QuadTo(0, -size * 0.75f, size, 0);
        leaf.QuadTo(0, size * 0.75f, -size, 0);
        leaf.Close();
        p.Fill(leaf, color);
        p.Line(-size * 0.8f, 0, size * 0.8f, 0, size * 0.12f, Mix(color, Bark, 0.45f));
        p.Canvas.Restore();
    }
}
