namespace TriLane.Engine;

/// <summary>The engine's one clock: scaled and unscaled time, the fixed step, the time scale.</summary>
public sealed class GameClock
{
    private double scaledTime;
    private double fixedTime;
    private double unscaledTime;
    private double sceneLoadScaled;
    private float timeScale = 1f;

    /// <summary>Seconds of the fixed physics step (0.02 unless a scene sets it).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the clock accepts; longer gaps are cut so physics does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Multiplier of game time; 0 pauses timers, routines and fixed steps.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of this frame, outside fixed steps.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, after the cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the fixed-step time inside a fixed step).</summary>
    public double Time => InFixedStep ? fixedTime : scaledTime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public double TimeSinceLevelLoad => Time - sceneLoadScaled;

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime => unscaledTime;

    /// <summary>Scaled time of the last fixed step.</summary>
    public double FixedTime => fixedTime;

    /// <summary>Frames begun since start.</summary>
    public int FrameCount { get; private set; }

    internal double Accumulator;

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        FrameDelta = UnscaledDeltaTime * timeScale;
        unscaledTime += UnscaledDeltaTime;
        scaledTime += FrameDelta;
        Accumulator += FrameDelta;
        FrameCount++;
    }

    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps 50 steps per second exact despite float rounding.
        if (FixedDeltaTime <= 0f || Accumulator + 1e-7 < FixedDeltaTime) return false;
        Accumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void MarkSceneLoaded()
    {
        sceneLoadScaled = scaledTime;
    }
}
