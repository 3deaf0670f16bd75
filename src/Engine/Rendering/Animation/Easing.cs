/*
 * Turns a tween's linear progress into eased progress with one closed-form curve per Ease value;
 * only the bounce has a helper of its own. Tween.Evaluate multiplies the result by the distance
 * from start to end, so a result below 0 or above 1 carries the value past that end. The class
 * keeps no state, so calls may come in any order.
 */
namespace Skyway.Engine.Rendering;

/// <summary>The curves behind <see cref="Ease"/>: progress 0–1 in, eased progress out (which may overshoot).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves overshoot: InBack dips to about -0.1 near t = 0.42, a tenth of
    /// the distance.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Out-of-range progress holds at an end, so the curves below only have to behave within
        // 0–1.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - u * u * u;
                }

            case Ease.InOutCubic:
                {
                    // Falls from 1 to 0 over the second half; both halves give 0.5 at t = 0.5, so
                    // they join without a jump.
                    float u = -2f * t + 2f;
                    return t < 0.5f ? 4f * t * t * t : 1f - u * u * u * 0.5f;
                }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InBack:
                return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (Back + 1f) * u * u * u + Back * u * u;
                }

            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        float a = 2f * t;
                        return a * a * ((BackInOut + 1f) * a - BackInOut) * 0.5f;
                    }

                    float b = 2f * t - 2f;
                    return (b * b * ((BackInOut + 1f) * b + BackInOut) + 2f) * 0.5f;
                }

            case Ease.OutElastic:
                // The ends bypass the formula because at t = 1 it gives about 1.0005, not 1.
                return t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas with floors at 0, 0.75, 0.9375 and 0.984375. Since n is d squared, each arc
    /// meets the next at exactly 1: at t = 1/d, n * t * t is 1.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
