/*
 * Describes each icon as a list of centre-line strokes and measures how far a point lies from one
 * stroke. The table of strokes is built once, when the static field is initialised: Build asks
 * Strokes for the list of each enum value, and Strokes puts it together from the stroke factories
 * and the helpers for closed outlines, arrow, star and gear. After that the table is only read,
 * through StrokesOf and Count. IconAtlas.BuildField takes the smallest Distance over an icon's
 * strokes for each texel, so the order of strokes within an icon does not matter.
 */
using System.Numerics;
using Lumen.Engine.Assets;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>One stroke of an icon: a segment, or an arc swept counter-clockwise from A0 to A1 degrees.</summary>
internal readonly record struct IconStroke(bool IsArc, Vector2 A, Vector2 B, float Radius, float A0, float A1)
{
    public static IconStroke Line(float ax, float ay, float bx, float by) => new(false, new(ax, ay), new(bx, by), 0, 0, 0);

    /// <summary>
    /// A segment of no length: Distance then measures to the point itself, so it draws as a round
    /// spot as wide as the stroke.
    /// </summary>
    public static IconStroke Dot(float x, float y) => Line(x, y, x, y);

    /// <summary>
    /// The centre goes into A, and B stays unused. The end angle must not be below the start, so a
    /// sweep across 0 degrees starts negative: -40 to 220 covers 260 degrees.
    /// </summary>
    public static IconStroke Arc(float cx, float cy, float r, float fromDegrees, float toDegrees) =>
        new(true, new(cx, cy), default, r, fromDegrees, toDegrees);

    public static IconStroke Circle(float cx, float cy, float r) => Arc(cx, cy, r, 0, 360);

    /// <summary>Distance from a point to the stroke's centre line, in icon units.</summary>
    public float Distance(Vector2 p)
    {
        if (!IsArc)
        {
            Vector2 ab = B - A;
            float len2 = ab.LengthSquared();
            // The projection on the segment is clamped to its ends, which gives the round caps.
            // For the line (36, 24) to (36, 76) and the point (39, 80), t is 56/52, cut to 1, and
            // the distance to (36, 76) is 5. The test for zero length keeps a dot from dividing 0
            // by 0.
            float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - A, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, A + ab * t);
        }
        Vector2 d = p - A;
        float sweep = A1 - A0;
        // A full turn has no ends, so the angle of the point does not matter.
        if (sweep >= 360f)
        {
            return MathF.Abs(d.Length() - Radius);
        }
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        // Degrees from the arc's start to the point, brought into 0 to 360. The remainder keeps
        // the sign of its left side, hence the added turn: with A0 = -40, a point at -170 gives
        // -130, then 230, which is inside a sweep of 260.
        float from = ((angle - A0) % 360f + 360f) % 360f;
        if (from <= sweep)
        {
            return MathF.Abs(d.Length() - Radius);
        }
        // Beyond the sweep the nearest point is one of the two ends, which rounds them off as on a
        // segment.
        return MathF.Min(Vector2.Distance(p, PointAt(A0)), Vector2.Distance(p, PointAt(A1)));
    }

    /// <summary>
    /// Meaningful for arcs only, where A is the centre. Angles run counter-clockwise from the
    /// positive x axis.
    /// </summary>
    public Vector2 PointAt(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return A + new Vector2(MathF.Cos(r), MathF.Sin(r)) * Radius;
    }
}

/// <summary>
/// The icons, drawn from strokes with round caps in a 100 × 100 box (y up). The stroke width is
/// not part of the shape: the renderer applies the sprite's stroke when it draws.
/// </summary>
internal static class IconGeometry
{
    private static readonly IconStroke[][] Shapes = Build();

    public static IReadOnlyList<IconStroke> StrokesOf(IconShape icon)
    {
        int i = (int)icon;
        // A value outside the table gives no strokes instead of an exception.
        return i >= 0 && i < Shapes.Length ? Shapes[i] : [];
    }

    public static int Count => Shapes.Length;

    private static IconStroke[][] Build()
    {
        // The table is indexed by the enum's numeric value, so the values must run from 0 without
        // gaps.
        var shapes = new IconStroke[Enum.GetValues<IconShape>().Length][];
        for (int i = 0; i < shapes.Length; i++)
        {
            // The spread runs the lazy iterators here, once, so later reads get finished arrays.
            shapes[i] = [.. Strokes((IconShape)i)];
        }
        return shapes;
    }

    /// <summary>
    /// Joins x, y pairs into a closed outline. The numbers must come in pairs, as an odd count
    /// would read past the end.
    /// </summary>
    private static IEnumerable<IconStroke> Closed(params float[] xy)
    {
        for (int i = 0; i < xy.Length; i += 2)
        {
            // The last point wraps to the first: with six numbers, i = 4 gives j = 0.
            int j = (i + 2) % xy.Length;
            yield return IconStroke.Line(xy[i], xy[i + 1], xy[j], xy[j + 1]);
        }
    }

    /// <summary>An arc with an arrow head at its end, pointing along the sweep.</summary>
    private static IEnumerable<IconStroke> ArrowArc(float cx, float cy, float r, float from, float to)
    {
        var arc = IconStroke.Arc(cx, cy, r, from, to);
        yield return arc;
        Vector2 tip = arc.PointAt(to);
        float t = to * (MathF.PI / 180f);
        // The tangent of the circle in the direction of growing angles, so the head points the way
        // the arc is swept.
        Vector2 along = new(-MathF.Sin(t), MathF.Cos(t));
        for (int side = -1; side <= 1; side += 2)
        {
            // Each barb runs 17 units back from the tip, turned 0.6 radians (about 34 degrees) to
            // either side.
            Vector2 back = Rotate(-along, 0.6f * side) * 17f;
            yield return IconStroke.Line(tip.X, tip.Y, tip.X + back.X, tip.Y + back.Y);
        }
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static IEnumerable<IconStroke> Star()
    {
        var points = new float[20];
        for (int k = 0; k < 10; k++)
        {
            // Even points are the outer tips, odd ones the notches between them. The first tip is
            // at 90 degrees, (50, 90), and the rest follow every 36 degrees.
            float radius = k % 2 == 0 ? 42f : 18f;
            float a = (90f + k * 36f) * (MathF.PI / 180f);
            points[k * 2] = 50 + radius * MathF.Cos(a);
            points[k * 2 + 1] = 48 + radius * MathF.Sin(a);
        }
        return Closed(points);
    }

    private static IEnumerable<IconStroke> Gear()
    {
        yield return IconStroke.Circle(50, 50, 26);
        yield return IconStroke.Circle(50, 50, 9);
        for (int k = 0; k < 8; k++)
        {
            float a = k * 45f * (MathF.PI / 180f);
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            // Teeth start just outside the rim's centre line at 26 and end at 39; the first runs
            // from (77, 50) to (89, 50).
            yield return IconStroke.Line(50 + d.X * 27, 50 + d.Y * 27, 50 + d.X * 39, 50 + d.Y * 39);
        }
    }

    /// <summary>
    /// Strokes meet only where their coordinates agree, so an arc's ends must be worked out for the
    /// lines that join it: the bulb's arc ends at 50 + 26 cos(-40°) = 69.9 and 60 + 26 sin(-40°) =
    /// 43.3, where its right line starts. A shape without a case here gets no strokes, and its cell
    /// in the atlas holds the greatest distance throughout.
    /// </summary>
    private static IEnumerable<IconStroke> Strokes(IconShape icon) => icon switch
    {
        IconShape.Pause => [IconStroke.Line(36, 24, 36, 76), IconStroke.Line(64, 24, 64, 76)],
        IconShape.Play => Closed(36, 22, 36, 78, 78, 50),
        IconShape.Info => [IconStroke.Circle(50, 50, 40), IconStroke.Dot(50, 71), IconStroke.Line(50, 28, 50, 53)],
        IconShape.Bulb =>
        [
            IconStroke.Arc(50, 60, 26, -40, 220),
            IconStroke.Line(30.1f, 43.3f, 39, 31), IconStroke.Line(69.9f, 43.3f, 61, 31),
            IconStroke.Line(39, 31, 61, 31), IconStroke.Line(42, 17, 58, 17),
        ],
        IconShape.Clear => [.. Closed(10, 50, 32, 76, 88, 76, 88, 24, 32, 24), IconStroke.Line(48, 38, 70, 62), IconStroke.Line(48, 62, 70, 38)],
        IconShape.Apply => [IconStroke.Line(80, 72, 80, 44), IconStroke.Line(80, 44, 22, 44), IconStroke.Line(22, 44, 38, 60), IconStroke.Line(22, 44, 38, 28)],
        IconShape.Settings => Gear(),
        IconShape.Shop => [.. Closed(20, 14, 80, 14, 80, 62, 20, 62), IconStroke.Arc(50, 62, 16, 0, 180)],
        IconShape.Star => Star(),
        IconShape.Clock => [IconStroke.Circle(50, 50, 40), IconStroke.Line(50, 50, 50, 76), IconStroke.Line(50, 50, 69, 50)],
        IconShape.Lock =>
        [
            .. Closed(22, 12, 78, 12, 78, 52, 22, 52),
            IconStroke.Line(34, 52, 34, 66), IconStroke.Line(66, 52, 66, 66), IconStroke.Arc(50, 66, 16, 0, 180),
            IconStroke.Line(50, 28, 50, 36),
        ],
        IconShape.Close => [IconStroke.Line(26, 26, 74, 74), IconStroke.Line(26, 74, 74, 26)],
        IconShape.Home =>
        [
            IconStroke.Line(10, 48, 50, 86), IconStroke.Line(50, 86, 90, 48),
            IconStroke.Line(22, 58, 22, 12), IconStroke.Line(22, 12, 78, 12), IconStroke.Line(78, 12, 78, 58),
            IconStroke.Line(42, 12, 42, 36), IconStroke.Line(42, 36, 58, 36), IconStroke.Line(58, 36, 58, 12),
        ],
        IconShape.Restart => ArrowArc(50, 50, 34, -50, 220),
        IconShape.Gift =>
        [
            .. Closed(18, 10, 82, 10, 82, 52, 18, 52), .. Closed(12, 52, 88, 52, 88, 68, 12, 68),
            IconStroke.Line(50, 10, 50, 68), IconStroke.Circle(40, 79, 9), IconStroke.Circle(60, 79, 9),
        ],
        IconShape.Video => [.. Closed(10, 26, 62, 26, 62, 74, 10, 74), .. Closed(62, 44, 90, 28, 90, 72, 62, 56)],
        IconShape.Check => [IconStroke.Line(20, 50, 41, 29), IconStroke.Line(41, 29, 80, 70)],
        IconShape.Sound =>
        [
            .. Closed(12, 38, 28, 38, 48, 18, 48, 82, 28, 62, 12, 62),
            IconStroke.Arc(50, 50, 18, -45, 45), IconStroke.Arc(50, 50, 34, -45, 45),
        ],
        IconShape.Music =>
        [
            IconStroke.Line(42, 26, 42, 82), IconStroke.Line(80, 36, 80, 90), IconStroke.Line(42, 82, 80, 90),
            IconStroke.Circle(31, 26, 11), IconStroke.Circle(69, 36, 11),
        ],
        // Three bars of a chart standing on its base line.
        IconShape.Chart =>
        [
            IconStroke.Line(14, 14, 86, 14),
            IconStroke.Line(28, 26, 28, 50), IconStroke.Line(50, 26, 50, 82), IconStroke.Line(72, 26, 72, 64),
        ],
        // Three nodes joined from the left one: the usual sign for passing something on.
        IconShape.Share =>
        [
            IconStroke.Circle(27, 50, 11), IconStroke.Circle(72, 77, 11), IconStroke.Circle(72, 23, 11),
            IconStroke.Line(37, 56, 62, 71), IconStroke.Line(37, 44, 62, 29),
        ],
        // A disc split down the middle, its left half hatched: light against dark.
        IconShape.Contrast =>
        [
            IconStroke.Circle(50, 50, 38), IconStroke.Line(50, 12, 50, 88),
            IconStroke.Line(22, 66, 50, 66), IconStroke.Line(14, 50, 50, 50), IconStroke.Line(22, 34, 50, 34),
        ],
        _ => [],
    };
}
