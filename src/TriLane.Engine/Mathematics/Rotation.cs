using System.Numerics;

namespace TriLane.Engine.Mathematics;

/// <summary>Euler-angle conversions in degrees; rotation order z, then x, then y.</summary>
public static class Rotation
{
    /// <summary>A rotation from Euler angles in degrees.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // Hundreds of coins turn by the same angles each frame: the last answer is kept (by the
        // angles' exact bits, so it is the very value the conversion gives).
        ref EulerMemo memo = ref lastEuler;
        if (memo.Valid && BitConverter.SingleToInt32Bits(x) == memo.X && BitConverter.SingleToInt32Bits(y) == memo.Y && BitConverter.SingleToInt32Bits(z) == memo.Z)
            return memo.Value;
        Quaternion q = Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);
        memo = new EulerMemo(BitConverter.SingleToInt32Bits(x), BitConverter.SingleToInt32Bits(y), BitConverter.SingleToInt32Bits(z), q);
        return q;
    }

    [ThreadStatic] private static EulerMemo lastEuler;

    private readonly struct EulerMemo(int x, int y, int z, Quaternion value)
    {
        public readonly int X = x, Y = y, Z = z;
        public readonly Quaternion Value = value;
        public readonly bool Valid = true;
    }

    /// <summary>A rotation from Euler angles in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>A rotation of the given degrees about an axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Inverse of yaw (y) * pitch (x) * roll (z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Mathf.Rad2Deg), Wrap(yaw * Mathf.Rad2Deg), Wrap(roll * Mathf.Rad2Deg));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
