namespace TriLane.Engine.Audio;

/// <summary>
/// The last stage of a mix: turns the summed voices down only where they would pass the ceiling,
/// at once on the sample that would (so nothing ever clips), and lets the level back up over the
/// release time. Below the ceiling the signal passes untouched. Works in place on interleaved
/// float frames, allocates nothing, so it can run on a sound thread.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The highest absolute sample the limiter lets through (about −0.9 dBFS).</summary>
    public const float DefaultCeiling = 0.9f;

    /// <summary>Seconds for the gain to recover most (63 %) of the way after a peak.</summary>
    public const float DefaultReleaseSeconds = 0.08f;

    private readonly float ceiling;
    private readonly float releaseSeconds;
    private float gain = 1f;
    private float recover;
    private int recoverRate;

    /// <summary>A limiter holding samples at or under the ceiling, recovering over the release time.</summary>
    public MixLimiter(float ceiling = DefaultCeiling, float releaseSeconds = DefaultReleaseSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(releaseSeconds);
        this.ceiling = ceiling;
        this.releaseSeconds = releaseSeconds;
    }

    /// <summary>The gain applied to the last frame, in (0, 1].</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved frames of the given channel count, sampled at the rate, in place.</summary>
    public void Process(Span<float> frames, int channels, int rate)
    {
        if (channels <= 0 || rate <= 0) return;
        if (rate != recoverRate)
        {
            // Per frame, the share of the way back to full gain.
            recover = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
            recoverRate = rate;
        }
        for (int f = 0; f + channels <= frames.Length; f += channels)
        {
            float loudest = 0f;
            for (int c = 0; c < channels; c++) loudest = MathF.Max(loudest, MathF.Abs(frames[f + c]));
            gain += (1f - gain) * recover;
            // Close enough: full gain again, and the signal passes untouched.
            if (gain > 0.999f) gain = 1f;
            if (loudest * gain > ceiling) gain = ceiling / loudest;
            if (gain >= 1f) continue;
            for (int c = 0; c < channels; c++) frames[f + c] *= gain;
        }
    }

    /// <summary>Back to full gain, as before any sound.</summary>
    public void Reset() => gain = 1f;
}
