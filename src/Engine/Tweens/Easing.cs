/*
 * Turns a tween's linear progress into the fraction of the way it has gone, with one formula per
 * curve. Evaluate picks the formula from the ease and keeps no state, so calls may come in any
 * order; the in-out power curves share InOut and the bounces share BounceOut. TweenSystem calls it
 * for the steps of a running tween but sets the final value without it, so small rounding near t =
 * 1 does not show in where a tween ends.
 */
namespace Rampline.Engine;

/// <summary>The easing curves: progress in [0, 1] mapped to an eased fraction (back, elastic and spring overshoot).</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Multiplies 10 * t inside the sine, so one full swing takes 0.3 of the progress: 10 * 0.3 *
    /// 2π / 3 = 2π.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Expects t within [0, 1]; outside it many curves run on past their ends, as easeInQuad does
    /// with 4 for t = 2.
    /// </summary>
    public static float Evaluate(EaseType ease, float t)
    {
        switch (ease)
        {
            case EaseType.linear: return t;
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1 - (1 - t) * (1 - t);
            // The two halves meet at 0.5: with power 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t =
            // 0.75 gives 1 - 0.25 / 2 = 0.875.
            case EaseType.easeInOutQuad: return InOut(t, 2);
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1 - MathF.Pow(1 - t, 3);
            case EaseType.easeInOutCubic: return InOut(t, 3);
            case EaseType.easeInQuart: return MathF.Pow(t, 4);
            case EaseType.easeOutQuart: return 1 - MathF.Pow(1 - t, 4);
            case EaseType.easeInOutQuart: return InOut(t, 4);
            case EaseType.easeInQuint: return MathF.Pow(t, 5);
            case EaseType.easeOutQuint: return 1 - MathF.Pow(1 - t, 5);
            case EaseType.easeInOutQuint: return InOut(t, 5);
            case EaseType.easeInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.easeOutSine: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.easeInOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // The power does not reach zero by itself: at t = 0 it is 2^-10, about 0.001, so the
            // start is pinned to avoid a small jump.
            case EaseType.easeInExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case EaseType.easeOutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case EaseType.easeInOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            // Max keeps rounding from making the root's argument negative, which would give NaN.
            case EaseType.easeInCirc: return 1 - MathF.Sqrt(MathF.Max(0, 1 - t * t));
            case EaseType.easeOutCirc: return MathF.Sqrt(MathF.Max(0, 1 - (t - 1) * (t - 1)));
            case EaseType.easeInOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(MathF.Max(0, 1 - 4 * t * t))) / 2
                    : (MathF.Sqrt(MathF.Max(0, 1 - (2 * t - 2) * (2 * t - 2))) + 1) / 2;
            // Falls to about -0.1 near t = 0.42 before it rises, so the object first backs away
            // from its goal.
            case EaseType.easeInBack: return (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t;
            case EaseType.easeOutBack:
                {
                    float u = t - 1;
                    return 1 + (BackOvershoot + 1) * u * u * u + BackOvershoot * u * u;
                }
            case EaseType.easeInOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    return t < 0.5f
                        ? 4 * t * t * ((s + 1) * 2 * t - s) / 2
                        : ((2 * t - 2) * (2 * t - 2) * ((s + 1) * (2 * t - 2) + s) + 2) / 2;
                }
            case EaseType.easeInElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((10 * t - 10.75f) * ElasticPeriod);
            case EaseType.easeOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((10 * t - 0.75f) * ElasticPeriod) + 1;
            case EaseType.easeInOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod) / 2 + 1;
            // The bounce out run backwards and upside down: t = 0.5 gives 1 - 0.765625 = 0.234375.
            case EaseType.easeInBounce: return 1 - BounceOut(1 - t);
            case EaseType.easeOutBounce: return BounceOut(t);
            case EaseType.easeInOutBounce: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            case EaseType.spring:
                {
                    // Past 1 the base 1 - c would turn negative, and its fractional power would be
                    // NaN.
                    float c = Math.Clamp(t, 0, 1);
                    return (MathF.Sin(c * MathF.PI * (0.2f + 2.5f * c * c * c)) * MathF.Pow(1 - c, 2.2f) + c) * (1 + 1.2f * (1 - c));
                }
            default: return t;
        }
    }

    /// <summary>The power curve eased in over the first half and out over the second.</summary>
    static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2, power - 1) * MathF.Pow(t, power) : 1 - MathF.Pow(-2 * t + 2, power) / 2;

    /// <summary>
    /// Four parabolas with their low points at 0, 0.75, 0.9375 and 0.984375, each meeting the next
    /// at 1. For t = 0.5 the second applies: t shifts to about -0.045, giving 0.015625 + 0.75 =
    /// 0.765625.
    /// </summary>
    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
