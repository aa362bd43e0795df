namespace TriLane.Engine;

/// <summary>
/// The game's random source: the current engine's <see cref="Engine.Random"/> (a source of this
/// thread's own when no engine is current). Integer ranges exclude the upper bound, float ranges
/// include both. Draws never come from another thread's engine, so a run stays replayable.
/// </summary>
public static class GameRandom
{
    [ThreadStatic] private static RandomSource? idle;
    [ThreadStatic] private static bool idleSeeded;

    private static RandomSource Source => Engine.CurrentOrNull?.Random ?? (idle ??= new RandomSource());

    /// <summary>
    /// Restarts the sequence from a seed, so runs can be replayed. Called before any engine exists
    /// on this thread, the next engine created here starts from that seed (a host's composition
    /// is the usual way to seed a run).
    /// </summary>
    public static void InitState(int seed)
    {
        if (Engine.HasCurrent)
        {
            Engine.Current.Random.Reseed(seed);
            return;
        }
        idle = new RandomSource(seed);
        idleSeeded = true;
    }

    /// <summary>The source seeded here before an engine existed, handed once to the engine being created.</summary>
    internal static RandomSource? TakeSeeded()
    {
        if (!idleSeeded) return null;
        idleSeeded = false;
        RandomSource? seeded = idle;
        idle = null;
        return seeded;
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A uniform float in [min, max], both bounds included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>The numbered stream (1–15) of the current source: one per concern of a run (see <see cref="RandomSource.Stream"/>).</summary>
    public static RandomSource Stream(int index) => Source.Stream(index);

    /// <summary>The seed of the current source (an unseeded source picks one and keeps it).</summary>
    public static int Seed => Source.Seed;

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
