namespace TriLane.Engine.Audio;

/// <summary>PCM sound data: interleaved float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    /// <summary>A clip from interleaved samples.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // A bad shape would make length and playback wrong for every voice of the clip.
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples come in left/right pairs.", nameof(samples));
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }
    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }
    /// <summary>1 for mono, 2 for stereo.</summary>
    public int channels { get; }
    /// <summary>Samples per second per channel.</summary>
    public int frequency { get; }
    /// <summary>Frames (samples per channel).</summary>
    public int samples => Samples.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;
}
