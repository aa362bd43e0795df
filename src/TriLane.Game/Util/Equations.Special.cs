/*
 * Computes the Expo, Elastic, Back and Bounce easing curves as stateless functions of elapsed
 * time, start, change and duration. In, Out and InOut forms run from b to b + c, and Elastic and
 * Back leave that range on the way. Time is not clamped, so callers keep t within 0 to d, with d
 * above zero.
 */
namespace TriLane.Game.Util;

public static partial class Equations
{
    /// <summary>
    /// Makes EaseInBack dip about 10% of c below b, near 42% of the duration, before it rises.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float TwoPi = MathF.PI * 2f;

    // The Expo forms never quite reach 0 or 1 on their own; the small offsets pin the ends.
    public static float EaseInExpo(float t, float b, float c, float d) =>
        t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b - c * 0.001f;
    /// <summary>
    /// At t = d the power term still leaves 1/1024 of c missing, which the 1.001 factor and the
    /// exact end test cover.
    /// </summary>
    public static float EaseOutExpo(float t, float b, float c, float d) =>
        t == d ? b + c : c * 1.001f * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;
    public static float EaseInOutExpo(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        if (t == d) return b + c;
        // Time now runs 0 to 2, so each half of the curve spans one unit.
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b - c * 0.0005f;
        return c / 2f * 1.0005f * (-MathF.Pow(2f, -10f * (t - 1f)) + 2f) + b;
    }
    public static float EaseOutInExpo(float t, float b, float c, float d) => OutIn(EaseOutExpo, EaseInExpo, t, b, c, d);

    // Amplitude c, so the phase shift is a quarter period.
    public static float EaseInElastic(float t, float b, float c, float d)
    {
        // The decayed sine is still about 0.0005c away from b here, so the start is returned
        // exactly.
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        float p = d * 0.3f, s = p / 4f;
        t -= 1f;
        return -(c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p)) + b;
    }
    public static float EaseOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        float p = d * 0.3f, s = p / 4f;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) + c + b;
    }
    public static float EaseInOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d / 2f;
        if (t == 2f) return b + c;
        float p = d * 0.45f, s = p / 4f;
        // Zero is now the midpoint, where the sine is -1 and both branches give b + c / 2.
        t -= 1f;
        if (t < 0f) return -0.5f * (c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p)) + b;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) * 0.5f + c + b;
    }
    public static float EaseOutInElastic(float t, float b, float c, float d) => OutIn(EaseOutElastic, EaseInElastic, t, b, c, d);

    public static float EaseInBack(float t, float b, float c, float d)
    {
        const float s = BackOvershoot;
        t /= d;
        return c * t * t * ((s + 1f) * t - s) + b;
    }
    public static float EaseOutBack(float t, float b, float c, float d)
    {
        const float s = BackOvershoot;
        t = t / d - 1f;
        return c * (t * t * ((s + 1f) * t + s) + 1f) + b;
    }
    public static float EaseInOutBack(float t, float b, float c, float d)
    {
        // Each half covers only c / 2, so the larger overshoot keeps the dip near 10% of the whole
        // change.
        const float s = BackOvershoot * 1.525f;
        t /= d / 2f;
        if (t < 1f) return c / 2f * (t * t * ((s + 1f) * t - s)) + b;
        t -= 2f;
        return c / 2f * (t * t * ((s + 1f) * t + s) + 2f) + b;
    }
    public static float EaseOutInBack(float t, float b, float c, float d) => OutIn(EaseOutBack, EaseInBack, t, b, c, d);

    public static float EaseOutBounce(float t, float b, float c, float d)
    {
        t /= d;
        // 7.5625 is 2.75 squared, so this first arc reaches c exactly at 1/2.75; later arcs shift
        // t to their own centre, as at 1.5/2.75, where the value falls back to 0.75c.
        if (t < 1f / 2.75f) return c * (7.5625f * t * t) + b;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return c * (7.5625f * t * t + 0.75f) + b; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return c * (7.5625f * t * t + 0.9375f) + b; }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f) + b;
    }
    /// <summary>
    /// Plays the Out curve backwards from a zero start, so b is added once: t = 0 gives c - c + b.
    /// </summary>
    public static float EaseInBounce(float t, float b, float c, float d) => c - EaseOutBounce(d - t, 0f, c, d) + b;
    public static float EaseInOutBounce(float t, float b, float c, float d) =>
        t < d / 2f ? EaseInBounce(t * 2f, 0f, c, d) * 0.5f + b : EaseOutBounce(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;
    public static float EaseOutInBounce(float t, float b, float c, float d) => OutIn(EaseOutBounce, EaseInBounce, t, b, c, d);
}
