namespace TriLane.Engine;

/// <summary>A random sequence: integer ranges exclude the upper bound, float ranges include both. Seeded, it replays.</summary>
public sealed class RandomSource
{
    private System.Random source;

    /// <summary>An unseeded source.</summary>
    public RandomSource() => source = new System.Random();

    /// <summary>A source that replays the sequence of the seed.</summary>
    public RandomSource(int seed) => source = new System.Random(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => source = new System.Random(seed);

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A uniform float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1; scale by a hair over one step so max is reachable.
        double t = Math.Min(1.0, source.NextDouble() * (1.0 + 1.0 / (1 << 24)));
        return (float)(min + (max - min) * t);
    }
}
