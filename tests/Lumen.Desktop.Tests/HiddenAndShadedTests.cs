/*
 * Checks three savings of the renderer by drawing small scenes in the shared window: what lies
 * beneath an opaque cover is skipped, the shadow under an opaque box is drawn as a ring, and a
 * frame equal to the last one is not drawn. Each test hands display.Run a callback that resets the
 * host, builds the scene, draws it and returns the frame with what was counted or noted; the
 * assertions then run on those values. Pixels show that the picture is right, and the counters
 * show that the saving took place.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>What is left out of a frame because it cannot show, and what is drawn cheaply, without changing a pixel.</summary>
[Collection(DisplayCollection.Name)]
public sealed class HiddenAndShadedTests(DisplayFixture display)
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);

    /// <summary>
    /// The first two lay an opaque, square-cornered fill over the whole canvas and must hide what
    /// lies beneath. The others each break one condition: opacity, square corners, full size, an
    /// unfaded group, or the fill being the first child.
    /// </summary>
    public enum Cover
    {
        OpaqueFill,
        ScreenWhoseFirstChildIsAnOpaqueFill,
        HalfTransparentFill,
        RoundedFill,
        FillShortOfTheCanvas,
        ScreenInAFadingGroup,
        ScreenWhoseFirstChildIsALabel,
    }

    [DisplayTheory]
    [InlineData(Cover.OpaqueFill, true)]
    [InlineData(Cover.ScreenWhoseFirstChildIsAnOpaqueFill, true)]
    [InlineData(Cover.HalfTransparentFill, false)]
    [InlineData(Cover.RoundedFill, false)]
    [InlineData(Cover.FillShortOfTheCanvas, false)]
    [InlineData(Cover.ScreenInAFadingGroup, false)]
    [InlineData(Cover.ScreenWhoseFirstChildIsALabel, false)]
    public void A_screen_under_an_opaque_box_over_the_whole_canvas_is_not_drawn_and_what_comes_after_still_is(Cover cover, bool hides)
    {
        (FrameCapture frame, int quads) = display.Run(host =>
        {
            DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
            Scene scene = host.Scene;
            Build.Fill(scene, Color.Black);
            Build.At(scene.Root, new Vector2(540, 960), new Vector2(400, 400), Red);
            SceneObject screen = Stretched(scene.Root, "Screen");
            switch (cover)
            {
                case Cover.OpaqueFill: Paint(screen, Blue); break;
                case Cover.ScreenWhoseFirstChildIsAnOpaqueFill: Paint(Stretched(screen, "Background"), Blue); break;
                case Cover.HalfTransparentFill: Paint(screen, Blue with { A = 0.5f }); break;
                case Cover.RoundedFill: Paint(screen, Blue).Sprite = Sprite.Rounded(36); break;
                case Cover.FillShortOfTheCanvas:
                    Paint(screen, Blue);
                    // The screen is stretched to its parent, so a negative size delta makes it 8
                    // units narrower and a strip of what lies beneath still shows.
                    screen.Transform.SizeDelta = new Vector2(-8, 0);
                    break;
                case Cover.ScreenInAFadingGroup:
                    // The fill itself is opaque; only the group's 0.99 lets the red box through.
                    screen.AddComponent<CanvasGroup>().Alpha = 0.99f;
                    Paint(Stretched(screen, "Background"), Blue);
                    break;
                case Cover.ScreenWhoseFirstChildIsALabel:
                    Build.Label(screen, "title", 40, Color.White);
                    Paint(Stretched(screen, "Background"), Blue);
                    break;
            }
            // Drawn after the cover: on top of it whatever the cover hides.
            Build.At(scene.Root, new Vector2(100, 100), new Vector2(100, 100), Green);
            FrameCapture drawn = DisplayFixture.Draw(host, 2);
            return (drawn, host.RenderCounters.Quads);
        });

        frame.AtCanvas(100, 100).AssertColor(Green, where: "the box drawn after the cover");
        if (hides)
        {
            frame.AtCanvas(540, 960).AssertColor(Blue, where: "the cover over the red box");
            // The cover and the box after it: nothing of the black fill or the red box beneath.
            Assert.Equal(2, quads);
        }
        else
        {
            // The black fill, red box, cover and green box make four quads; the label case adds
            // its own, hence a lower limit and not an exact count.
            Assert.True(quads >= 4, $"only {quads} quads: something under a cover that does not hide it was left out");
        }
    }

    [DisplayTheory]
    [InlineData(0f)]
    [InlineData(15f)]
    public void The_shadow_of_an_opaque_box_looks_as_it_does_under_one_that_lets_it_through(float turn)
    {
        var opaque = new Sprite { CornerRadius = 36, ShadowAlpha = 0.6f };
        // A hair of transparency at the bottom: the whole shadow is drawn beneath it.
        Sprite seeThrough = opaque with { GradientBottom = new Color(1, 1, 1, 0.99f) };
        (FrameCapture ring, int ringQuads) = Shadowed(opaque, turn);
        (FrameCapture whole, int wholeQuads) = Shadowed(seeThrough, turn);

        // The ring is made of more quads than the whole shadow. Without this check both shots
        // could take the same path, and comparing their pixels would prove nothing.
        Assert.True(ringQuads > wholeQuads, $"{ringQuads} quads for the ring, {wholeQuads} for the whole shadow");
        Assert.True(ring.AtCanvas(540, 960 - 210).Gray() < 235, "the shadow darkens the paper just below the box");
        int compared = 0;
        for (int y = 0; y < ring.Height; y++)
        {
            for (int x = 0; x < ring.Width; x++)
            {
                // Outside the box and its anti-aliased edge, only the shadow is drawn.
                Vector2 local = Rotate(new Vector2(x + 0.5f - ring.Width / 2f, ring.Height / 2f - (y + 0.5f)), -turn);
                // Here local is the pixel's centre measured from the middle of the frame with y
                // up, turned back by the box's angle, so a plain square test fits the turned box
                // too. The 400-unit box is taken as 200 pixels wide, hence 100 for its half.
                if (MathF.Abs(local.X) < 100 + 1.5f && MathF.Abs(local.Y) < 100 + 1.5f)
                {
                    continue;
                }
                compared++;
                var (r, g, b, _) = ring.At(x, y);
                var (r2, g2, b2, _) = whole.At(x, y);
                // The largest difference among the three colour channels, of which one step is
                // tolerated: (200, 190, 180) against (201, 190, 179) gives 1 and passes.
                int d = Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2)));
                Assert.True(d <= 1, $"pixel ({x}, {y}) is {(r, g, b)} with the ring and {(r2, g2, b2)} with the whole shadow");
            }
        }
        // Makes sure the comparison really covered the frame: the square left out is only about
        // 203 × 203 pixels.
        Assert.True(compared > ring.Width * ring.Height / 2);
    }

    [DisplayFact]
    public void A_frame_that_would_look_as_the_one_on_the_screen_is_not_drawn_and_every_change_is_drawn_in_its_frame()
    {
        (List<string> missed, FrameCapture moved) = display.Run(host =>
        {
            DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
            Build.Fill(host.Scene, Color.Black);
            SceneObject box = Build.At(host.Scene.Root, new Vector2(540, 960), new Vector2(200, 200), Red, Sprite.Rounded(20));
            Text label = Build.Label(host.Scene.Root, "one", 60, Color.White);
            var missed = new List<string>();
            // Runs one frame and compares the count of drawn frames before and after it. A
            // mismatch is noted instead of asserted, so one run lists all the wrong steps.
            void Expect(string what, bool drawn)
            {
                long before = host.FramesDrawn;
                host.Frame();
                if ((host.FramesDrawn > before) != drawn)
                {
                    missed.Add($"{what}: {(drawn ? "not drawn" : "drawn")}");
                }
            }
            host.KeepsUnchangedFrames = true;
            // An endless interval keeps a timed repaint from being counted as a drawn frame.
            host.RepaintSeconds = double.PositiveInfinity;
            try
            {
                host.Frame();
                Expect("nothing moved", false);
                Expect("nothing moved, again", false);
                box.Transform.Position += new Vector3(100, 0, 0);
                Expect("the box moved", true);
                Expect("it rests", false);
                label.Value = "two";
                Expect("a label changed", true);
                box.Transform.TweenScale(1.5f, 0.1f);
                // The tween lasts 0.1 seconds, six frames at 60 a second, so these five fall
                // within it; the ten after them let it finish before rest is expected.
                for (int i = 0; i < 5; i++)
                {
                    Expect($"tweened frame {i}", true);
                }
                for (int i = 0; i < 10; i++)
                {
                    host.Frame();
                }
                Expect("the tween is over", false);
                // Read back, a frame is drawn: what the screen keeps is what was drawn last.
                host.KeepsUnchangedFrames = false;
                return (missed, DisplayFixture.Draw(host, 1));
            }
            finally
            {
                // The host is shared with other tests, so both settings are put back even when a
                // step throws.
                host.KeepsUnchangedFrames = false;
                host.RepaintSeconds = 0.5;
            }
        });

        Assert.Empty(missed);
        moved.AtCanvas(640, 960).AssertColor(Red, where: "the box where it moved to");
        // The box is now centred on 640 and 200 × 1.5 = 300 units wide, so it begins at 490; 480
        // lies just left of it.
        moved.AtCanvas(440 + 40, 960).AssertColor(Color.Black, where: "where the box was, past its grown size");
    }

    private (FrameCapture Frame, int Quads) Shadowed(Sprite sprite, float turn) => display.Run(host =>
    {
        DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
        Build.Fill(host.Scene, new Color(0.9f, 0.9f, 0.85f));
        SceneObject box = Build.At(host.Scene.Root, new Vector2(540, 960), new Vector2(400, 400), Color.White, sprite);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        FrameCapture frame = DisplayFixture.Draw(host, 2);
        return (frame, host.RenderCounters.Quads);
    });

    /// <summary>
    /// Turns counter-clockwise for positive degrees with y up: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        float r = degrees * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        SceneObject obj = parent.CreateChild(name);
        obj.Transform.Stretch();
        return obj;
    }

    private static Image Paint(SceneObject obj, Color color)
    {
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
