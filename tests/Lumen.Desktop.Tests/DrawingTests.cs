/*
 * Draws small scenes in the one window shared through DisplayFixture and compares single pixels of
 * the captured frame with the expected colours. Points are in canvas units, 1080 × 1920 with the
 * origin at the bottom-left, while the window has 540 × 960 pixels, so one pixel covers two units.
 * Render clears the scene, builds and draws; Run only executes work on the window's thread, so a
 * test using it either resets the scene itself or deliberately carries on with the last one.
 * Sharing the display collection keeps these tests from running at the same time as others that
 * use that window. The last test decodes the shipped pictures and needs no window.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;
using Texture = Lumen.Engine.Assets.Texture;

namespace Lumen.Desktop.Tests;

/// <summary>Shapes, pictures, groups, masks and transforms, drawn in a real window and read back.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DrawingTests(DisplayFixture display)
{
    /// <summary>
    /// Full and zero channels keep tinted results easy to predict: a white shape or texel
    /// multiplied by such a colour gives exactly 255 or 0 per channel.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    /// <summary>
    /// The middle of the 1080 × 1920 canvas, which AtCanvas maps to framebuffer pixel (270, 480).
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// The box spans x 340 to 740 and y 810 to 1110. The corner sample (346, 1104) lies 6 units
    /// inside both edges, but the rounding's centre is (440, 1010), so it is 94 units off on each
    /// axis, about 133 in all, beyond the radius of 100.
    /// </summary>
    [DisplayFact]
    public void A_rounded_box_fills_its_rectangle_in_its_colour_except_the_rounded_corners()
    {
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.Black);
            Build.At(scene.Root, Centre, new Vector2(400, 300), Red, Sprite.Rounded(100));
        });

        frame.AtCanvas(540, 960).AssertColor(Red, where: "centre");
        frame.AtCanvas(346, 960).AssertColor(Red, where: "just inside the left edge");
        frame.AtCanvas(540, 1104).AssertColor(Red, where: "just inside the top edge");
        frame.AtCanvas(346, 1104).AssertColor(Color.Black, where: "inside the box's corner but outside its rounding");
        // Ten units, or five pixels, left of the edge at 340, far enough that edge smoothing
        // cannot reach it.
        frame.AtCanvas(330, 960).AssertColor(Color.Black, where: "outside the box");
    }

    [DisplayFact]
    public void A_circle_has_soft_edge_pixels_only_along_its_outline()
    {
        // Kept in canvas units for building the scene; the pixel checks below halve it.
        const float Radius = 150; // 75 pixels
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.Black);
            Build.At(scene.Root, Centre, new Vector2(Radius * 2, Radius * 2), Color.White, Sprite.Disc());
        });

        // The outline is 2π × 75, about 471 pixels long, so the final limit of 250 asks for
        // blended pixels along a little more than half of that length.
        int partial = 0;
        float cx = frame.Width / 2f, cy = frame.Height / 2f;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                int gray = frame.At(x, y).Gray();
                // Half a pixel is added because the distance is taken from the pixel's centre,
                // while cx and cy (270 and 480) fall on the boundary between pixels. Without it
                // the distances would be skewed towards one side.
                float distance = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Greys from 21 to 234 count as blended and must lie between 73.5 and 76.5 pixels
                // from the centre. The branch below requires pixels nearer than 73.5 to be at
                // least 235, so a dark gap or a wide blur inside the disc fails.
                if (gray is > 20 and < 235)
                {
                    partial++;
                    Assert.True(MathF.Abs(distance - Radius / 2) < 1.5f, $"a half-covered pixel at ({x}, {y}) lies {distance:F1} px from the centre");
                }
                else if (distance < Radius / 2 - 1.5f)
                {
                    Assert.True(gray >= 235, $"pixel ({x}, {y}) inside the circle is not filled");
                }
            }
        }
        // A hard-edged circle has almost none; an anti-aliased one has most of its perimeter.
        Assert.True(partial > 250, $"only {partial} edge pixels are blended");
    }

    /// <summary>
    /// Each shape has its own area of the canvas, so one frame serves them all. Samples lie in the
    /// middle of the feature they test, away from blended edges.
    /// </summary>
    [DisplayFact]
    public void Borders_rings_gradients_shadows_and_icons_draw_where_their_sprite_says()
    {
        var bordered = new Sprite { CornerRadius = 0, BorderWidth = 40, BorderColor = Blue };
        var gradient = new Sprite { GradientTop = Red, GradientBottom = Blue };
        var shadowed = new Sprite { ShadowAlpha = 1f };
        var ring = new Sprite { Kind = SpriteKind.Ring, BorderWidth = 40 };
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.White);
            Build.At(scene.Root, new Vector2(270, 1500), new Vector2(400, 400), new Color(0.5f, 0.5f, 0.5f), bordered);
            Build.At(scene.Root, new Vector2(810, 1500), new Vector2(400, 400), Color.White, gradient);
            Build.At(scene.Root, new Vector2(270, 900), new Vector2(300, 300), Red, ring);
            Build.At(scene.Root, new Vector2(810, 900), new Vector2(300, 300), Color.White, shadowed);
            SceneObject back = Build.At(scene.Root, new Vector2(540, 350), new Vector2(300, 300), Color.Black);
            // Positions are canvas points even under a parent, so the icon repeats its parent's
            // centre to lie exactly on it. The black parent gives the white strokes a contrast
            // against the white fill.
            Build.At(back, new Vector2(540, 350), new Vector2(300, 300), Color.White, Sprite.IconOf(IconShape.Close));
        });

        frame.AtCanvas(270, 1500).AssertColor(new Color(0.5f, 0.5f, 0.5f), 6, "bordered box: its fill");
        // The box starts at x = 70 and its border is 40 wide, so x = 90 is the middle of the
        // border.
        frame.AtCanvas(90, 1500).AssertColor(Blue, 6, "bordered box: inside its border");
        // The gradient runs from y 1700 down to 1300. A sample 20 units from an end is 5 % of the
        // way along, so about 13 of 255 has already mixed in; the tolerance of 40 allows for that.
        frame.AtCanvas(810, 1680).AssertColor(Red, 40, "gradient: near the top");
        frame.AtCanvas(810, 1320).AssertColor(Blue, 40, "gradient: near the bottom");
        frame.AtCanvas(270, 900).AssertColor(Color.White, 4, "ring: its hole");
        // The outer radius is 150 and the band 40 wide, so it covers 110 to 150 from the centre
        // and 130 is its middle.
        frame.AtCanvas(270, 900 + 130).AssertColor(Red, 6, "ring: its band");
        // The box ends 150 units from its centre, so these samples lie 6 units, or 3 pixels,
        // outside it. Comparing the lower with the upper one proves the direction of the shadow,
        // not just that there is one.
        Assert.True(frame.AtCanvas(810, 900 - 156).Gray() < 225, "the shadow darkens the paper just below the box");
        Assert.True(frame.AtCanvas(810, 900 + 156).Gray() > frame.AtCanvas(810, 900 - 156).Gray(), "the shadow falls below, not above");
        frame.AtCanvas(540, 350).AssertColor(Color.White, 10, "close icon: where its strokes cross");
        frame.AtCanvas(540, 350 + 80).AssertColor(Color.Black, 10, "close icon: between its arms");
    }

    [DisplayFact]
    public void Canvas_groups_multiply_the_alpha_of_everything_under_them()
    {
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.Black);
            // This object has no image and draws nothing; it only carries the group's alpha down
            // to its children.
            SceneObject half = Build.At(scene.Root, new Vector2(300, 960), new Vector2(400, 400));
            half.AddComponent<CanvasGroup>().Alpha = 0.5f;
            Build.At(half, new Vector2(300, 960), new Vector2(200, 200), Color.White);
            // Lies above the rectangle of its parent, which ends at y = 1160. The alpha must
            // therefore follow the object tree and not the area the parent covers.
            SceneObject quarter = Build.At(half, new Vector2(300, 1400), new Vector2(200, 200));
            quarter.AddComponent<CanvasGroup>().Alpha = 0.5f;
            Build.At(quarter, new Vector2(300, 1400), new Vector2(200, 200), Color.White);
            SceneObject hidden = Build.At(scene.Root, new Vector2(800, 960), new Vector2(200, 200), Color.White);
            // The group sits on the same object as the image, so this also checks that a group
            // affects its own object and not only the children.
            hidden.AddComponent<CanvasGroup>().Alpha = 0f;
        });

        // White over black at alpha 0.5 gives about 128, and the nested group 0.5 × 0.5 = 0.25,
        // about 64. Each range allows 4 either way for rounding.
        Assert.InRange(frame.AtCanvas(300, 960).Gray(), 124, 132);
        Assert.InRange(frame.AtCanvas(300, 1400).Gray(), 60, 68);
        Assert.Equal(0, frame.AtCanvas(800, 960).Gray());
    }

    [DisplayFact]
    public void A_rect_mask_clips_its_children_to_its_rectangle()
    {
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.Black);
            SceneObject mask = Build.At(scene.Root, Centre, new Vector2(200, 200));
            mask.AddComponent<RectMask>();
            // Four times the mask's width: it would cover x 140 to 940, but the mask lets only 440
            // to 640 through. The sample at 690 is in the part that must be cut off.
            Build.At(mask, Centre, new Vector2(800, 800), Color.White);
            // Added after the mask and outside its rectangle, so it disappears if the clip is not
            // lifted once the mask's children are drawn.
            Build.At(scene.Root, new Vector2(540, 400), new Vector2(100, 100), Red);
        });

        frame.AtCanvas(540, 960).AssertColor(Color.White, where: "inside the mask");
        frame.AtCanvas(540 + 150, 960).AssertColor(Color.Black, where: "inside the child, outside the mask");
        frame.AtCanvas(540, 400).AssertColor(Red, where: "a sibling after the mask is not clipped");
    }

    [DisplayFact]
    public void Rotation_and_scale_of_transforms_turn_and_shrink_what_is_drawn()
    {
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.Black);
            SceneObject bar = Build.At(scene.Root, new Vector2(300, 960), new Vector2(400, 60), Color.White);
            // Turns about the pivot, which Build.At puts in the middle. The bar goes from x 100 to
            // 500 and y 930 to 990 to x 270 to 330 and y 760 to 1160, so the two samples swap
            // between covered and bare.
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            SceneObject parent = Build.At(scene.Root, new Vector2(800, 960), new Vector2(400, 400));
            parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            // Its size of 400 is halved by the parent's scale, so it covers x 700 to 900: 890 is
            // inside and 920 outside. Unscaled it would reach to 1000 and cover both.
            Build.At(parent, new Vector2(800, 960), new Vector2(400, 400), Color.White);
        });

        frame.AtCanvas(300, 960 + 170).AssertColor(Color.White, where: "the turned bar, along its new length");
        frame.AtCanvas(300 + 170, 960).AssertColor(Color.Black, where: "where the bar lay before turning");
        frame.AtCanvas(800 + 90, 960).AssertColor(Color.White, where: "inside the halved square");
        frame.AtCanvas(800 + 120, 960).AssertColor(Color.Black, where: "outside the halved square");
    }

    [DisplayFact]
    public void A_held_button_is_drawn_at_96_percent_and_springs_back_on_release()
    {
        // Assigned inside the build callback on the window's thread and read after the last frame.
        // Render waits for that callback, so it is set by the time Render returns.
        Button? button = null;
        FrameCapture released = display.Render(scene =>
        {
            Build.Fill(scene, Color.Black);
            SceneObject obj = Build.At(scene.Root, Centre, new Vector2(500, 500), Color.White);
            button = obj.AddComponent<Button>();
        });
        FrameCapture held = display.Run(host =>
        {
            // Queued before the single frame that Draw runs, so the press, the shrinking and the
            // drawing must all happen in that one frame. Run leaves the scene from Render
            // standing, so this is the same button.
            host.Scene.Input.QueuePointerDown(Centre);
            return DisplayFixture.Draw(host, 1);
        });
        FrameCapture after = display.Run(host =>
        {
            host.Scene.Input.QueuePointerUp(Centre);
            return DisplayFixture.Draw(host, 1);
        });

        // 240 units from the centre lies inside the box, but outside 96 % of it (240 > 0.96 × 250).
        released.AtCanvas(540 + 245, 960).AssertColor(Color.White, where: "released");
        // The half width drops from 250 to 0.96 × 250 = 240, so 245 units from the centre is bare
        // while held and 230 still covered.
        held.AtCanvas(540 + 245, 960).AssertColor(Color.Black, where: "held");
        held.AtCanvas(540 + 230, 960).AssertColor(Color.White, where: "held, well inside");
        after.AtCanvas(540 + 245, 960).AssertColor(Color.White, where: "after release");
        Assert.False(button!.IsPressed);
    }

    [DisplayFact]
    public void The_mask_material_darkens_all_but_soft_holes_around_its_points()
    {
        // A black overlay with the mask material covers a white fill, so white in the frame means
        // a hole and black means the overlay is solid there.
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.White);
            var material = new Material("mask");
            material.SetFloat("_OffsetX", 540);
            material.SetFloat("_OffsetY", 960);
            // The inverse of the hole's side: an offset of 110 units becomes 110 × 1/200 = 0.55.
            // The second hole uses 1/100, so 80 units there already count as 0.8.
            material.SetFloat("_Tiling", 1f / 200);
            material.SetFloat("_OffsetX2", 200);
            material.SetFloat("_OffsetY2", 400);
            material.SetFloat("_Tiling2", 1f / 100);
            SceneObject overlay = Build.Fill(scene, Color.Black);
            overlay.GetComponent<Image>()!.Material = material;
        });

        frame.AtCanvas(540, 960).AssertColor(Color.White, where: "first hole's centre");
        frame.AtCanvas(540 + 110, 960).AssertColor(Color.White, where: "inside the first hole (0.55 of its side)");
        // At 135 / 200 = 0.675 of the side the edge is still fading, so only a wide range between
        // black and white is checked.
        Assert.InRange(frame.AtCanvas(540 + 135, 960).Gray(), 30, 225);
        frame.AtCanvas(540 + 160, 960).AssertColor(Color.Black, where: "past the first hole's edge (0.8 of its side)");
        frame.AtCanvas(200, 400).AssertColor(Color.White, where: "second hole's centre");
        frame.AtCanvas(200 + 80, 400).AssertColor(Color.Black, where: "past the smaller second hole");
        frame.AtCanvas(900, 1700).AssertColor(Color.Black, where: "far from both holes");
    }

    [DisplayFact]
    public void Textures_and_texture_regions_are_drawn_tinted()
    {
        // The process id keeps test runs going on at the same time from writing to or deleting
        // each other's file.
        string file = Path.Combine(Path.GetTempPath(), $"lumen-quadrants-{Environment.ProcessId}.png");
        try
        {
            FrameCapture frame = display.Run(host =>
            {
                WriteQuadrants(file);
                DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
                Texture texture = Texture.FromPng(file);
                Build.Fill(host.Scene, Color.Black);
                SceneObject raw = Build.At(host.Scene.Root, new Vector2(300, 960), new Vector2(400, 400));
                raw.AddComponent<RawImage>().Texture = texture;
                // The region is in texture pixels from the top-left: the top-right texel (green), tinted half.
                var region = Sprite.FromTexture(texture) with { Region = new RectF(1, 0, 1, 1) };
                Build.At(host.Scene.Root, new Vector2(800, 960), new Vector2(200, 200), new Color(0.5f, 0.5f, 0.5f), region);
                // The first frame asks for the texture, and Draw waits for it before the captured
                // second frame. The file has to exist until then, so it is deleted only after Run
                // returns.
                return DisplayFixture.Draw(host, 2);
            });

            // The picture spans x 100 to 500 and y 760 to 1160, so each sample is the centre of an
            // enlarged texel, where filtering between neighbours would add nothing of their
            // colours.
            frame.AtCanvas(200, 1060).AssertColor(Red, 6, "top-left quarter");
            frame.AtCanvas(400, 1060).AssertColor(new Color(0, 1, 0), 6, "top-right quarter");
            frame.AtCanvas(200, 860).AssertColor(Blue, 6, "bottom-left quarter");
            frame.AtCanvas(400, 860).AssertColor(Color.White, 6, "bottom-right quarter");
            frame.AtCanvas(800, 960).AssertColor(new Color(0, 0.5f, 0), 6, "the region, tinted");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [DisplayFact]
    public void A_picture_whose_pixels_do_not_decode_logs_one_line_and_is_drawn_as_a_plain_tile()
    {
        string file = Path.Combine(Path.GetTempPath(), $"lumen-undecodable-{Environment.ProcessId}.png");
        try
        {
            // Whole chunks, so the start check passes, but the image data is not compressed data.
            WriteQuadrants(file);
            byte[] png = File.ReadAllBytes(file);
            // In a PNG the four letters of the chunk type come directly before its data, so adding
            // 4 gives the first byte of the compressed stream. Overwriting in place keeps the
            // length and the chunk layout as they were.
            int data = png.AsSpan().IndexOf("IDAT"u8) + 4;
            png.AsSpan(data, 6).Fill(0xFF);
            File.WriteAllBytes(file, png);

            (FrameCapture frame, int lines, string log) = display.Run(host =>
            {
                DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
                // The log is shared by all tests that use the fixture, so only lines added after
                // this point count.
                int before = display.Log.Lines.Count;
                Build.Fill(host.Scene, Color.Black);
                SceneObject raw = Build.At(host.Scene.Root, new Vector2(540, 960), new Vector2(400, 400));
                raw.AddComponent<RawImage>().Texture = Texture.FromPng(file);
                // Four frames draw the same broken picture, so the single expected line also
                // proves that the failure is not reported again on each frame.
                FrameCapture f = DisplayFixture.Draw(host, 4);
                return (f, display.Log.Lines.Count - before, string.Join('\n', display.Log.Lines.Skip(before)));
            });

            Assert.Equal(1, lines);
            Assert.Contains(file, log, StringComparison.Ordinal);
            var tile = frame.AtCanvas(540, 960);
            Assert.True(tile.Gray() is > 30 and < 120, $"the tile's centre is {tile}");
            // Both points are inside the tile, one in the middle and one towards the top-left.
            // Equal colours there mean a plain tile and not remains of the four quadrants.
            Assert.Equal(tile, frame.AtCanvas(400, 1100));
            frame.AtCanvas(540, 1200).AssertColor(Color.Black, where: "outside the tile");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [DisplayFact]
    public void A_picture_shown_small_is_drawn_from_a_smaller_copy_with_the_same_colours()
    {
        string file = Path.Combine(Path.GetTempPath(), $"lumen-large-quadrants-{Environment.ProcessId}.png");
        try
        {
            // 512 × 512 quadrants drawn 100 units wide: decoded at a fraction of its size.
            Raylib_cs.Image image = Raylib_cs.Raylib.GenImageColor(512, 512, Raylib_cs.Color.White);
            Raylib_cs.Raylib.ImageDrawRectangle(ref image, 0, 0, 256, 256, new Raylib_cs.Color(255, 0, 0, 255));
            Raylib_cs.Raylib.ImageDrawRectangle(ref image, 256, 0, 256, 256, new Raylib_cs.Color(0, 255, 0, 255));
            Raylib_cs.Raylib.ImageDrawRectangle(ref image, 0, 256, 256, 256, new Raylib_cs.Color(0, 0, 255, 255));
            Raylib_cs.Raylib.ExportImage(image, file);
            Raylib_cs.Raylib.UnloadImage(image);

            FrameCapture frame = display.Run(host =>
            {
                DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
                Build.Fill(host.Scene, Color.Black);
                // 200 canvas units are 100 pixels, about a fifth of the picture's 512. Each
                // quadrant is 50 pixels wide and is sampled at its middle, clear of colours mixed
                // by the reduction.
                SceneObject raw = Build.At(host.Scene.Root, new Vector2(540, 960), new Vector2(200, 200));
                raw.AddComponent<RawImage>().Texture = Texture.FromPng(file);
                return DisplayFixture.Draw(host, 3);
            });

            frame.AtCanvas(490, 1010).AssertColor(Red, 8, "top-left quarter");
            frame.AtCanvas(590, 1010).AssertColor(new Color(0, 1, 0), 8, "top-right quarter");
            frame.AtCanvas(490, 910).AssertColor(Blue, 8, "bottom-left quarter");
            frame.AtCanvas(590, 910).AssertColor(Color.White, 8, "bottom-right quarter");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Covers two ways of being out of sight, beyond the canvas and cut off by a mask, and then
    /// moves one picture into view.
    /// </summary>
    [DisplayFact]
    public void A_picture_outside_the_clip_is_not_loaded_until_it_comes_into_sight()
    {
        string file = Path.Combine(Path.GetTempPath(), $"lumen-sight-{Environment.ProcessId}.png");
        try
        {
            WriteQuadrants(file);
            (TextureState inside, TextureState beside, TextureState masked, TextureState scrolledIn) = display.Run(host =>
            {
                DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
                Build.Fill(host.Scene, Color.Black);
                // Three separate objects for one file. The test expects different states for them
                // at the same moment, so the state has to belong to the Texture object and not to
                // the path.
                Texture seen = Texture.FromPng(file), right = Texture.FromPng(file), hidden = Texture.FromPng(file);
                Build.At(host.Scene.Root, new Vector2(300, 960), new Vector2(200, 200)).AddComponent<RawImage>().Texture = seen;
                // Covers x 1400 to 1600, wholly to the right of the canvas, which ends at 1080.
                SceneObject off = Build.At(host.Scene.Root, new Vector2(1500, 960), new Vector2(200, 200));
                off.AddComponent<RawImage>().Texture = right;
                SceneObject window = Build.At(host.Scene.Root, new Vector2(800, 300), new Vector2(100, 100));
                window.AddComponent<RectMask>();
                // On the canvas at y 550 to 650, but its mask covers only y 250 to 350, so the
                // mask alone keeps it out of sight.
                Build.At(window, new Vector2(800, 600), new Vector2(100, 100)).AddComponent<RawImage>().Texture = hidden;
                // The host's own loader: other tests may install other services meanwhile.
                ITextureLoader textures = host.Services.Textures;
                DisplayFixture.Draw(host, 3);
                // Read before the move below, since the same texture is asked about again
                // afterwards.
                var states = (textures.StateOf(seen), textures.StateOf(right), textures.StateOf(hidden));
                off.Transform.Position = new Vector3(800, 960, 0);
                DisplayFixture.Draw(host, 3);
                return (states.Item1, states.Item2, states.Item3, textures.StateOf(right));
            });
            Assert.Equal((TextureState.Ready, TextureState.NotRequested, TextureState.NotRequested, TextureState.Ready), (inside, beside, masked, scrolledIn));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A plain Fact, because decoding happens in ordinary memory; it therefore also runs where
    /// there is no display.
    /// </summary>
    [Fact]
    public void Every_shipped_picture_decodes_whole_at_the_size_its_header_gives()
    {
        GameContentPictures().AsParallel().ForAll(picture =>
        {
            Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(picture.Path);
            try
            {
                // A picture that fails to load comes back with a size of 0 × 0, so it fails here
                // too. The message names the file, as many are checked in parallel.
                Assert.True((image.Width, image.Height) == (picture.Width, picture.Height), $"{picture.Path} decodes as {image.Width}x{image.Height}");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        });
    }

    private static IEnumerable<Texture> GameContentPictures()
    {
        // Starts the search from the folder of the test build, so the content has to be reachable
        // from there.
        string content = lumen.content.ContentLoader.Find(AppContext.BaseDirectory)!;
        return lumen.content.ContentLoader.Load(content).Gallery.Image.SelectMany(p => p.Image);
    }

    /// <summary>A 2 × 2 picture: red, green / blue, white.</summary>
    private static void WriteQuadrants(string path)
    {
        // The image starts all white and three pixels are then coloured, which leaves (1, 1)
        // white. Rows count downwards from the top, so (0, 1) is the bottom-left quarter.
        Raylib_cs.Image image = Raylib_cs.Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        Raylib_cs.Raylib.ImageDrawPixel(ref image, 0, 0, new Raylib_cs.Color(255, 0, 0, 255));
        Raylib_cs.Raylib.ImageDrawPixel(ref image, 1, 0, new Raylib_cs.Color(0, 255, 0, 255));
        Raylib_cs.Raylib.ImageDrawPixel(ref image, 0, 1, new Raylib_cs.Color(0, 0, 255, 255));
        // The format follows from the file extension, so the path has to end in .png.
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }
}
