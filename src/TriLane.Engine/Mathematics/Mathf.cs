namespace TriLane.Engine.Mathematics;

/// <summary>Float helpers with the clamping rules game code expects.</summary>
public static class Mathf
{
    /// <summary>Degrees to radians factor.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Radians to degrees factor.</summary>
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>Pi.</summary>
    public const float PI = MathF.PI;

    /// <summary>Clamps a value to [min, max].</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    /// <summary>Clamps an integer to [min, max].</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    /// <summary>Clamps a value to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);
    /// <summary>Linear interpolation with the factor clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>Linear interpolation without clamping.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>Where value lies between a and b, clamped to [0, 1].</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));
    /// <summary>Moves current towards target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>True when two floats are equal within a small tolerance.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
    /// <summary>Absolute value.</summary>
    public static float Abs(float v) => MathF.Abs(v);
    /// <summary>Smaller of two values.</summary>
    public static float Min(float a, float b) => a < b ? a : b;
    /// <summary>Larger of two values.</summary>
    public static float Max(float a, float b) => a > b ? a : b;
    /// <summary>Sine of radians.</summary>
    public static float Sin(float r) => MathF.Sin(r);
    /// <summary>Cosine of radians.</summary>
    public static float Cos(float r) => MathF.Cos(r);
    /// <summary>Square root.</summary>
    public static float Sqrt(float v) => MathF.Sqrt(v);
    /// <summary>Power.</summary>
    public static float Pow(float v, float p) => MathF.Pow(v, p);
    /// <summary>Sign: 1 for zero and positive values, -1 otherwise.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;
    /// <summary>Largest integer not above the value.</summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    /// <summary>Nearest integer (ties to even).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v);
    /// <summary>Ping-pong between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float m = t % (length * 2f);
        if (m < 0) m += length * 2f;
        return length - MathF.Abs(m - length);
    }
    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => length <= 0f ? 0f : Clamp(t - MathF.Floor(t / length) * length, 0f, length);
}
