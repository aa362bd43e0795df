namespace TriLane.Engine;

/// <summary>Game-code view of the current engine's clock.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.Clock;

    /// <summary>Scaled seconds of this frame; the fixed step inside FixedUpdate.</summary>
    public static float deltaTime => Clock.DeltaTime;
    /// <summary>Real seconds of this frame.</summary>
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>The fixed physics step in seconds.</summary>
    public static float fixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }
    /// <summary>Multiplier of game time; 0 pauses.</summary>
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)Clock.Time;
    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)Clock.TimeSinceLevelLoad;
    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => (float)Clock.UnscaledTime;
    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup => (float)Clock.UnscaledTime;
    /// <summary>Scaled time of the last fixed step.</summary>
    public static float fixedTime => (float)Clock.FixedTime;
    /// <summary>Frames begun since start.</summary>
    public static int frameCount => Clock.FrameCount;
    /// <summary>True inside FixedUpdate.</summary>
    public static bool inFixedTimeStep => Clock.InFixedStep;
}
