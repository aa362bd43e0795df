/*
 * Checks which voices survive when many sounds start at once. Tests start clips through sources,
 * step the host where starts must fall in different frames, and count the device's active voices
 * by clip name. Frame steps matter: one-shots of the same clip started within one frame share a
 * voice.
 */
namespace TriLane.Engine.Tests.Audio;

/// <summary>The audio system's voice rules: bursts join, per-clip and total caps, loops kept.</summary>
public sealed class VoiceLimitsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioClip ding = AudioSynth.Tone("Ding", 880f, 0.5f, volume: 0.8f);
    private readonly AudioClip hum = AudioSynth.Tone("Hum", 110f, 0.5f, volume: 0.3f);

    public void Dispose() => host.Dispose();

    private AudioSystem Audio => host.Engine.GetSystem<AudioSystem>();
    private HeadlessAudioDevice Device => Audio.Headless!;

    private AudioSource NewSource()
    {
        AudioSource source = null!;
        host.Engine.Construct(() => source = new GameObject("sfx").AddComponent<AudioSource>());
        source.playOnAwake = false;
        return source;
    }

    private int Voices(AudioClip clip) => Device.ActiveVoices.Count(v => v.Clip == clip.name);

    [Fact]
    public void Starts_of_one_clip_in_one_frame_join_and_a_fifth_voice_ends_the_oldest()
    {
        AudioSource source = NewSource();
        for (int i = 0; i < 30; i++) source.PlayOneShot(ding);
        Assert.Equal(1, Voices(ding));

        // One start per frame adds five voices to the joined first one, six in all, so a cap of
        // four cuts two.
        for (int frame = 0; frame < 5; frame++)
        {
            host.Frame();
            source.PlayOneShot(ding);
        }

        Assert.Equal(Audio.Limits.MaxPerClip, Voices(ding));
        // The survivors are the newest four: the first two starts were cut.
        int[] started = Device.History.Select(p => p.Voice).ToArray();
        // Sorted voice numbers match start order, so the last four of History must be the active
        // ones.
        Assert.Equal(started[^4..], Device.ActiveVoices.Select(v => v.Voice).Order().ToArray());
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_full_mix_cuts_the_oldest_one_shot_but_never_a_loop_and_refuses_when_only_loops_play()
    {
        Audio.Limits.MaxVoices = 3;
        // Raised out of the way so that only the total cap decides.
        Audio.Limits.MaxPerClip = 10;
        AudioSource music = NewSource();
        (music.clip, music.loop) = (hum, true);
        music.Play();
        AudioSource sfx = NewSource();
        sfx.PlayOneShot(ding);
        host.Frame();
        sfx.PlayOneShot(ding);
        host.Frame();
        sfx.PlayOneShot(ding);

        // The third ding would be the fourth voice; the oldest ding goes, though the loop is older
        // still.
        Assert.Equal((1, 2), (Voices(hum), Voices(ding)));

        AudioSource[] loops = [NewSource(), NewSource()];
        foreach (AudioSource loop in loops)
        {
            (loop.clip, loop.loop) = (hum, true);
            loop.Play();
        }
        // Each new loop pushes out one ding. Both start in the same frame yet take separate
        // voices, so loops are not joined.
        Assert.Equal((3, 0), (Voices(hum), Voices(ding)));
        // A new frame, so the next ding cannot simply join the one started above.
        host.Frame();
        sfx.PlayOneShot(ding);
        Assert.Equal((3, 0), (Voices(hum), Voices(ding)));
        Assert.False(sfx.isPlaying);
    }
}
