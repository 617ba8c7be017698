using System.Numerics;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Where the canvas sits in the window. The canvas is 1080 units wide and keeps the window's
/// aspect between 9:21 and 3:4; outside that range it is letterboxed. The rectangle is in whole
/// framebuffer pixels so that text drawn on the pixel grid stays on it.
/// </summary>
public readonly record struct Viewport(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    /// <summary>The narrowest canvas allowed (width over height).</summary>
    public const float MinAspect = 9f / 21f;

    /// <summary>The widest canvas allowed (width over height).</summary>
    public const float MaxAspect = 3f / 4f;

    /// <summary>Framebuffer pixels per canvas unit.</summary>
    public float Scale => Width / Scene.CanvasWidth;

    /// <summary>Canvas height in units for this window (1920 at 9:16).</summary>
    public float CanvasHeight => Scene.CanvasWidth * Height / Width;

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        int width = w, height = h;
        float aspect = w / (float)h;
        if (aspect > MaxAspect)
        {
            width = Math.Max(1, (int)MathF.Round(h * MaxAspect));
        }
        else if (aspect < MinAspect)
        {
            height = Math.Max(1, (int)MathF.Round(w / MinAspect));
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
