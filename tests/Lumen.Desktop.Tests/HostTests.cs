using System.Numerics;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>The host in a real window: letterboxing, the canvas following the window, frames that allocate nothing.</summary>
[Collection(DisplayCollection.Name)]
public sealed class HostTests(DisplayFixture display)
{
    [DisplayTheory]
    [InlineData(720, 960, 90, 0, 540, 960)]   // 3:4, wider than 9:16: bars left and right
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1400, 0, 70, 540, 1260)] // narrower than 9:21: bars above and below
    [InlineData(600, 1200, 0, 0, 600, 1200)]  // in range: the whole window
    public void The_canvas_fills_the_window_within_the_allowed_aspect_and_is_letterboxed_outside(
        int width, int height, int x, int y, int w, int h)
    {
        float canvasHeight = 0;
        FrameCapture frame = display.Render(scene =>
        {
            canvasHeight = scene.Height;
            Build.Fill(scene, Color.White);
        }, width: width, height: height);

        Assert.Equal((width, height), (frame.Width, frame.Height));
        Assert.Equal(1080f * h / w, canvasHeight, 0.01f);
        Assert.Equal(255, frame.At(x + 1, y + 1).Gray());
        Assert.Equal(255, frame.At(x + w - 2, y + h - 2).Gray());
        if (x > 0)
        {
            Assert.True(frame.At(x - 2, height / 2).Gray() < 40, "the bar left of the canvas");
            Assert.True(frame.At(x + w + 1, height / 2).Gray() < 40, "the bar right of the canvas");
        }
        if (y > 0)
        {
            Assert.True(frame.At(width / 2, y - 2).Gray() < 40, "the bar above the canvas");
            Assert.True(frame.At(width / 2, y + h + 1).Gray() < 40, "the bar below the canvas");
        }
    }

    [DisplayFact]
    public void A_warm_frame_of_the_test_screen_allocates_nothing()
    {
        long allocated = display.Run(host =>
        {
            DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
            DemoScene.Build(host.Scene, display.Content);
            for (int i = 0; i < 90; i++)
            {
                host.Frame();
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                host.Frame();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
    }

    [DisplayFact]
    public void The_test_screen_loads_its_pictures_and_shaders_without_a_warning_in_a_few_dozen_draw_calls()
    {
        (int drawCalls, int quads, int logged, int timerInk) = display.Run(host =>
        {
            DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
            int before = display.Log.Lines.Count;
            DemoScene.Build(host.Scene, display.Content);
            FrameCapture f = DisplayFixture.Draw(host, 10);
            // The timer's digits, white on the night background at the top centre.
            int ink = f.CountDark(200, 10, 340, 45, below: 256) - f.CountDark(200, 10, 340, 45, below: 200);
            return (host.RenderCounters.DrawCalls, host.RenderCounters.Quads, display.Log.Lines.Count - before, ink);
        });
        Assert.Equal(0, logged);
        Assert.InRange(quads, 200, 2000);
        // Shapes share their runs with glyphs and icons, so only clip, texture and program changes split them.
        Assert.InRange(drawCalls, 1, 60);
        Assert.True(timerInk > 150, $"the timer shows {timerInk} bright pixels");
    }
}
