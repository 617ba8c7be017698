/*
 * Checks how Viewport.Fit places the canvas in a window of any shape, and that the resulting
 * viewport converts between window pixels and canvas units consistently in both directions.
 */
using System.Numerics;
using Lumen.Engine.Raylib;

namespace Lumen.Desktop.Tests;

public sealed class ViewportTests
{
    /// <summary>
    /// For 1920 x 1080 the width is 1080 * 9 / 16 = 607.5, cut to 607; the left bar is 1313 / 2,
    /// cut to 656; the canvas height is 1080 * 1080 / 607 = 1921.58.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 1920)]      // 9:16, the start size
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 1920)]
    [InlineData(900, 2100, 0, 0, 900, 2100, 2520)]    // exactly 9:21
    [InlineData(720, 1280, 0, 0, 720, 1280, 1920)]
    [InlineData(720, 960, 90, 0, 540, 960, 1920)]     // 3:4, too wide: pillarboxed
    [InlineData(1000, 960, 230, 0, 540, 960, 1920)]
    [InlineData(1920, 1080, 656, 0, 607, 1080, 1921.58f)] // landscape: a 9:16 column, rounded inwards
    [InlineData(541, 960, 0, 0, 540, 960, 1920)]      // one pixel too wide
    [InlineData(540, 1400, 0, 70, 540, 1260, 2520)]   // too narrow: letterboxed
    [InlineData(541, 2000, 0, 369, 541, 1262, 2519.33f)] // rounded inwards: never past 9:21
    public void The_canvas_is_1080_wide_and_1920_to_2520_tall_with_bars_outside(int w, int h, int x, int y, int vw, int vh, float canvasHeight)
    {
        Viewport v = Viewport.Fit(w, h);
        Assert.Equal((x, y, vw, vh), (v.X, v.Y, v.Width, v.Height));
        Assert.Equal(canvasHeight, v.CanvasHeight, 0.01f);
        Assert.Equal(vw / 1080f, v.Scale, 1e-5f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1400)]
    public void Window_pixels_map_to_canvas_units_with_y_up_and_the_bars_removed(int w, int h)
    {
        Viewport v = Viewport.Fit(w, h);
        // The canvas corners land on the viewport's corners.
        Assert.Equal(new Vector2(0, v.CanvasHeight), v.ToCanvas(new Vector2(v.X, v.Y)));
        // Window y grows downwards and canvas y upwards, so the viewport's bottom right is canvas
        // (1080, 0).
        Assert.Equal(new Vector2(1080, 0), v.ToCanvas(new Vector2(v.X + v.Width, v.Y + v.Height)));
        foreach (Vector2 canvas in (Vector2[])[new(0, 0), new(540, 960), new(1000, 123)])
        {
            Vector2 back = v.ToCanvas(v.ToPixels(canvas));
            Assert.True(Vector2.Distance(back, canvas) < 1e-3f, $"{canvas} came back as {back}");
            // The CanvasToPixels transform must agree with ToPixels, bar offset and y flip
            // included.
            Assert.True(Vector2.Distance(v.CanvasToPixels.Apply(canvas), v.ToPixels(canvas)) < 1e-3f);
        }
    }
}
