namespace TriLane.Engine.Audio;

/// <summary>
/// Owns the audio device the sources play through (headless unless a host installs another) and
/// starts every voice by the <see cref="Limits"/>, so a burst of sounds never piles up: one clip
/// started many times in a frame is one voice, and voices per clip and in all are capped. What
/// still sums past full scale is caught by the device's <see cref="MixLimiter"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioDevice? device;
    // Voices started through Play, oldest first.
    private readonly List<Started> started = new(32);

    /// <summary>The device; defaults to a <see cref="HeadlessAudioDevice"/> on the engine's unscaled clock.</summary>
    public IAudioDevice Device
    {
        get => device ??= new HeadlessAudioDevice(() => Engine.Clock.UnscaledTime);
        set
        {
            device?.StopAll();
            device = value;
            started.Clear();
        }
    }

    /// <summary>The device as the headless one, or null when a host installed a real device.</summary>
    public HeadlessAudioDevice? Headless => Device as HeadlessAudioDevice;

    /// <summary>The voice rules <see cref="Play"/> keeps.</summary>
    public VoiceLimits Limits { get; } = new();

    /// <summary>
    /// Starts a clip by the voice rules and returns its voice id: the id of the same clip's voice
    /// started just before when it joins that one, or 0 when the mix is full of loops.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        IAudioDevice d = Device;
        double now = Engine.Clock.UnscaledTime;
        float level = Math.Clamp(volume, 0f, 1f);
        Forget(d);
        if (!loop)
        {
            int same = 0, oldestSame = -1;
            for (int i = 0; i < started.Count; i++)
            {
                Started s = started[i];
                if (s.Loop || !ReferenceEquals(s.Clip, clip)) continue;
                if (now - s.Time <= Limits.RetriggerSeconds)
                {
                    // The joined voice sounds at the louder of the two starts.
                    if (level > s.Volume) SetVolume(s.Voice, level);
                    return s.Voice;
                }
                if (same++ == 0) oldestSame = i;
            }
            if (same >= Limits.MaxPerClip) End(d, oldestSame);
        }
        if (started.Count >= Limits.MaxVoices)
        {
            int oldest = 0;
            while (oldest < started.Count && started[oldest].Loop) oldest++;
            if (oldest == started.Count) return 0;
            End(d, oldest);
        }
        int voice = d.Play(clip, level, loop, pitch);
        started.Add(new Started(voice, clip, loop, now, level));
        return voice;
    }

    /// <summary>Changes a playing voice's volume.</summary>
    public void SetVolume(int voice, float volume)
    {
        float level = Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < started.Count; i++)
        {
            if (started[i].Voice != voice) continue;
            started[i] = started[i] with { Volume = level };
            break;
        }
        Device.SetVolume(voice, level);
    }

    /// <inheritdoc />
    public override void AfterLateUpdate()
    {
        if (device == null) return;
        device.Update();
        Forget(device);
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        device?.StopAll();
        started.Clear();
    }

    private void Forget(IAudioDevice d)
    {
        // One pass that keeps the order: removing one at a time moved the rest each time.
        int write = 0;
        for (int read = 0; read < started.Count; read++)
            if (d.IsPlaying(started[read].Voice)) started[write++] = started[read];
        started.RemoveRange(write, started.Count - write);
    }

    private void End(IAudioDevice d, int index)
    {
        d.Stop(started[index].Voice);
        started.RemoveAt(index);
    }

    private readonly record struct Started(int Voice, AudioClip Clip, bool Loop, double Time, float Volume);
}
