namespace TriLane.Game.Track;

/// <summary>
/// A repeating tick counted in physics steps instead of displayed frames: a timer fires on the
/// first frame past its time, so at 50, 60 or 144 frames a second it would fall on a different
/// runner position; a step count falls on the same one at any frame rate.
/// </summary>
public struct StepTicker
{
    private int next;
    private int every;

    /// <summary>True while the ticker runs.</summary>
    public bool Running { get; private set; }

    /// <summary>Starts ticking <paramref name="first"/> seconds after the step <paramref name="from"/>, then every <paramref name="repeat"/> seconds (0: once).</summary>
    public void Start(int from, float first, float repeat)
    {
        next = from + Steps(first);
        every = repeat > 0f ? Math.Max(1, Steps(repeat)) : 0;
        Running = true;
    }

    /// <summary>Stops the ticker.</summary>
    public void Stop() => Running = false;

    /// <summary>True when the step is a tick (call once per step, in order).</summary>
    public bool Due(int step)
    {
        if (!Running || step < next) return false;
        if (every == 0) Running = false;
        else next += every;
        return true;
    }

    /// <summary>Seconds as a whole number of physics steps of the current fixed Δ.</summary>
    public static int Steps(float seconds) => (int)MathF.Round(seconds / Time.fixedDeltaTime);
}
