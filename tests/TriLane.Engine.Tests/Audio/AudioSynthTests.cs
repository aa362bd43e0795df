/*
 * Checks generated clips by their samples and lengths alone, with no host or device. It covers the
 * generators, the joining and mixing of clips, and the envelope that shapes a sound's level over
 * time.
 */
namespace TriLane.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    [Fact]
    public void Generated_clips_have_the_requested_length_stay_in_range_and_are_deterministic()
    {
        // The square tone at volume 2 and the generator scaled by 3 would both leave the range, so
        // they show that samples are kept within -1 to 1.
        AudioClip[] clips =
        {
            AudioSynth.Tone("tone", 880f, 0.25f, Waveform.Square, volume: 2f),
            AudioSynth.Sweep("sweep", 200f, 1200f, 0.3f, Waveform.Triangle),
            AudioSynth.Noise("noise", 0.2f, smoothing: 0.6f),
            AudioSynth.FromGenerator("gen", 0.1f, t => MathF.Sin(t * 1000f) * 3f, sampleRate: 8000),
        };
        float[] lengths = { 0.25f, 0.3f, 0.2f, 0.1f };
        for (int i = 0; i < clips.Length; i++)
        {
            Assert.Equal(lengths[i], clips[i].length, 3);
            Assert.Equal(1, clips[i].channels);
            Assert.All(clips[i].Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.Contains(clips[i].Samples, s => MathF.Abs(s) > 0.05f); // not silent
        }
        // The same seed gives the same samples; the clip name plays no part.
        Assert.Equal(AudioSynth.Noise("a", 0.1f, seed: 7).Samples, AudioSynth.Noise("b", 0.1f, seed: 7).Samples);
    }

    [Fact]
    public void Sequence_adds_lengths_and_mix_lasts_as_long_as_its_longest_part()
    {
        AudioClip a = AudioSynth.Tone("a", 440f, 0.1f);
        AudioClip b = AudioSynth.Tone("b", 660f, 0.2f, sampleRate: 44100); // resampled to a's rate
        AudioClip rest = AudioSynth.Silence("rest", 0.05f);
        // 0.1 + 0.05 + 0.2 = 0.35 s, with the rest counted like any other clip.
        Assert.Equal(0.35f, AudioSynth.Sequence("seq", a, rest, b).length, 2);
        Assert.Equal(0.2f, AudioSynth.Mix("mix", a, b).length, 2);
        Assert.Equal(880f, AudioSynth.Note(12), 2);
    }

    [Fact]
    public void Envelope_rises_holds_and_releases_to_silence()
    {
        var env = new Envelope(Attack: 0.1f, Release: 0.1f);
        Assert.Equal(0f, env.LevelAt(0f, 1f));
        // Halfway through the 0.1 s attack: 0.05 / 0.1 = 0.5.
        Assert.Equal(0.5f, env.LevelAt(0.05f, 1f), 3);
        Assert.Equal(1f, env.LevelAt(0.5f, 1f));
        // In a 1 s sound the release begins at 0.9 s, so at 0.95 s half the level is left.
        Assert.Equal(0.5f, env.LevelAt(0.95f, 1f), 3);
        Assert.Equal(0f, env.LevelAt(1f, 1f));
    }
}
