/*
 * Turns linear progress into a curved one, clamping the input first so that every curve starts and
 * ends on its end values. Ease values without a case stay linear.
 */
namespace BusDuty.Engine;

public static class Easing
{
    /// <summary>Shaped progress for <paramref name="t"/> in [0, 1]; 0 maps to 0 and 1 to 1 (OutBack overshoots in between).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InOutSine:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                // Measured back from the end, u runs from -1 to 0. At t = 0.5 the result is about
                // 1.088, past the target before it settles at 1.
                var u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
            return n1 * t * t;
        if (t < 2f / d1)
        {
            // Centres this parabola on its own stretch: it dips to 0.75 in the middle and reaches
            // 1 at both edges, so neighbouring pieces join without a jump.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
