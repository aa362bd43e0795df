namespace TriLane.Engine.Audio;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A hollow, buzzy tone.</summary>
    Square,
    /// <summary>Softer than square, brighter than sine.</summary>
    Triangle,
    /// <summary>A bright, brassy tone.</summary>
    Sawtooth,
    /// <summary>White noise (frequency ignored).</summary>
    Noise,
}

/// <summary>Loudness over a sound's life: linear attack, exponential decay, linear release at the end.</summary>
/// <param name="Attack">Seconds to rise from silence to full level.</param>
/// <param name="Release">Seconds to fall to silence before the end.</param>
/// <param name="DecayPerSecond">Exponential decay rate after the attack (0 holds the level).</param>
public readonly record struct Envelope(float Attack = 0.005f, float Release = 0.03f, float DecayPerSecond = 0f)
{
    /// <summary>A short click-free envelope that holds its level.</summary>
    public static Envelope Default => new();

    /// <summary>A plucked shape: instant attack, fast decay.</summary>
    public static Envelope Pluck => new(0.002f, 0.02f, 12f);

    /// <summary>The level at time t of a sound lasting duration seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        float level = Attack > 0f && t < Attack ? t / Attack : 1f;
        if (DecayPerSecond > 0f) level *= MathF.Exp(-DecayPerSecond * Math.Max(0f, t - Attack));
        float left = duration - t;
        if (Release > 0f && left < Release) level *= Math.Max(0f, left / Release);
        return level;
    }
}
