using System.Numerics;

namespace TriLane.Engine.Mathematics;

/// <summary>Named directions and helpers for <see cref="Vector3"/> in the engine's axes (x right, y up, z forward).</summary>
public static class Vec3
{
    /// <summary>(0, 0, 1): the run direction.</summary>
    public static readonly Vector3 Forward = new(0, 0, 1);
    /// <summary>(0, 0, -1).</summary>
    public static readonly Vector3 Back = new(0, 0, -1);
    /// <summary>(0, 1, 0).</summary>
    public static readonly Vector3 Up = new(0, 1, 0);
    /// <summary>(0, -1, 0).</summary>
    public static readonly Vector3 Down = new(0, -1, 0);
    /// <summary>(1, 0, 0).</summary>
    public static readonly Vector3 Right = new(1, 0, 0);
    /// <summary>(-1, 0, 0).</summary>
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>Moves current towards target by at most maxDistance.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        return length <= maxDistance || length == 0f ? target : current + delta / length * maxDistance;
    }

    /// <summary>Linear interpolation with the factor clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>The vector with its length limited to maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float length = v.Length();
        return length > maxLength && length > 0f ? v / length * maxLength : v;
    }
}
