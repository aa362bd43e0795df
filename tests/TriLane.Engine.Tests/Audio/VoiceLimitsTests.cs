namespace TriLane.Engine.Tests.Audio;

/// <summary>The audio system's voice rules: bursts join, per-clip and total caps, loops kept, summed peaks held under full scale.</summary>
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

        for (int frame = 0; frame < 5; frame++)
        {
            host.Frame();
            source.PlayOneShot(ding);
        }

        Assert.Equal(Audio.Limits.MaxPerClip, Voices(ding));
        // The survivors are the newest four: the first two starts were cut.
        int[] started = Device.History.Select(p => p.Voice).ToArray();
        Assert.Equal(started[^4..], Device.ActiveVoices.Select(v => v.Voice).Order().ToArray());
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_full_mix_cuts_the_oldest_one_shot_but_never_a_loop_and_refuses_when_only_loops_play()
    {
        Audio.Limits.MaxVoices = 3;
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

        Assert.Equal((1, 2), (Voices(hum), Voices(ding)));

        AudioSource[] loops = [NewSource(), NewSource()];
        foreach (AudioSource loop in loops)
        {
            (loop.clip, loop.loop) = (hum, true);
            loop.Play();
        }
        Assert.Equal((3, 0), (Voices(hum), Voices(ding)));
        host.Frame();
        sfx.PlayOneShot(ding);
        Assert.Equal((3, 0), (Voices(hum), Voices(ding)));
        Assert.False(sfx.isPlaying);
    }

    [Fact]
    public void Summed_peaks_over_full_scale_turn_the_mix_down_at_once_and_it_comes_back_after()
    {
        AudioSource source = NewSource();
        AudioClip[] loud = Enumerable.Range(0, 6).Select(i => AudioSynth.Tone("Loud" + i, 300f + 97f * i, 0.4f, volume: 0.9f)).ToArray();
        float worst = 0f;
        foreach (AudioClip clip in loud)
        {
            source.PlayOneShot(clip);
            // Measured straight after each start: the gain was lowered before the voice sounded.
            worst = Math.Max(worst, Device.PeakAhead(0.05f));
        }

        Assert.True(worst <= Audio.Limits.Headroom + 1e-3f, $"summed peak {worst:F3}");
        Assert.True(Audio.MixGain < 0.25f, $"gain {Audio.MixGain:F3}");
        // Six voices at 0.9 would have summed to about 5.4 without the gain.
        Device.MasterGain = 1f;
        Assert.True(Device.PeakAhead(0.05f) > 2f);
        Device.MasterGain = Audio.MixGain;

        host.RunSeconds(0.5f); // the voices end
        host.RunSeconds(Audio.Limits.ReleaseSeconds * 6f);
        Assert.Equal(1f, Audio.MixGain);
        Assert.Equal(1f, Device.MasterGain);
    }

    [Fact]
    public void A_louder_volume_on_a_playing_voice_counts_in_the_headroom()
    {
        AudioSource a = NewSource(), b = NewSource();
        (a.volume, b.volume) = (0.1f, 0.1f);
        a.PlayOneShot(ding);
        b.PlayOneShot(hum);
        Assert.Equal(1f, Audio.MixGain);

        a.volume = 1f;
        b.volume = 1f;

        Assert.True(Device.PeakAhead(0.05f) <= Audio.Limits.Headroom + 1e-3f);
        Assert.True(Audio.MixGain < 1f);
    }
}
