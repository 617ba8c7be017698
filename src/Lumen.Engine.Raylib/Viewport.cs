using System.Numerics;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Where the canvas sits in the window. The canvas is 1080 units wide and 1920 (9:16) to 2520
/// (9:21) tall, so every screen is whole at every window shape: a window wider than 9:16 gets
/// bars at the sides, one narrower than 9:21 bars above and below. The rectangle is in whole
/// framebuffer pixels so that text drawn on the pixel grid stays on it; it is rounded inwards
/// so the canvas height never leaves its range.
/// </summary>
public readonly record struct Viewport(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    /// <summary>Framebuffer pixels per canvas unit.</summary>
    public float Scale => Width / Scene.CanvasWidth;

    /// <summary>Canvas height in units for this window (1920 at 9:16).</summary>
    public float CanvasHeight => Scene.CanvasWidth * Height / Width;

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        int width = w, height = h;
        // Whole-number arithmetic: 9:16 and 9:21 are compared exactly, and the rounding is downwards.
        if ((long)w * 16 > (long)h * 9)
        {
            width = Math.Max(1, (int)((long)h * 9 / 16));
        }
        else if ((long)w * 21 < (long)h * 9)
        {
            height = Math.Max(1, (int)((long)w * 21 / 9));
        }
        return new Viewport(w, h, (w - width) / 2, (h - height) / 2, width, height);
    }

    /// <summary>A framebuffer pixel position (origin top-left, y down) as a canvas point (origin bottom-left, y up).</summary>
    public Vector2 ToCanvas(Vector2 pixel)
    {
        float scale = Scale;
        return new Vector2((pixel.X - X) / scale, CanvasHeight - (pixel.Y - Y) / scale);
    }

    /// <summary>A canvas point as a framebuffer pixel position (origin top-left, y down).</summary>
    public Vector2 ToPixels(Vector2 canvas)
    {
        float scale = Scale;
        return new Vector2(X + canvas.X * scale, Y + (CanvasHeight - canvas.Y) * scale);
    }

    /// <summary>The map from canvas units to framebuffer pixels.</summary>
    public Affine2 CanvasToPixels
    {
        get
        {
            float scale = Scale;
            return new Affine2(scale, 0, 0, -scale, X, Y + Height);
        }
    }
}
