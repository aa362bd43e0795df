/*
 * Computes a tween's value at elapsed time t, where b is the start, c the total change (not the
 * end value) and d the duration in the unit of t. ChangeFloat and ChangeVector use the Ease value
 * as an index into the table and call the function found there; NoxTweener passes finish minus
 * begin as c. Nothing here clamps t or checks d, so the caller keeps t within 0 to d and d above
 * zero; NoxTweener sets the end value itself when its duration is zero. The functions keep no
 * state between calls.
 */
namespace TriLane.Game.Util;

/// <summary>
/// Penner's easing equations in (t, b, c, d) form, with a table by <see cref="Ease"/> value.
/// This file: the table and the polynomial, sine and circular families; .Special: Expo,
/// Elastic, Back and Bounce.
/// </summary>
public static partial class Equations
{
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Entry i is the function of Ease value i; built once and shared.</summary>
    public static readonly EaseDelegate[] methods =
    {
        EaseNone,
        EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
        EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
        EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
        EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
        EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
    };

    /// <summary>The easing <paramref name="ease"/> applied to (t, b, c, d).</summary>
    public static float ChangeFloat(float t, float b, float c, float d, Ease ease) => methods[(int)ease](t, b, c, d);

    /// <summary>The easing applied to each component with the same t, d and ease.</summary>
    public static Vector3 ChangeVector(float t, Vector3 b, Vector3 c, float d, Ease ease)
    {
        // One lookup serves the three components; an Ease value beyond the table throws
        // IndexOutOfRangeException.
        EaseDelegate f = methods[(int)ease];
        return new Vector3(f(t, b.X, c.X, d), f(t, b.Y, c.Y, d), f(t, b.Z, c.Z, d));
    }

    // The OutIn form of every family: Out over the first half of the change, In over the second.
    private static float OutIn(EaseDelegate outF, EaseDelegate inF, float t, float b, float c, float d) =>
        t < d / 2f ? outF(t * 2f, b, c / 2f, d) : inF(t * 2f - d, b + c / 2f, c / 2f, d);

    public static float EaseNone(float t, float b, float c, float d) => c * t / d + b;

    public static float EaseInQuad(float t, float b, float c, float d) { t /= d; return c * t * t + b; }
    /// <summary>
    /// At half time t is 0.5, so -c * 0.5 * -1.5 gives 0.75c: most of the change comes early.
    /// </summary>
    public static float EaseOutQuad(float t, float b, float c, float d) { t /= d; return -c * t * (t - 2f) + b; }
    public static float EaseInOutQuad(float t, float b, float c, float d)
    {
        // Dividing by half the duration makes t run from 0 to 2, so 1 marks the midpoint where the
        // two halves meet at b + c/2.
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t + b;
        // With c = 8, b = 0, d = 4 and t = 3, t becomes 1.5, then 0.5, and the result is -4 *
        // (-0.75 - 1) = 7.
        t -= 1f;
        return -c / 2f * (t * (t - 2f) - 1f) + b;
    }
    /// <summary>
    /// With c = 8, b = 0 and d = 4, t = 1 gives 3 and t = 3 gives 5, so the motion is slowest
    /// around the middle value 4.
    /// </summary>
    public static float EaseOutInQuad(float t, float b, float c, float d) => OutIn(EaseOutQuad, EaseInQuad, t, b, c, d);

    public static float EaseInCubic(float t, float b, float c, float d) { t /= d; return c * t * t * t + b; }
    /// <summary>
    /// The shifted t runs from -1 to 0, so its cube plus 1 runs from 0 to 1.
    /// </summary>
    public static float EaseOutCubic(float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t + 1f) + b; }
    public static float EaseInOutCubic(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t + b;
        // The second half now runs from -1 to 0, so the cube plus 2 goes from 1 to 2 and joins the
        // first half at c/2.
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }
    public static float EaseOutInCubic(float t, float b, float c, float d) => OutIn(EaseOutCubic, EaseInCubic, t, b, c, d);

    public static float EaseInQuart(float t, float b, float c, float d) { t /= d; return c * t * t * t * t + b; }
    /// <summary>
    /// An even power loses the sign of the shifted t and falls from 1 to 0, hence the minus 1 and
    /// the negated c where the odd powers add 1.
    /// </summary>
    public static float EaseOutQuart(float t, float b, float c, float d) { t = t / d - 1f; return -c * (t * t * t * t - 1f) + b; }
    public static float EaseInOutQuart(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t + b;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f) + b;
    }
    public static float EaseOutInQuart(float t, float b, float c, float d) => OutIn(EaseOutQuart, EaseInQuart, t, b, c, d);

    public static float EaseInQuint(float t, float b, float c, float d) { t /= d; return c * t * t * t * t * t + b; }
    public static float EaseOutQuint(float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t * t * t + 1f) + b; }
    public static float EaseInOutQuint(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }
    public static float EaseOutInQuint(float t, float b, float c, float d) => OutIn(EaseOutQuint, EaseInQuint, t, b, c, d);

    /// <summary>
    /// The cosine falls from 1 to 0, so the added c cancels the first term at t = 0 and leaves b.
    /// </summary>
    public static float EaseInSine(float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;
    public static float EaseOutSine(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;
    public static float EaseInOutSine(float t, float b, float c, float d) => -c / 2f * (MathF.Cos(MathF.PI * t / d) - 1f) + b;
    public static float EaseOutInSine(float t, float b, float c, float d) => OutIn(EaseOutSine, EaseInSine, t, b, c, d);

    /// <summary>
    /// Follows a quarter circle: t/d = 0.6 with c = 10 gives -10 * (0.8 - 1) = 2. Past t = d the
    /// root's argument is negative and the result is NaN.
    /// </summary>
    public static float EaseInCirc(float t, float b, float c, float d) { t /= d; return -c * (MathF.Sqrt(1f - t * t) - 1f) + b; }
    public static float EaseOutCirc(float t, float b, float c, float d) { t = t / d - 1f; return c * MathF.Sqrt(1f - t * t) + b; }
    public static float EaseInOutCirc(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f) + b;
    }
    public static float EaseOutInCirc(float t, float b, float c, float d) => OutIn(EaseOutCirc, EaseInCirc, t, b, c, d);
}
