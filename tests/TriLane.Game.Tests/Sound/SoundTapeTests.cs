using TriLane.Game.Content;

namespace TriLane.Game.Tests.Sound;

/// <summary>
/// Why the loops have no seam: a loop tape (and a wrapped filter) sounds exactly like the
/// second pass of the same material played twice in a row, tails of the first pass included.
/// </summary>
public sealed class SoundTapeTests
{
    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_rings_on_at_its_start()
    {
        float[] note = SoundVoices.Bell(440f, 0.5f);
        var loop = new SoundTape(1f, loop: true);
        loop.Add(0.1f, SoundVoices.Bass(110f, 0.3f));
        loop.Add(0.8f, note);
        var twice = new SoundTape(2f, loop: false);
        foreach (float pass in new[] { 0f, 1f })
        {
            twice.Add(pass + 0.1f, SoundVoices.Bass(110f, 0.3f));
            twice.Add(pass + 0.8f, note);
        }

        Assert.Equal(twice.Samples[loop.Length..], loop.Samples);
        Assert.NotEqual(0f, loop.Samples[0]); // the bell's tail really did cross the seam
    }

    [Fact]
    public void A_wrapped_filter_starts_where_it_would_be_after_one_pass_of_the_loop()
    {
        float[] noise = SoundNoise.White(0.25f, 5u);
        float[] twice = SoundNoise.Filter([.. noise, .. noise], FilterKind.LowPass, 300f, 300f);

        float[] looped = SoundNoise.Filter((float[])noise.Clone(), FilterKind.LowPass, 300f, 300f, wrap: true);

        for (int i = 0; i < looped.Length; i++) Assert.Equal(twice[noise.Length + i], looped[i], 4);
    }
}
