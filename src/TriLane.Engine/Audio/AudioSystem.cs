namespace TriLane.Engine.Audio;

/// <summary>
/// Owns the audio device the sources play through (headless unless a host installs another) and
/// starts every voice by the <see cref="Limits"/>, so a burst of sounds never piles up: voices per
/// clip and in all are capped, and the device's master gain keeps the summed peaks under the
/// headroom (down at once when a voice would pass it, back up over the release time).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioDevice? device;
    // Voices started through Play, oldest first.
    private readonly List<Started> started = new(32);
    private float gain = 1f;

    /// <summary>The device; defaults to a <see cref="HeadlessAudioDevice"/> on the engine's unscaled clock.</summary>
    public IAudioDevice Device
    {
        get => device ??= new HeadlessAudioDevice(() => Engine.Clock.UnscaledTime);
        set
        {
            device?.StopAll();
            device = value;
            started.Clear();
            gain = 1f;
            if (value != null) value.MasterGain = 1f;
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
        // Down before the voice sounds, so not even its first samples clip.
        Hold(d, SummedPeaks() + clip.peak * level, release: false);
        int voice = d.Play(clip, level, loop, pitch);
        started.Add(new Started(voice, clip, loop, now, level));
        return voice;
    }

    /// <summary>Changes a voice's volume (also in the headroom sums).</summary>
    public void SetVolume(int voice, float volume)
    {
        float level = Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < started.Count; i++)
        {
            if (started[i].Voice != voice) continue;
            started[i] = started[i] with { Volume = level };
            break;
        }
        IAudioDevice d = Device;
        d.SetVolume(voice, level);
        Hold(d, SummedPeaks(), release: false);
    }

    /// <summary>The master gain the headroom rule holds the device at now, in (0, 1].</summary>
    public float MixGain => gain;

    /// <summary>Voices started through <see cref="Play"/> that still sound.</summary>
    public int VoiceCount
    {
        get
        {
            Forget(Device);
            return started.Count;
        }
    }

    /// <inheritdoc />
    public override void AfterLateUpdate()
    {
        if (device == null) return;
        device.Update();
        if (started.Count == 0 && gain >= 1f) return;
        Forget(device);
        Hold(device, SummedPeaks(), release: true);
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        device?.StopAll();
        started.Clear();
    }

    private float SummedPeaks()
    {
        float sum = 0f;
        foreach (Started s in started) sum += s.Clip.peak * s.Volume;
        return sum;
    }

    // The gain that keeps the sum under the headroom; drops at once, recovers over the release time.
    private void Hold(IAudioDevice d, float summed, bool release)
    {
        float target = summed > Limits.Headroom ? Limits.Headroom / summed : 1f;
        float next = target;
        if (target > gain)
        {
            if (!release) return;
            float k = Math.Clamp(Engine.Clock.UnscaledDeltaTime / Math.Max(Limits.ReleaseSeconds, 1e-3f), 0f, 1f);
            next = gain + (target - gain) * k;
            // Close enough: snap, so a quiet mix ends at exactly full gain.
            if (target - next < 0.002f) next = target;
        }
        if (next == gain) return;
        gain = next;
        d.MasterGain = gain;
    }

    private void Forget(IAudioDevice d)
    {
        for (int i = started.Count - 1; i >= 0; i--)
            if (!d.IsPlaying(started[i].Voice)) started.RemoveAt(i);
    }

    private void End(IAudioDevice d, int index)
    {
        d.Stop(started[index].Voice);
        started.RemoveAt(index);
    }

    private readonly record struct Started(int Voice, AudioClip Clip, bool Loop, double Time, float Volume);
}
