namespace TriLane.Engine.Mathematics;

/// <summary>The game's random source: integer ranges exclude the upper bound, float ranges include both.</summary>
public static class GameRandom
{
    private static System.Random source = new();

    /// <summary>Restarts the sequence from a seed, so runs can be replayed.</summary>
    public static void InitState(int seed) => source = new System.Random(seed);

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A uniform float in [min, max], both bounds included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never returns 1; scale by a hair over one step so max is reachable.
        double t = Math.Min(1.0, source.NextDouble() * (1.0 + 1.0 / (1 << 24)));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
