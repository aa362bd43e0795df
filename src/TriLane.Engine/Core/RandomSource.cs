using TriLane.Engine.Mathematics;

namespace TriLane.Engine;

/// <summary>
/// A run's random source: integer ranges exclude the upper bound, float ranges include both.
/// Built on a generator of our own (<see cref="Xoshiro128"/>) so a seed replays the same sequence on
/// any runtime. It also holds independent numbered streams, one per concern of a run, so draws of
/// one concern (the track) never shift because another (a reward, a cosmetic) drew more or less.
/// </summary>
public sealed class RandomSource
{
    private const int StreamCount = 16;
    private Xoshiro128 generator;
    private readonly RandomSource?[] streams;
    // The streams are made with the source, so a stream's first draw mid-run builds nothing; a bit
    // per stream tells which were asked for, which is what the fingerprint counts.
    private int used;

    /// <summary>An unseeded source: the seed is picked at random, and kept, so the run can still be recorded.</summary>
    public RandomSource() : this(System.Random.Shared.Next()) { }

    /// <summary>A source that replays the sequence of the seed.</summary>
    public RandomSource(int seed) : this(seed, 0) { }

    private RandomSource(int seed, int stream)
    {
        Seed = seed;
        StreamIndex = stream;
        generator = new Xoshiro128(StreamSeed(seed, stream));
        streams = stream == 0 ? new RandomSource?[StreamCount] : Array.Empty<RandomSource?>();
        for (int i = 1; i < streams.Length; i++) streams[i] = new RandomSource(seed, i);
    }

    /// <summary>The seed the sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>0 for the main sequence, else the stream number.</summary>
    public int StreamIndex { get; }

    /// <summary>Restarts the sequence and every stream from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        generator = new Xoshiro128(StreamSeed(seed, StreamIndex));
        for (int i = 0; i < streams.Length; i++) streams[i]?.Reseed(seed);
    }

    /// <summary>The stream with the given number (1–15) of this seed; made on first use, then the same object.</summary>
    public RandomSource Stream(int index)
    {
        if (StreamIndex != 0) throw new InvalidOperationException("A stream has no streams of its own.");
        if (index < 1 || index >= StreamCount) throw new ArgumentOutOfRangeException(nameof(index), index, "Streams are numbered 1 to 15.");
        used |= 1 << index;
        return streams[index]!;
    }

    /// <summary>Where the sequence stands (streams made so far included): equal for two sources that drew alike.</summary>
    public ulong Fingerprint
    {
        get
        {
            ulong f = generator.Fingerprint;
            for (int i = 0; i < streams.Length; i++)
                if ((used & (1 << i)) != 0 && streams[i] is { } s) f = (f ^ s.generator.Fingerprint) * 0x100000001B3UL + (ulong)i;
            return f;
        }
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => generator.Range(min, max);

    /// <summary>A uniform float in [min, max], both bounds included.</summary>
    public float Range(float min, float max) => generator.Range(min, max);

    // Each stream's state comes from its own SplitMix64 start, far from every other's.
    private static ulong StreamSeed(int seed, int stream) =>
        ((ulong)(uint)seed << 8 | (uint)stream) * 0x9E3779B97F4A7C15UL;
}
