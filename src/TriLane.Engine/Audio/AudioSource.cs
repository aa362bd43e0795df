namespace TriLane.Engine;

/// <summary>Plays clips: a main clip (looping or not) and one-shots on top.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The main clip.</summary>
    public AudioClip? clip { get; set; }
    /// <summary>Volume in [0, 1].</summary>
    public float volume { get; set; } = 1f;
    /// <summary>Whether the main clip loops.</summary>
    public bool loop { get; set; }
    /// <summary>Whether the main clip starts when the source becomes live.</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>True while the main clip or a one-shot plays.</summary>
    public bool isPlaying { get; internal set; }

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play() { }
    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() { }
    /// <summary>Plays a clip once on top of whatever plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clipToPlay, float volumeScale = 1f) { }
}
