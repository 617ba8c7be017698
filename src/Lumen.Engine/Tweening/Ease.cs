/*
 * Bends linear progress with stateless formulas, one per enum value; a sequence uses the result to
 * find the point on its timeline.
 */
namespace Lumen.Engine.Tweening;

/// <summary>
/// OutQuad comes first, so it is the value of an unset Ease.
/// </summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    OutBack,
}

public static class Easing
{
    /// <summary>Maps progress 0..1 to eased progress; 0 and 1 are fixed points.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            // The second half mirrors the first and meets it at 0.5: t = 0.75 gives 1 - 0.5² / 2 =
            // 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.OutBack:
            {
                // Runs past 1 before settling: t = 0.5 gives about 1.088, so callers must accept
                // results above 1.
                const float c1 = 1.70158f, c3 = c1 + 1;
                float u = t - 1;
                return 1 + c3 * u * u * u + c1 * u * u;
            }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }
}
