/*
 * Draws labels through the display fixture and judges the captured pixels, then checks font
 * atlases directly. The drawing tests build a small scene in a Render callback and reduce the
 * returned frame to numbers: Ink tells where the dark pixels fall, CapHeightAndSoftness how tall
 * and how sharp a letter is. The glyph and atlas tests work inside display.Run, where they create
 * and dispose their own font caches, and hand back a list of strings that must be empty, so a
 * failure names what was wrong.
 */
using Lumen.Engine.Assets;
using System.Numerics;
using System.Text.Json;
using Lumen.Engine.Raylib;
using Lumen.Engine.Raylib.Text;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>Labels in a real window: ink where the label is, alignment, crisp sizes after a resize, glyph coverage.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TextDrawingTests(DisplayFixture display)
{
    /// <summary>Ink of a label inside its rectangle: the dark pixels' count and mean x, in framebuffer pixels.</summary>
    private static (int Count, float MeanX, int Outside) Ink(FrameCapture frame, int x0, int y0, int x1, int y1)
    {
        int count = 0, outside = 0;
        long sumX = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                // Gray 128 and above counts as background, so the lighter half of an antialiased
                // edge is neither ink nor a stray pixel outside.
                if (frame.At(x, y).Gray() >= 128)
                {
                    continue;
                }
                // The rectangle is half open: x0 and y0 belong to it, x1 and y1 do not.
                if (x >= x0 && x < x1 && y >= y0 && y < y1)
                {
                    count++;
                    sumX += x;
                }
                else
                {
                    outside++;
                }
            }
        }
        // With no ink the mean is 0 instead of a division by zero, so callers should check the
        // count before trusting it.
        return (count, count == 0 ? 0 : sumX / (float)count, outside);
    }

    /// <summary>
    /// The two fractions bound the mean ink position across the box, 0 at its left edge and 1 at
    /// its right, so each alignment has to land in about its own third.
    /// </summary>
    [DisplayTheory]
    [InlineData(TextAlign.MiddleLeft, 0.0f, 0.34f)]
    [InlineData(TextAlign.MiddleCenter, 0.33f, 0.67f)]
    [InlineData(TextAlign.MiddleRight, 0.66f, 1.0f)]
    public void A_label_inks_its_rectangle_on_the_side_it_is_aligned_to(TextAlign align, float from, float to)
    {
        // The label box spans canvas x 140..940, y 860..1060: pixels 70..470 by 430..530.
        FrameCapture frame = display.Render(scene =>
        {
            // The white ground makes the label the only source of dark pixels, which is what lets
            // the test demand zero ink outside the box.
            Build.Fill(scene, Color.White);
            SceneObject box = Build.At(scene.Root, new Vector2(540, 960), new Vector2(800, 200));
            Build.Label(box, "HIH", 80, Color.Black, align);
        });

        (int count, float meanX, int outside) = Ink(frame, 70, 430, 470, 530);
        Assert.True(count > 400, $"only {count} ink pixels in the label's rectangle");
        Assert.Equal(0, outside);
        // Turns the mean into a fraction of the 400 pixel wide box: a mean x of 270 gives (270 -
        // 70) / 400 = 0.5, the middle.
        float at = (meanX - 70) / 400f;
        Assert.InRange(at, from, to);
    }

    [DisplayFact]
    public void A_long_label_wraps_onto_lines_inside_its_width()
    {
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.White);
            SceneObject box = Build.At(scene.Root, new Vector2(540, 960), new Vector2(600, 600));
            Build.Label(box, "word word word word word word word word", 60, Color.Black, TextAlign.UpperLeft);
        });

        // Box: pixels 120..420 by 330..630. Count the rows of text by runs of inked scanlines.
        (_, _, int outside) = Ink(frame, 120, 330, 420, 630);
        Assert.Equal(0, outside);
        int lines = 0;
        bool inLine = false;
        for (int y = 330; y < 630; y++)
        {
            // Looks at a band one pixel high across the box. The letters of "word" have no dots,
            // accents or descenders, so a row of text is one unbroken run of inked bands.
            bool inked = frame.CountDark(120, y, 420, y + 1) > 0;
            if (inked && !inLine)
            {
                lines++;
            }
            // Remembering the previous band makes a row of text count once, at its step from blank
            // to inked.
            inLine = inked;
        }
        Assert.InRange(lines, 3, 5);
    }

    [DisplayFact]
    public void Labels_are_rasterised_again_for_a_larger_window_and_stay_on_whole_pixels()
    {
        (int capAt540, double softAt540) = CapHeightAndSoftness(DisplayFixture.Width, DisplayFixture.Height);
        (int capAt1080, double softAt1080) = CapHeightAndSoftness(1080, 1920);

        // Same canvas, twice the pixels: the letters are twice as tall, not a blurred enlargement.
        Assert.InRange(capAt1080, capAt540 * 2 - 2, capAt540 * 2 + 2);
        // Rasterised afresh, the edge stays one pixel wide while the stroke doubles, so the share of
        // half-covered pixels about halves; an enlarged small atlas would keep it (or grow it).
        Assert.True(softAt1080 < softAt540 * 0.75, $"edges are as soft as before the resize ({softAt540:P0} → {softAt1080:P0} of ink pixels half-covered)");
        // Read after both captures, since drawing them is what makes the atlases.
        int atlases = display.Run(host => host.RenderCounters.FontAtlases);
        Assert.True(atlases >= 2, "the larger window should have made its own atlas");
    }

    /// <summary>Draws a capital I, the straightest glyph: its ink height and the share of its pixels that are not solid.</summary>
    private (int Cap, double Soft) CapHeightAndSoftness(int width, int height)
    {
        FrameCapture frame = display.Render(scene =>
        {
            Build.Fill(scene, Color.White);
            Build.Label(scene.Root, "I", 200, Color.Black);
        }, width: width, height: height);
        // These starting values lose to the first dark pixel; if there is none, the height comes
        // out negative and cannot pass for a real one.
        int top = int.MaxValue, bottom = -1, ink = 0, soft = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                int gray = frame.At(x, y).Gray();
                // Two thresholds are at work: anything below 250 is ink for the softness share,
                // and it is soft unless it is 5 or darker. A pixel of gray 200 is therefore soft
                // ink, yet too light to extend the height measured below.
                if (gray < 250)
                {
                    ink++;
                    soft += gray > 5 ? 1 : 0;
                }
                if (gray < 128)
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        // Both end rows count, so rows 10 to 19 give 10. A frame without ink reports softness 1,
        // the worst value.
        return (bottom - top + 1, ink == 0 ? 1 : soft / (double)ink);
    }

    [DisplayFact]
    public void Every_character_of_the_game_content_has_a_glyph_with_ink_in_both_weights()
    {
        string languages = Path.Combine(display.Content, "languages");
        var characters = new SortedSet<char>();
        foreach (string file in Directory.GetFiles(languages, "*.txt", SearchOption.AllDirectories))
        {
            // The set takes the raw text one UTF-16 unit at a time and drops duplicates.
            characters.UnionWith(File.ReadAllText(file));
        }
        foreach (string file in Directory.GetFiles(languages, "texts.json", SearchOption.AllDirectories))
        {
            using JsonDocument json = JsonDocument.Parse(File.ReadAllText(file));
            // Parsing first means escaped characters are collected as the letters they stand for,
            // and the JSON's own punctuation stays out.
            Collect(json.RootElement, characters);
        }
        // Lower case too: labels may show words in either case.
        foreach (char c in characters.ToArray())
        {
            // The loop runs over a copy because adding to the set while enumerating it would
            // throw.
            characters.Add(char.ToLowerInvariant(c));
        }
        // Whitespace, line breaks included, has no ink to find and would be reported as missing.
        characters.RemoveWhere(char.IsWhiteSpace);
        // The set holds what the five languages write, Turkish and Russian letters among them.
        Assert.Superset(new SortedSet<char>("ŞİıЯЖё"), characters);

        List<string> missing = display.Run(host =>
        {
            var cache = new FontCache(FontFace.Load(Path.Combine(display.Content, "fonts", "Comfortaa-Regular.ttf")),
                FontFace.Load(Path.Combine(display.Content, "fonts", "Comfortaa-Bold.ttf")));
            try
            {
                var lacking = new List<string>();
                foreach (bool bold in (bool[])[false, true])
                {
                    FontAtlas atlas = cache.Get(bold, 40, out _)!;
                    foreach (char c in characters)
                    {
                        // A character needs both: a place in the charset and a drawn shape in this
                        // weight's atlas.
                        if (!Charset.Contains(c) || !atlas.HasInk(c))
                        {
                            lacking.Add($"{(bold ? "bold" : "regular")} U+{(int)c:X4} '{c}'");
                        }
                    }
                }
                return lacking;
            }
            finally
            {
                // Runs inside the callback even when a check throws, so the cache is released on
                // the same host that made its atlases.
                cache.Dispose();
            }
        });
        Assert.Empty(missing);
    }

    [DisplayFact]
    public void An_atlas_a_frame_gathered_and_a_worker_rasterised_is_the_one_made_on_the_spot()
    {
        string fonts = Path.Combine(display.Content, "fonts");
        // Both caches below get these same two faces, so a difference between their atlases cannot
        // come from loading the fonts twice.
        FontFace regular = FontFace.Load(Path.Combine(fonts, "Comfortaa-Regular.ttf")), bold = FontFace.Load(Path.Combine(fonts, "Comfortaa-Bold.ttf"));
        (bool, int)[] sizes = [(false, 31), (true, 27)];
        List<string> differences = display.Run(host =>
        {
            using var ahead = new FontCache(regular, bold);
            using var onTheSpot = new FontCache(regular, bold);
            var found = new List<string>();
            // A gathering frame gets no atlas yet: each size it asks for starts on a worker.
            ahead.Gathering = true;
            foreach ((bool isBold, int em) in sizes)
            {
                // A null atlas is the expected answer here; the call matters for the rasterising
                // it starts.
                if (ahead.Get(isBold, em, out _) is not null)
                {
                    found.Add($"{em}{(isBold ? "b" : "")}: drawn while gathering");
                }
            }
            if (ahead.AheadCount != 2)
            {
                found.Add($"{ahead.AheadCount} sizes rasterised ahead, not 2");
            }
            // The order matters: wait for the workers, leave gathering mode, then begin a frame,
            // so that the requests below are answered with finished rasters.
            ahead.AwaitAhead();
            ahead.Gathering = false;
            ahead.BeginFrame();
            // Sizes made on the spot use up the frame's creations; those rasterised ahead need none.
            for (int em = 10; em < 10 + FontCache.CreationsPerFrame; em++)
            {
                // Sizes count up from 10 in the regular weight, so they stay clear of the regular
                // 31 under test only while CreationsPerFrame is 21 or less.
                ahead.Get(false, em, out _);
            }
            foreach ((bool isBold, int em) in sizes)
            {
                FontAtlas made = ahead.Get(isBold, em, out bool exact)!;
                FontAtlas reference = onTheSpot.Get(isBold, em, out _)!;
                // With the frame's creations spent, a size that was not rasterised ahead would
                // come back as an atlas of another size. Comparing its glyphs would only add
                // noise, so the loop moves on.
                if (!exact || made.EmPixels != em)
                {
                    found.Add($"{em}{(isBold ? "b" : "")}: stood in by {made.EmPixels}");
                    continue;
                }
                if ((made.TextureWidth, made.TextureHeight, made.LineHeight, made.Ascent) != (reference.TextureWidth, reference.TextureHeight, reference.LineHeight, reference.Ascent))
                {
                    found.Add($"{em}{(isBold ? "b" : "")}: texture or metrics differ");
                }
                for (int i = 0; i < Charset.Codepoints.Length; i++)
                {
                    // The index i is shared by both atlases and Charset.Codepoints, which is how a
                    // differing glyph is traced back to its character.
                    if (made.Glyph(i) != reference.Glyph(i))
                    {
                        found.Add($"{em}{(isBold ? "b" : "")}: glyph U+{Charset.Codepoints[i]:X4} differs");
                    }
                }
            }
            // Asking for a size takes its raster out of the waiting ones, so the count must be
            // back to zero.
            if (ahead.AheadCount != 0)
            {
                found.Add($"{ahead.AheadCount} rasters left after both were asked for");
            }
            return found;
        });
        Assert.Empty(differences);
    }

    /// <summary>
    /// Walks the JSON tree depth first and adds the characters of its string values. Property names
    /// are skipped, as are numbers, booleans and nulls, so {"a": ["b", 1]} adds only b.
    /// </summary>
    private static void Collect(JsonElement element, SortedSet<char> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                into.UnionWith(element.GetString()!);
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty p in element.EnumerateObject())
                {
                    Collect(p.Value, into);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement e in element.EnumerateArray())
                {
                    Collect(e, into);
                }
                break;
            default:
                break;
        }
    }
}
