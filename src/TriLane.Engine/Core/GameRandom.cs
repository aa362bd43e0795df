namespace TriLane.Engine;

/// <summary>
/// The game's random source: the current engine's <see cref="Engine.Random"/> (a source of this
/// thread's own when no engine is current). Integer ranges exclude the upper bound, float ranges
/// include both.
/// </summary>
public static class GameRandom
{
    [ThreadStatic] private static RandomSource? idle;

    private static RandomSource Source => Engine.HasCurrent ? Engine.Current.Random : idle ??= new RandomSource();

    /// <summary>Restarts the sequence from a seed, so runs can be replayed.</summary>
    public static void InitState(int seed) => Source.Reseed(seed);

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A uniform float in [min, max], both bounds included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
