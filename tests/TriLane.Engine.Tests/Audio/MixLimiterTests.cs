namespace TriLane.Engine.Tests.Audio;

/// <summary>The mix's last stage: nothing past the ceiling, nothing touched below it, the level back after a peak.</summary>
public sealed class MixLimiterTests
{
    private const int Rate = 48000;

    private static float[] Sine(float amplitude, float seconds, int channels = 2)
    {
        var frames = new float[(int)(seconds * Rate) * channels];
        for (int i = 0; i < frames.Length; i++) frames[i] = amplitude * MathF.Sin(2f * MathF.PI * 440f * (i / channels) / Rate);
        return frames;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(1.2f, 2)] // a little over
    [InlineData(6f, 2)] // thirty voices' worth
    [InlineData(3f, 1)]
    public void A_mix_past_full_scale_comes_out_at_or_under_the_ceiling(float amplitude, int channels)
    {
        float[] mix = Sine(amplitude, 0.2f, channels);

        new MixLimiter().Process(mix, channels, Rate);

        Assert.True(Peak(mix) <= MixLimiter.DefaultCeiling + 1e-6f, $"peak {Peak(mix):F4}");
        // Turned down, not cut off: the loud part is still loud.
        Assert.True(Peak(mix.AsSpan(mix.Length / 2)) > 0.8f * MixLimiter.DefaultCeiling);
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        float[] mix = Sine(0.85f, 0.1f), before = (float[])mix.Clone();
        var limiter = new MixLimiter();

        limiter.Process(mix, 2, Rate);

        Assert.Equal(before, mix);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void After_a_burst_the_level_comes_back_over_the_release_time()
    {
        var limiter = new MixLimiter();
        float[] burst = Sine(4f, 0.05f);
        limiter.Process(burst, 2, Rate);
        Assert.True(limiter.Gain < 0.3f);

        float[] quiet = Sine(0.2f, MixLimiter.DefaultReleaseSeconds * 8f);
        limiter.Process(quiet, 2, Rate);

        Assert.Equal(1f, limiter.Gain);
        // The quiet tail ends at its own level again.
        Assert.Equal(0.2f, Peak(quiet.AsSpan(quiet.Length - Rate / 100 * 2)), 2);
    }
}
