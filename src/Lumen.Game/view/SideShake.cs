using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;

namespace lumen.view;

/// <summary>
/// The answer to refused input: its object shakes sideways and comes to rest where it was, three
/// legs in <see cref="DURATION"/>, each smaller than the last. A shake while one runs starts over from
/// the same resting place. Moves the object's anchored position, so it sits on an object that no
/// layout group places.
/// </summary>
public sealed class SideShake : Component
{
    public const float DURATION = 0.3f;
    public const float AMPLITUDE = 16f;

    private const int LEGS = 3;

    internal float _amplitude = AMPLITUDE;
    private float _restX;
    private bool _isShaking;
    // Made as the component is created, so a shake allocates nothing; a copy of a template that
    // shakes before its own creation makes its own then rather than moving the template.
    private Action<float>? _apply;
    private Action? _end;

    public bool IsShaking => _isShaking;

    protected override void OnCreate() => MakeCallbacks();

    private void MakeCallbacks()
    {
        _apply = Apply;
        _end = End;
    }

    public void Play()
    {
        Scene? scene = Scene;
        if (scene is null)
        {
            return;
        }
        if (!ReferenceEquals(_apply?.Target, this))
        {
            MakeCallbacks();
        }
        scene.Tweens.Kill(this);
        if (!_isShaking)
        {
            _restX = Transform.AnchoredPosition.X;
            _isShaking = true;
        }
        scene.Tweens.Float(0f, 1f, DURATION, _apply!, this).SetEase(Ease.Linear).OnComplete(_end!);
    }

    /// <summary>A sine of three half-waves whose height falls to nothing: it eases out.</summary>
    private void Apply(float progress)
    {
        float offset = _amplitude * (1f - progress) * MathF.Sin(LEGS * MathF.PI * progress);
        Transform.AnchoredPosition = Transform.AnchoredPosition with { X = _restX + offset };
    }

    private void End()
    {
        Transform.AnchoredPosition = Transform.AnchoredPosition with { X = _restX };
        _isShaking = false;
    }

    protected override void OnCleanup() => Scene?.Tweens.Kill(this);
}
