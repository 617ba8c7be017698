using System.Numerics;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

/// <summary>
/// A press and a release on the same button is a click; an untappable button swallows presses,
/// and tells its refusal listeners of such a click, so that it can show why nothing happened.
/// </summary>
public sealed class Button : Component, IPressTarget, IPointerLook
{
    private Action? _onClick;
    private Action? _onRefused;
    private bool _refusedPress;

    /// <summary>The tappable flag.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The button's own image, which the game may recolour or fade.</summary>
    public Image? TargetImage { get; set; }

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the mouse pointer rests on the button and a tap there would reach it.</summary>
    public bool IsHovered { get; private set; }

    void IPressTarget.SetHovered(bool hovered) => IsHovered = hovered;

    public void AddListener(Action action) => _onClick += action;

    public void RemoveListener(Action action) => _onClick -= action;

    public void RemoveAllListeners()
    {
        _onClick = null;
        _onRefused = null;
    }

    /// <summary>Called for a click on the button while it is untappable.</summary>
    public void AddRefusedListener(Action action) => _onRefused += action;

    /// <summary>Runs the click binding as a tap would (used by keys that mirror a button).</summary>
    public void Invoke() => _onClick?.Invoke();

    /// <summary>Runs the refusal listeners as a tap on the untappable button would (a key that mirrors it).</summary>
    public void Refuse() => _onRefused?.Invoke();

    void IPressTarget.PointerDown(Vector2 point)
    {
        IsPressed = Interactable;
        _refusedPress = !Interactable;
    }

    void IPressTarget.PointerUp(Vector2 point, bool onTarget)
    {
        bool wasPressed = IsPressed, wasRefused = _refusedPress;
        IsPressed = _refusedPress = false;
        if (!onTarget || Destroyed || !Object.ActiveInHierarchy)
        {
            return;
        }
        if (wasPressed && Interactable)
        {
            _onClick?.Invoke();
        }
        else if (wasRefused && !Interactable)
        {
            _onRefused?.Invoke();
        }
    }

    void IPressTarget.PointerCancel() => IsPressed = _refusedPress = false;
}

public sealed class Toggle : Component, IPressTarget, IPointerLook
{
    private Action<bool>? _onValueChanged;
    private bool _isOn;

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    void IPressTarget.SetHovered(bool hovered) => IsHovered = hovered;

    /// <summary>Shown while the toggle is on.</summary>
    public SceneObject? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            _onValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    public void AddListener(Action<bool> action) => _onValueChanged += action;

    public void RemoveAllListeners() => _onValueChanged = null;

    void IPressTarget.PointerDown(Vector2 point) => IsPressed = Interactable;

    void IPressTarget.PointerUp(Vector2 point, bool onTarget)
    {
        bool was = IsPressed;
        IsPressed = false;
        if (was && onTarget && Interactable)
        {
            IsOn = !IsOn;
        }
    }

    void IPressTarget.PointerCancel() => IsPressed = false;
}

/// <summary>A horizontal slider with a value from 0 to 1, set by pressing or dragging along it.</summary>
public sealed class Slider : Component, IPressTarget, IDragTarget
{
    private Action<float>? _onValueChanged;
    private float _value;

    public bool Interactable { get; set; } = true;

    public bool IsHovered { get; private set; }

    void IPressTarget.SetHovered(bool hovered) => IsHovered = hovered;

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _value)
            {
                return;
            }
            _value = v;
            UpdateVisuals();
            _onValueChanged?.Invoke(v);
        }
    }

    public void AddListener(Action<float> action) => _onValueChanged += action;

    public void RemoveAllListeners() => _onValueChanged = null;

    protected internal override void OnCreate() => UpdateVisuals();

    private void UpdateVisuals()
    {
        if (Fill is not null)
        {
            Fill.AnchorMin = Vector2.Zero;
            Fill.AnchorMax = new Vector2(_value, 1);
            Fill.SizeDelta = Vector2.Zero;
            Fill.AnchoredPosition = Vector2.Zero;
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(_value, 0.5f);
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    private void SetFromPoint(Vector2 world)
    {
        if (!Interactable || !Transform.LocalToWorld.TryInvert(out Affine2 inverse))
        {
            return;
        }
        RectF rect = Transform.Rect;
        Vector2 local = inverse.Apply(world);
        Value = rect.Width <= 0 ? 0 : (local.X - rect.X) / rect.Width;
    }

    void IPressTarget.PointerDown(Vector2 point) => SetFromPoint(point);
    void IPressTarget.PointerUp(Vector2 point, bool onTarget) { }
    void IPressTarget.PointerCancel() { }
    void IDragTarget.BeginDrag(Vector2 point) => SetFromPoint(point);
    void IDragTarget.Drag(Vector2 point, Vector2 delta) => SetFromPoint(point);
    void IDragTarget.EndDrag(Vector2 point) { }
    void IDragTarget.Wheel(float notches) => Value += notches * 0.05f;
}
