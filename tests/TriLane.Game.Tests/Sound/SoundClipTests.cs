/*
 * Checks the samples of the generated clips directly, with no listening involved. Loudness is
 * measured as root mean square, clipping as the largest sample, and clicks as the size of the step
 * at a clip's ends or loop seam. Only the first test needs a controller, to read its effect table;
 * the others take clips straight from Sounds.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Tests.Sound;

/// <summary>The synthesised sounds themselves: every named effect present and audible, nothing clipping, no clicks at ends or loop seams.</summary>
public sealed class SoundClipTests
{
    [Fact]
    public void Every_named_effect_is_in_the_table_short_audible_and_unclipped()
    {
        using var f = new SoundFixture();
        string[] names = { "Click", "Jump", "swipe", "sleigh", "jumpTrigger", "PickUp", "Pot", "Shuriken" };

        foreach (string name in names)
        {
            // ClipsName and Clips are parallel arrays: the index of a name is also the index of
            // its clip.
            int i = Array.IndexOf(f.Controller.ClipsName, name);
            Assert.True(i >= 0, name);
            AudioClip clip = f.Controller.Clips[i]!;
            Assert.InRange(clip.length, 0.04f, 0.6f);
            Assert.InRange(Rms(clip.Samples), 0.05f, 0.3f);
        }
        // Together with the lookups above, this means the table holds these eight names and no
        // others, each with a clip of its own.
        Assert.Equal(names.Length, f.Controller.ClipsName.Distinct().Count());
        Assert.Equal(names.Length, f.Controller.Clips.Distinct().Count());
    }

    [Fact]
    public void One_shots_start_and_end_at_silence_and_never_clip()
    {
        foreach ((AudioClip clip, bool loop) in Sounds.All())
        {
            Assert.All(clip.Samples, s => Assert.InRange(s, -0.95f, 0.95f));
            // Loops may start and end away from zero; their seam has its own test.
            if (loop) continue;
            Assert.Equal(0f, clip.Samples[0]);
            Assert.Equal(0f, clip.Samples[^1]);
        }
    }

    [Fact]
    public void Loops_meet_themselves_at_the_seam_with_no_jump()
    {
        foreach ((AudioClip clip, bool loop) in Sounds.All().Where(c => c.Loop))
        {
            float[] s = clip.Samples;
            float[] steps = new float[s.Length - 1];
            for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The step from the last sample back to the first is as small as the steps inside the piece.
            float seam = MathF.Abs(s[0] - s[^1]);
            // With 10,000 sorted steps this picks index 9,990, so a few sharp attacks inside the
            // piece cannot excuse a loud seam.
            float typical = steps[(int)(steps.Length * 0.999)];
            Assert.True(seam <= typical, $"{clip.name}: seam step {seam:F4} above the 99.9th percentile step {typical:F4}");
            // A silent opening could pass the seam check for free, so the first eighth must carry
            // sound.
            Assert.True(Rms(s[..(s.Length / 8)]) > 0.01f, $"{clip.name} starts silent");
        }
    }

    [Fact]
    public void Each_world_set_has_a_piece_of_its_own_long_enough_not_to_tire()
    {
        AudioClip[] pieces = Enum.GetValues<Worlds>().Select(Sounds.Music).ToArray();

        Assert.Equal(3, pieces.Distinct().Count());
        Assert.All(pieces, p => Assert.InRange(p.length, 12f, 30f));
        Assert.All(pieces, p => Assert.InRange(Rms(p.Samples), 0.08f, 0.2f));
    }

    private static float Rms(float[] s)
    {
        // Summed in double, since a float total would lose small squares over many samples.
        // Samples of 0.5 and -0.5 give 0.5.
        double sum = 0;
        foreach (float x in s) sum += x * (double)x;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
