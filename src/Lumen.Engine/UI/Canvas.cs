using System.Numerics;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

/// <summary>
/// The canvas a UI subtree is drawn on: how many screen pixels a canvas unit takes and the camera it
/// renders through. On the desktop the canvas is the screen, so the factor stays 1.
/// </summary>
public sealed class Canvas : Component
{
    private Camera? _camera;

    public float ScaleFactor { get; set; } = 1f;

    public Camera WorldCamera => _camera ??= new Camera(this);
}

/// <summary>Projects world points (canvas units, origin bottom-left) to screen pixels, origin bottom-left.</summary>
public sealed class Camera
{
    private readonly Canvas _canvas;

    internal Camera(Canvas canvas) => _canvas = canvas;

    /// <summary>The height of the screen the camera draws to, in pixels.</summary>
    public float PixelHeight => (_canvas.Scene?.Height ?? 0f) * _canvas.ScaleFactor;

    /// <summary>The pixel a world point lands on; z is kept as the point's depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => new(world.X * _canvas.ScaleFactor, world.Y * _canvas.ScaleFactor, world.Z);
}
