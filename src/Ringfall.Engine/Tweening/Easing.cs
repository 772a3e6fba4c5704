/*
 * Maps linear progress to eased progress and keeps no state; TweenRunner passes elapsed over
 * duration until a tween's end, then applies 1 itself.
 */
using Ringfall.Engine.Numerics;

namespace Ringfall.Engine.Tweening;

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>The eased progress for linear progress <paramref name="t"/> in 0..1; 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Without this, InElastic would start at about -0.0005.
        if (t <= 0f)
            return 0f;
        // Without this, OutExpo would stop at 1 − 2^(−10), about 0.999.
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.OutExpo:
                return 1f - PortableMath.Exp2(-10f * t);
            case Ease.InElastic:
                {
                    const float period = 0.3f;
                    // A quarter period puts the sine at −90° when t is 1, so the negated product
                    // ends at 1.
                    const float shift = period / 4f;
                    var u = t - 1f;
                    return -(PortableMath.Exp2(10f * u) * PortableMath.SinCosDegrees((u - shift) * 360f / period).Sin);
                }
            // Linear, and any undefined value, lands here.
            default:
                return t;
        }
    }
}
