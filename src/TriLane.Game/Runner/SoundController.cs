namespace TriLane.Game.Runner;

/// <summary>
/// The scene's one sound component: named effects on two alternating channels, the coin sound on
/// its own channel, and the long-running sources other code switches on and off (this file);
/// the music that follows the world set under the runner and the running steps (.Music); the
/// music ducking under the sounds that matter (.Ducking); the player's saved volumes applied to
/// every source (.Volumes).
/// </summary>
public partial class SoundController : Behaviour
{
    public static SoundController? Static;

    public AudioSource?[] audioSources = Array.Empty<AudioSource?>();
    public AudioClip?[] Clips = Array.Empty<AudioClip?>();
    public string[] ClipsName = Array.Empty<string>();
    public AudioSource? bgSound;
    public AudioSource? coinsCount;
    public AudioSource? jetPackSound;
    public AudioSource? GameOver;
    public AudioSource? GameOver2;
    public AudioSource? GameOver3;
    public AudioSource? coinSoundSource;
    public AudioClip? coinSound;

    private readonly HashSet<string> unknownNames = new(StringComparer.Ordinal);

    protected override void Start()
    {
        Static = this;
        ApplyVolumes();
    }

    /// <summary>Plays the named effect once: on channel 0 when it is silent, otherwise on channel 1.</summary>
    public void playSoundFromName(string clipName)
    {
        int i = Array.IndexOf(ClipsName, clipName);
        // An unknown name would index past the table; it plays nothing and is reported once.
        if (i < 0 || i >= Clips.Length || Clips[i] == null)
        {
            if (unknownNames.Add(clipName)) Debug.LogWarning($"No sound named \"{clipName}\".");
            return;
        }
        if (audioSources.Length < 2) return;
        AudioSource? first = audioSources[0], second = audioSources[1];
        AudioSource? channel = first.Exists() && first!.isPlaying ? second : first;
        if (!channel.Exists()) return;
        channel!.PlayOneShot(Clips[i]!, 1f);
        if (DucksMusic(clipName)) DuckMusic(Clips[i]!.length);
    }

    /// <summary>Plays the coin sound once on its own channel, never on an effect channel.</summary>
    public void playCoinSound()
    {
        if (coinSoundSource.Exists() && coinSound != null) coinSoundSource!.PlayOneShot(coinSound, 1f);
    }

    /// <summary>Stops the audio source on this component's own object.</summary>
    public void StopSounds()
    {
        AudioSource? own = GetComponent<AudioSource>();
        if (own != null) own.Stop();
    }

    /// <summary>Switches a long-running source on (its clip starts) or off (it stops); a missing source is ignored.</summary>
    public static void Switch(AudioSource? source, bool on)
    {
        if (source.Exists()) source!.enabled = on;
    }

    /// <summary>Stops the background music (and a piece still fading out).</summary>
    public void MusicOff()
    {
        Switch(bgSound, false);
        EndCrossfade();
    }

    /// <summary>Starts the background music from the top of the current world's piece.</summary>
    public void MusicOn() => Switch(bgSound, true);

    protected override void Update()
    {
        FollowWorld();
        UpdateCrossfade();
        UpdateRunSteps();
        UpdateDuck();
        if (appliedSettings != SoundSettings.Version) ApplyVolumes();
        else if (appliedDuck != MusicDuck) ApplyMusicVolumes();
    }
}
