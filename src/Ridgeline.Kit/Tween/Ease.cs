/*
 * Bends linear progress into curved progress and blends two floats by it. Between calls Evaluate,
 * which clamps the progress and picks a formula. The back, elastic and bounce families write out
 * one direction in a helper and derive the rest: 1 - f(1 - t) turns a curve round, and InOut joins
 * two half-size copies at t = 0.5.
 */
namespace Ridgeline.Kit.Tween;

/// <summary>
/// The ease curves: each maps progress 0..1 to a share of the way, 0 at the start and 1 at the end.
/// "In" curves start slow, "Out" curves end slow, "InOut" do both; back overshoots, elastic rings, bounce bounces.
/// </summary>
public static class Ease
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(EaseType type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The expo cases set their ends by hand because the powers miss them: InExpo would start
        // at 2^-10, about 0.001. Linear falls to the default.
        return type switch
        {
            EaseType.InQuad => t * t,
            EaseType.OutQuad => 1f - (1f - t) * (1f - t),
            EaseType.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            EaseType.InCubic => t * t * t,
            EaseType.OutCubic => 1f - Cube(1f - t),
            EaseType.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            EaseType.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.OutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.InOutSine => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
            EaseType.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            EaseType.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.InOutExpo => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseType.InBack => InBack(t),
            EaseType.OutBack => 1f - InBack(1f - t),
            EaseType.InOutBack => t < 0.5f ? InBack(2f * t) / 2f : 1f - InBack(2f - 2f * t) / 2f,
            EaseType.InElastic => 1f - OutElastic(1f - t),
            EaseType.OutElastic => OutElastic(t),
            EaseType.InOutElastic => t < 0.5f ? (1f - OutElastic(1f - 2f * t)) / 2f : (1f + OutElastic(2f * t - 1f)) / 2f,
            EaseType.InBounce => 1f - OutBounce(1f - t),
            EaseType.OutBounce => OutBounce(t),
            EaseType.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>The value <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/> along the curve.</summary>
    public static float Between(EaseType type, float from, float to, float t) => from + (to - from) * Evaluate(type, t);

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Negative until t is about 0.63 and lowest near -0.1 at t = 0.42, so Between can return
    /// values outside from..to.
    /// </summary>
    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // The formula would end at about 1.0005.
        if (t >= 1f) return 1f;
        const float period = 2f * MathF.PI / 3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so neighbouring arcs meet at 1. At t = 0.5 the second arc applies: 0.5 -
        // 0.5455 = -0.0455, giving 0.0156 + 0.75 = 0.7656.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
