using System.Numerics;

namespace Lumen.Engine.UI;

/// <summary>What the drawing shows of a control under the pointer: held (drawn smaller) or hovered (drawn lifted).</summary>
public interface IPointerLook
{
    bool IsPressed { get; }
    bool IsHovered { get; }
}

/// <summary>The one look of every control under the pointer.</summary>
public static class PointerLook
{
    /// <summary>Scale a held control is drawn at.</summary>
    public const float PressedScale = 0.96f;

    /// <summary>Scale a control under the mouse pointer is drawn at: it lifts slightly toward the player.</summary>
    public const float HoverScale = 1.04f;

    /// <summary>The scale to draw a control at; 1 when neither held nor hovered.</summary>
    public static float ScaleOf(IPointerLook control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return control.IsPressed ? PressedScale : control.IsHovered ? HoverScale : 1f;
    }
}

/// <summary>A control that reacts to a press and its release (buttons, toggles, sliders).</summary>
internal interface IPressTarget
{
    /// <summary>Whether a press would do something now; only such a control shows hover.</summary>
    bool Interactable { get; }

    /// <summary>The mouse pointer came over the control (true) or left it (false).</summary>
    void SetHovered(bool hovered);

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
