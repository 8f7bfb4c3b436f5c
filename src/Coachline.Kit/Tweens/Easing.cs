/*
 * Bends a tween's linear progress into the blend factor it applies: Tween.Advance passes the
 * elapsed fraction of a cycle, already flipped on a ping-pong's way back.
 */
namespace Coachline.Kit.Tweens;

/// <summary>The easing curves: 0 maps to 0 and 1 to 1 exactly, so a tween starts and ends on its values.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Constant ends keep out the rounding of the curves below; ValueTween tests for exactly 0
        // and 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
            Ease.OutBack => OutBack(t),
            Ease.OutBounce => OutBounce(t),
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Overshoots, then settles: t = 0.58 gives u = -0.42 and about 1.1, so results can exceed 1.
    /// </summary>
    private static float OutBack(float t)
    {
        const float s = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }

    /// <summary>
    /// Four parabolas that meet at 1; each later one shifts t to its own low point, so t = 1.5 /
    /// 2.75 becomes 0 and yields 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
