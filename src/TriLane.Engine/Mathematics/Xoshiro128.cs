namespace TriLane.Engine.Mathematics;

/// <summary>
/// xoshiro128** seeded through SplitMix64: a small generator whose sequence we pin ourselves, so a
/// seed replays the same run on any machine and runtime (System.Random promises no sequence).
/// Integer arithmetic only; floats are built from the top 24 bits, exactly.
/// </summary>
public sealed class Xoshiro128
{
    private uint s0, s1, s2, s3;

    /// <summary>A generator whose state is filled from the seed by SplitMix64.</summary>
    public Xoshiro128(ulong seed)
    {
        ulong x = seed;
        ulong a = SplitMix64(ref x), b = SplitMix64(ref x);
        SetState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
    }

    /// <summary>A generator with the given raw state (not all zero; used to check against the reference).</summary>
    public Xoshiro128(uint a, uint b, uint c, uint d) => SetState(a, b, c, d);

    private void SetState(uint a, uint b, uint c, uint d)
    {
        // The all-zero state is the one state the generator never leaves.
        if ((a | b | c | d) == 0) a = 0x9E3779B9u;
        (s0, s1, s2, s3) = (a, b, c, d);
    }

    /// <summary>The state folded into 64 bits: equal for two generators at the same place of the same sequence.</summary>
    public ulong Fingerprint => ((ulong)s0 << 32 | s1) ^ ((ulong)s2 << 32 | s3) * 0x9E3779B97F4A7C15UL;

    /// <summary>The next 32 bits of the sequence.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A uniform integer in [min, max) with no modulo bias; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        // Lemire's multiply-and-reject: exact, and a second draw only in rare cases.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A uniform float in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        float t = (NextUInt() >> 8) * (1f / 16777215f);
        return min + (max - min) * t;
    }

    /// <summary>One SplitMix64 step: advances the state and returns the mixed value.</summary>
    public static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}
