using TriLane.Engine.Diagnostics;

namespace TriLane.Engine.Audio;

/// <summary>
/// Plays clips: a main clip (looping or not) and one-shots on top. With playOnAwake the main clip
/// starts each time the source becomes live (enabled on an active object); disabling the source
/// or its object stops everything it plays. A disabled source ignores Play and PlayOneShot.
/// Every voice starts by the audio system's voice rules (<see cref="VoiceLimits"/>).
/// </summary>
public sealed class AudioSource : BehaviourBase
{
    // Four of a clip sound at once, and one the voice rules just ended stays listed until the next play.
    private readonly List<OneShot> oneShots = new(8);
    private int mainVoice;
    private float volumeValue = 1f;
    private float groupVolumeValue = 1f;
    private bool muteValue;

    /// <summary>The main clip.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume in [0, 1]; applies at once to everything the source plays.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>
    /// The volume of the group the source belongs to (the player's music or effects setting), in
    /// [0, 1]; multiplies <see cref="volume"/> so game code's own volume stays as it set it.
    /// </summary>
    public float groupVolume
    {
        get => groupVolumeValue;
        set
        {
            groupVolumeValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            PushVolumes();
        }
    }

    /// <summary>Playback speed (and pitch) of clips started from now on.</summary>
    public float pitch { get; set; } = 1f;
    /// <summary>Whether the main clip loops (applies from the next Play).</summary>
    public bool loop { get; set; }
    /// <summary>Whether the main clip starts when the source becomes live.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the main clip or a one-shot plays.</summary>
    public bool isPlaying
    {
        get
        {
            if (mainVoice == 0 && oneShots.Count == 0) return false;
            IAudioDevice device = Device;
            if (mainVoice != 0 && device.IsPlaying(mainVoice)) return true;
            foreach (OneShot shot in oneShots)
                if (device.IsPlaying(shot.Voice)) return true;
            return false;
        }
    }

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play()
    {
        if (!CanPlay(clip)) return;
        if (mainVoice != 0) Device.Stop(mainVoice);
        mainVoice = Mixer.Play(clip!, Effective(1f), loop, pitch);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (mainVoice == 0 && oneShots.Count == 0) return;
        IAudioDevice device = Device;
        if (mainVoice != 0) device.Stop(mainVoice);
        foreach (OneShot shot in oneShots) device.Stop(shot.Voice);
        mainVoice = 0;
        oneShots.Clear();
    }

    /// <summary>Plays a clip once on top of whatever plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clipToPlay, float volumeScale = 1f)
    {
        if (!CanPlay(clipToPlay)) return;
        IAudioDevice device = Device;
        // Forget finished one-shots so the list stays as short as what is audible.
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!device.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
        float scale = Math.Max(0f, volumeScale);
        int voice = Mixer.Play(clipToPlay, Effective(scale), false, pitch);
        // A start joined to a voice already playing, or refused by the voice rules, adds nothing to keep.
        if (voice != 0 && !HasOneShot(voice)) oneShots.Add(new OneShot(voice, scale));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    private AudioSystem Mixer => gameObject.engine.GetSystem<AudioSystem>();

    private IAudioDevice Device => Mixer.Device;

    private bool HasOneShot(int voice)
    {
        foreach (OneShot shot in oneShots)
            if (shot.Voice == voice) return true;
        return false;
    }

    private float Effective(float scale) => muteValue ? 0f : Math.Clamp(volumeValue * groupVolumeValue * scale, 0f, 1f);

    private bool CanPlay(AudioClip? c)
    {
        if (c == null) return false;
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"Can not play a disabled audio source ({name}).");
        return false;
    }

    private void PushVolumes()
    {
        if (mainVoice == 0 && oneShots.Count == 0) return;
        AudioSystem mixer = Mixer;
        if (mainVoice != 0) mixer.SetVolume(mainVoice, Effective(1f));
        foreach (OneShot shot in oneShots) mixer.SetVolume(shot.Voice, Effective(shot.Scale));
    }

    private readonly record struct OneShot(int Voice, float Scale);
}
