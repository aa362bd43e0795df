namespace TriLane.Engine;

/// <summary>PCM sound data: interleaved float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    /// <summary>A clip from interleaved samples.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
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
    public int samples => Samples.Length / Math.Max(1, channels);
    /// <summary>Length in seconds.</summary>
    public float length => frequency <= 0 ? 0f : samples / (float)frequency;
}
