namespace TriLane.Engine.Mathematics;

/// <summary>
/// A <see cref="System.Random"/> whose sequence is <see cref="Xoshiro128"/>'s, for code written
/// against System.Random (content builders): same seed, same output on every runtime version.
/// </summary>
public sealed class PinnedRandom : System.Random
{
    private readonly Xoshiro128 generator;

    /// <summary>A sequence pinned to the seed.</summary>
    public PinnedRandom(int seed) : base(0) => generator = new Xoshiro128((ulong)(uint)seed * 0x9E3779B97F4A7C15UL);

    /// <inheritdoc />
    public override int Next() => generator.Range(0, int.MaxValue);

    /// <inheritdoc />
    public override int Next(int maxValue) => maxValue < 0 ? throw new ArgumentOutOfRangeException(nameof(maxValue)) : generator.Range(0, maxValue);

    /// <inheritdoc />
    public override int Next(int minValue, int maxValue) => minValue > maxValue ? throw new ArgumentOutOfRangeException(nameof(minValue)) : generator.Range(minValue, maxValue);

    /// <inheritdoc />
    public override double NextDouble() => Sample();

    /// <inheritdoc />
    protected override double Sample() => (generator.NextUInt() >> 8) * (1.0 / 16777216.0);

    /// <inheritdoc />
    public override void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (byte)generator.NextUInt();
    }

    /// <inheritdoc />
    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());
}
