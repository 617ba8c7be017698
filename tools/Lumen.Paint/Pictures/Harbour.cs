/*
 * Paints a harbour at dusk from back to front: sky, clouds, half-sunk sun, far shore, sea,
 * glitter, boats, pier and birds. The shared Horizon divides sky from sea, and most heights in the
 * distance are measured from it. The sea is painted after the shore and town so that it covers
 * their feet, and the reflections come after the sea. Stars, town and ripples take their layout
 * from one rng in call order; t moves the clouds, water, boats and lamp.
 */
using Lumen.Paint.Art;
using SkiaSharp;
using static Lumen.Paint.Art.Palette;

namespace Lumen.Paint.Pictures;

/// <summary>A harbour at dusk: the sun sinking into the sea, boats bobbing, the pier lamp lit.</summary>
internal sealed class Harbour : Picture
{
    private static readonly SKColor Dusk = Hex(0xF0A46B);
    private static readonly SKColor Plum = Hex(0x7D5A8C);
    private const float Horizon = 600;

    public override string Id => "harbour";

    protected override void Draw(Painter p, Loop t, Rng rng)
    {
        SKColor glowLow = Mix(Dusk, Yellow, 0.3f);
        using (SKShader sky = Painter.Vertical(0, Horizon, NightBottom, Plum, Mix(Plum, Dusk, 0.6f), Dusk, glowLow))
        using (var skyPath = new SKPath())
        {
            skyPath.AddRect(new SKRect(0, 0, 1000, Horizon));
            p.Fill(skyPath, sky);
        }

        p.StarField(rng, t, 26, 20, 260, Paper, 0.15f);

        // Long thin clouds lit from below by the sinking sun.
        foreach ((float x, float y, float w, float o) in new[] { (250f, 250f, 320f, 0f), (760f, 190f, 260f, 0.4f), (520f, 380f, 380f, 0.7f) })
        {
            // Both bars of a cloud share this shift, so the bright underside stays attached to the
            // darker top.
            float dx = 14 * t.Sin(1, o);
            p.RoundRect(x - (w / 2) + dx, y, w, 22, 11, Mix(Plum, Dusk, 0.45f).Fade(0.85f));
            p.RoundRect(x - (w / 2) + 40 + dx, y + 14, w - 110, 16, 8, Mix(Dusk, Yellow, 0.3f).Fade(0.8f));
        }

        float sunX = 640;
        p.Glow(sunX, Horizon, 330, Mix(Yellow, Paper, 0.3f), 0.6f);
        p.Canvas.Save();
        p.Canvas.ClipRect(new SKRect(0, 0, 1000, Horizon));
        // The centre lies 10 below the horizon and the clip cuts there, so 82 of the 92 units of
        // radius show. Restore must come before the shore is drawn, or the clip would still apply
        // to it.
        p.Circle(sunX, Horizon + 10, 92, Mix(Paper, Yellow, 0.35f));
        p.Canvas.Restore();

        // Far shore: a headland on the left, a little town on the right.
        p.Ridge(Mix(Plum, NightTop, 0.35f), Horizon + 2, -20, 560, 80, 530, 170, 548, 260, 575, 330, Horizon + 2);
        DrawTown(p, t, rng);

        // The headland and houses reach 2 units below the horizon; the sea's edge trims them so no
        // gap shows along the waterline.
        using (SKShader sea = Painter.Vertical(Horizon, 1000, Mix(Dusk, Plum, 0.35f), Mix(Plum, Blue, 0.5f), Mix(NightBottom, Blue, 0.25f), NightTop))
        using (var seaPath = new SKPath())
        {
            seaPath.AddRect(new SKRect(0, Horizon, 1000, 1000));
            p.Fill(seaPath, sea);
        }

        // Takes the sun's x so the glitter stays under it.
        DrawSunPath(p, t, sunX);
        DrawRipples(p, t, rng);

        DrawSailboat(p, t, 820, 690, 0.55f, Paper, 0.3f);
        DrawSailboat(p, t, 540, 790, 1f, Red, 0f);
        DrawPier(p, t);
        p.GlidingBird(t, 300, 170, 30, 52, 0f, Mix(NightTop, Plum, 0.3f));
        p.GlidingBird(t, 390, 210, 30, 52, 0.3f, Mix(NightTop, Plum, 0.3f));
    }

    private static void DrawTown(Painter p, Loop t, Rng rng)
    {
        SKColor wall = Mix(Plum, NightTop, 0.45f);
        float x = 700;
        while (x < 1000)
        {
            float w = rng.Range(34, 60);
            float h = rng.Range(26, 70);
            // The wall is 3 narrower than the step to the next house, which leaves a slit between
            // walls, while the roofs reach over it.
            p.Rect(x, Horizon - h, w - 3, h + 2, wall);
            p.Polygon(wall, x - 3, Horizon - h, x + (w / 2) - 1.5f, Horizon - h - 18, x + w, Horizon - h);
            // About three houses in four get a lit window. Only those draw the extra number for
            // the flicker, so changing the chance also changes the widths and heights of the
            // houses after it.
            if (rng.Chance(0.75f))
            {
                float flicker = 0.75f + (0.25f * t.Sin(1, rng.Next()));
                p.Rect(x + (w / 2) - 7, Horizon - h + 10, 10, 10, Yellow.Fade(flicker));
                p.Glow(x + (w / 2) - 2, Horizon - h + 15, 22, Yellow, 0.3f * flicker);
            }

            x += w;
        }

        p.Rect(940, Horizon - 120, 16, 122, wall);
        p.Polygon(wall, 934, Horizon - 120, 948, Horizon - 150, 962, Horizon - 120);
    }

    private static void DrawSunPath(Painter p, Loop t, float x)
    {
        // The sun's glitter on the water: bars that widen and narrow in a slow shimmer.
        for (int i = 0; i < 11; i++)
        {
            // The squared term spreads the bars further apart towards the viewer: the first lies
            // at 614, the last at 954. Meanwhile they narrow from 150 to 60 before the shimmer and
            // fade from 0.85 to 0.25.
            float y = Horizon + 14 + (i * 22) + (i * i * 1.2f);
            float w = (150 - (i * 9)) * (0.75f + (0.25f * t.Sin(1, i * 0.23f)));
            float shift = 10 * t.Sin(1, (i * 0.37f) + 0.2f);
            p.RoundRect(x - (w / 2) + shift, y, w, 7 + (i * 0.5f), 4, Mix(Yellow, Paper, 0.4f).Fade(0.85f - (i * 0.06f)));
        }
    }

    private static void DrawRipples(Painter p, Loop t, Rng rng)
    {
        for (int i = 0; i < 34; i++)
        {
            // The power crowds ripples towards the horizon. A draw of 0.5 becomes about 0.38,
            // giving y of about 764, a depth of 0.41 and a width of about 49, where an even spread
            // would give y = 810.
            float y = Horizon + 20 + (MathF.Pow(rng.Next(), 1.4f) * 380);
            float depth = (y - Horizon) / 400f;
            float x = rng.Range(0, 1000) + (18 * depth * t.Sin(1, rng.Next()));
            float w = 20 + (depth * 70);
            p.RoundRect(x, y, w, 3 + (depth * 4), 3, Mix(Dusk, Paper, 0.3f).Fade(0.28f));
        }
    }

    private static void DrawSailboat(Painter p, Loop t, float x, float y, float s, SKColor hull, float offset)
    {
        float bob = 6 * s * t.Sin(1, offset);
        // The quarter offset puts the tilt out of step with the bob, so the boat leans most while
        // passing its middle height.
        float tilt = 2.5f * t.Sin(1, offset + 0.25f);
        SKCanvas c = p.Canvas;

        // Reflection first, squashed and faint under the hull.
        c.Save();
        c.Translate(x, y + 8);
        // The negative factor turns the drawing upside down and squashes it: leaving tilt aside,
        // the sail's peak at -200 lands 90 * s below the origin. The origin leaves out bob, so the
        // reflection does not rise and fall with the hull.
        c.Scale(s, -0.45f * s);
        c.RotateDegrees(-tilt);
        p.Polygon(Mix(hull, NightTop, 0.5f).Fade(0.35f), -90, 0, 90, 0, 70, 36, -70, 36);
        p.Polygon(Paper.Fade(0.12f), 6, -10, 6, -200, 90, -14);
        c.Restore();

        c.Save();
        c.Translate(x, y + bob);
        c.Scale(s);
        // With the origin moved first, the boat tilts about its own waterline. Shapes below use
        // unscaled boat coordinates, and the hull comes after mast and sails to cover their foot.
        c.RotateDegrees(tilt);
        p.Line(0, 0, 0, -250, 6, Ink);
        p.Polygon(Paper, 6, -12, 6, -240, 104, -16);
        p.Polygon(Mix(Paper, Dusk, 0.35f), -6, -22, -6, -200, -78, -24);
        p.Polygon(hull, -96, -8, 96, -8, 74, 30, -74, 30);
        p.Rect(-96, -8, 192, 8, Mix(hull, Paper, 0.35f));
        c.Restore();
    }

    private static void DrawPier(Painter p, Loop t)
    {
        SKColor wood = Mix(Ink, Plum, 0.25f);
        SKColor shade = Mix(Ink, NightTop, 0.5f);
        float deckY = 742;
        for (int i = 0; i < 6; i++)
        {
            float x = 20 + (i * 62);
            // The piles are painted before the deck, which hides their tops. Each is 4 shorter
            // than the one to its left, and its reflection uses the same step to stay 10 below its
            // foot.
            p.Rect(x, deckY, 14, 140 - (i * 4), shade);
            p.Rect(x - 2, deckY + 150 - (i * 4), 18, 26, Mix(shade, Blue, 0.25f).Fade(0.3f));
        }

        p.Polygon(wood, -10, deckY - 18, 360, deckY - 4, 360, deckY + 12, -10, deckY + 6);

        float lampX = 340;
        float lampY = deckY - 170;
        // The three terms keep flicker between 0.7 and 1, so the glow's radius varies from 105 to
        // 150 but the lamp never goes out.
        float flicker = 0.85f + (0.1f * t.Sin(2)) + (0.05f * t.Sin(3, 0.3f));
        p.Rect(lampX - 5, lampY, 10, 164, wood);
        p.Glow(lampX, lampY - 10, 150 * flicker, Mix(Yellow, Paper, 0.3f), 0.8f);
        p.Circle(lampX, lampY - 10, 16, Mix(Yellow, Paper, 0.5f));
        p.RoundRect(lampX - 14, lampY - 36, 28, 10, 4, wood);
        // The lamp's broken reflection in the water below the pier.
        for (int i = 0; i < 5; i++)
        {
            float w = (34 - (i * 5)) * (0.8f + (0.2f * t.Sin(1, i * 0.3f)));
            p.RoundRect(lampX - (w / 2) + (6 * t.Sin(1, 0.5f + (i * 0.2f))), deckY + 40 + (i * 20), w, 6, 3, Yellow.Fade(0.5f - (i * 0.08f)));
        }

        // A rowing boat tied to the pier.
        float bob = 4 * t.Sin(1, 0.6f);
        // Only the rope's lower end takes bob; the upper end is fixed to the deck. Every part of
        // the boat below adds the same bob, and one left out would come apart from the rest.
        p.Curve(150, deckY + 6, 170, deckY + 110, 205, 890 + bob, 3, wood);
        p.Polygon(Mix(Blue, NightBottom, 0.3f), 190, 896 + bob, 340, 896 + bob, 318, 926 + bob, 210, 926 + bob);
        p.Rect(190, 892 + bob, 150, 7, Mix(Blue, Paper, 0.4f));
        p.RoundRect(200, 930 + bob, 130, 6, 3, NightTop.Fade(0.3f));
    }
}
