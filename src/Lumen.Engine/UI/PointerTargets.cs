using System.Numerics;

namespace Lumen.Engine.UI;

/// <summary>A control that reacts to a press and its release (buttons, toggles, sliders).</summary>
internal interface IPressTarget
{
    void PointerDown(Vector2 point);

    /// <summary>The press ended; <paramref name="onTarget"/> is true when it was released over the same control.</summary>
    void PointerUp(Vector2 point, bool onTarget);

    /// <summary>A drag took the press over.</summary>
    void PointerCancel();
}

/// <summary>A control that follows a drag (scroll views, sliders).</summary>
internal interface IDragTarget
{
    void BeginDrag(Vector2 point);
    void Drag(Vector2 point, Vector2 delta);
    void EndDrag(Vector2 point);
    void Wheel(float notches);
}
