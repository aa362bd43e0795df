/*
 * Checks how an audio source starts, scales and ends its sounds, using the headless device as the
 * witness. NewSource builds a source inside a construction scope, the test plays clips and
 * advances the host, and Device then shows what is active now and, in History, everything that was
 * started. History keeps finished sounds, so tests use it to count starts and to look up voices.
 * The last two tests need no source and check the rules of AudioClip itself.
 */
namespace TriLane.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Half a second is the yardstick for the waits below, which stop just short of it or run just
    /// past it.
    /// </summary>
    private readonly AudioClip halfSecond = AudioSynth.Tone("Jump", 440f, 0.5f);

    public void Dispose() => host.Dispose();

    private HeadlessAudioDevice Device => host.Engine.GetSystem<AudioSystem>().Headless!;

    /// <summary>
    /// The configure callback runs inside Construct, which holds Awake and OnEnable back until the
    /// scope closes. Without that, playOnAwake and clip would be set too late to affect the
    /// automatic start.
    /// </summary>
    private AudioSource NewSource(Action<AudioSource>? configure = null)
    {
        AudioSource source = null!;
        host.Engine.Construct(() =>
        {
            source = new GameObject("sfx").AddComponent<AudioSource>();
            configure?.Invoke(source);
        });
        return source;
    }

    [Fact]
    public void One_shot_reports_playing_until_the_clip_length_has_passed()
    {
        AudioSource source = NewSource(s => s.playOnAwake = false);
        Assert.False(source.isPlaying);

        source.PlayOneShot(halfSecond, 0.8f);
        Assert.True(source.isPlaying);
        host.RunSeconds(0.4f);
        Assert.True(source.isPlaying);
        // 0.4 + 0.15 = 0.55 s, just past the clip's 0.5 s.
        host.RunSeconds(0.15f);
        Assert.False(source.isPlaying);

        PlayedSound played = Assert.Single(Device.History);
        Assert.Equal(("Jump", 0.8f, false), (played.Clip, played.Volume, played.Loop));
        Assert.Equal(0, Device.ActiveCount);
    }

    [Fact]
    public void One_shots_overlap_and_Stop_ends_them_all()
    {
        AudioSource source = NewSource(s => s.playOnAwake = false);
        source.PlayOneShot(halfSecond);
        host.RunSeconds(0.25f);
        source.PlayOneShot(halfSecond);
        // At 0.55 s the first shot is over (0.5 s), while the second, started at 0.25 s, lasts
        // until 0.75 s.
        host.RunSeconds(0.3f); // the first has ended, the second still sounds
        Assert.True(source.isPlaying);
        Assert.Equal(1, Device.ActiveCount);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, Device.ActiveCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_source_is_enabled_and_disabling_stops_it()
    {
        AudioSource music = NewSource(s => { s.clip = halfSecond; s.loop = true; });
        Assert.True(music.isPlaying);
        // Four times the clip length, so only a loop can still be playing.
        host.RunSeconds(2f);
        Assert.True(music.isPlaying); // looping

        music.enabled = false;
        Assert.False(music.isPlaying);
        Assert.Equal(0, Device.ActiveCount);
        music.enabled = true;
        Assert.True(music.isPlaying);
        // Enabling again starts a new sound instead of resuming the old one, hence two entries.
        Assert.Equal(2, Device.History.Count);

        AudioSource quiet = NewSource(s => { s.clip = halfSecond; s.playOnAwake = false; });
        Assert.False(quiet.isPlaying);
    }

    [Fact]
    public void Disabled_source_plays_nothing_and_volume_reaches_the_sounds_already_playing()
    {
        AudioSource source = NewSource(s => { s.playOnAwake = false; s.clip = halfSecond; s.loop = true; });
        // The source is switched off through its object, and the one-shot is dropped, not queued:
        // History stays empty.
        source.gameObject.SetActive(false);
        source.PlayOneShot(halfSecond);
        Assert.Empty(Device.History);

        source.gameObject.SetActive(true);
        source.Play();
        source.PlayOneShot(halfSecond, 0.5f);
        source.volume = 0.5f;
        // History is in start order, so voices[0] is the looping Play and voices[1] the one-shot.
        int[] voices = Device.History.Select(p => p.Voice).ToArray();
        Assert.Equal(0.5f, Device.VolumeOf(voices[0]));
        // A one-shot keeps its own scale under the source volume: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, Device.VolumeOf(voices[1]));
        source.volume = 3f; // clamped
        Assert.Equal(1f, source.volume);
    }

    [Fact]
    public void Group_volume_scales_what_plays_without_changing_the_source_volume()
    {
        AudioSource source = NewSource(s => { s.playOnAwake = false; s.clip = halfSecond; s.loop = true; s.volume = 0.5f; });
        source.Play();
        source.PlayOneShot(halfSecond, 0.5f);

        source.groupVolume = 0.4f;
        int[] voices = Device.History.Select(p => p.Voice).ToArray();
        // Loop: 0.5 source × 0.4 group = 0.2. One-shot: 0.5 × 0.5 × 0.4 = 0.1.
        Assert.Equal((0.2f, 0.1f), (Device.VolumeOf(voices[0]), Device.VolumeOf(voices[1])));
        Assert.Equal(0.5f, source.volume);

        source.volume = 1f;
        source.PlayOneShot(halfSecond);
        // A sound started after the group volume was set gets it as well: 1 × 1 × 0.4.
        Assert.Equal(0.4f, Device.VolumeOf(Device.History.Last().Voice), 4);
        source.groupVolume = float.NaN; // an unreadable setting counts as full
        // With the source volume now 1 and the group counted as 1, the loop plays at full level.
        Assert.Equal(1f, Device.VolumeOf(voices[0]));
    }

    [Fact]
    public void Removing_the_object_stops_its_sounds()
    {
        AudioSource source = NewSource(s => { s.clip = halfSecond; s.loop = true; });
        EngineObject.Destroy(source.gameObject);
        // Destroy takes effect at the end of a frame, so one has to run before the device is
        // checked.
        host.Frame();
        Assert.Equal(0, Device.ActiveCount);
    }

    [Fact]
    public void Sounds_keep_playing_while_the_game_is_paused()
    {
        AudioSource source = NewSource(s => s.playOnAwake = false);
        Time.timeScale = 0f;
        source.PlayOneShot(halfSecond);
        // Sound runs on real time: the 0.5 s clip ends within these 0.6 s although the time scale
        // is zero.
        host.RunSeconds(0.6f);
        Assert.False(source.isPlaying);
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_device_records_how_long_each_sound_played()
    {
        AudioSource music = NewSource(s => { s.clip = halfSecond; s.loop = true; });
        AudioSource sfx = NewSource(s => s.playOnAwake = false);
        sfx.PlayOneShot(halfSecond);
        host.RunSeconds(2f);
        // A loop has no natural end, so it is stopped here to give it an EndTime and a measurable
        // length.
        music.enabled = false;
        host.Frame();

        PlayedSound loop = Device.History.Single(p => p.Loop);
        PlayedSound shot = Device.History.Single(p => !p.Loop);
        Assert.Equal(0.5, Device.SecondsPlayed(shot), 3); // its natural length, not the frame that noticed the end
        Assert.Equal(2.0, Device.SecondsPlayed(loop), 1);
        Assert.NotNull(loop.EndTime);
    }

    [Theory]
    [InlineData(0, 22050, 4)]
    [InlineData(3, 22050, 6)]
    [InlineData(1, 0, 4)]
    [InlineData(2, 44100, 5)]
    public void Clips_are_mono_or_stereo_with_a_positive_rate_and_whole_frames(int channels, int rate, int sampleCount)
    {
        // Each row breaks one rule: no channels, three channels (6 samples would divide evenly), a
        // zero rate, and 5 samples in stereo, which leave half a frame over.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[sampleCount], channels, rate));
    }

    [Fact]
    public void Stereo_clip_length_counts_frames_not_samples()
    {
        // 88200 floats in two channels are 44100 frames, which at 44100 per second last 1 s.
        var clip = new AudioClip("stereo", new float[44100 * 2], 2, 44100);
        Assert.Equal((44100, 1f), (clip.samples, clip.length));
    }
}
