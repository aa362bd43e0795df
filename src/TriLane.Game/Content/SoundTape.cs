namespace TriLane.Game.Content;

/// <summary>
/// A mono buffer sounds are mixed into at given times. A looping tape wraps what runs past its
/// end round to its start, so a note still ringing at the seam rings on into the next pass
/// exactly as it would if the piece were played twice: the loop has no jump and no click.
/// </summary>
internal sealed class SoundTape
{
    public SoundTape(float seconds, bool loop)
    {
        Loop = loop;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Sounds.Rate))];
    }

    public float[] Samples { get; }
    public bool Loop { get; }
    public int Length => Samples.Length;

    /// <summary>Adds a rendered voice starting at a time; past the end it wraps (loop) or is cut.</summary>
    public void Add(float atSeconds, float[] voice, float gain = 1f)
    {
        int start = (int)MathF.Round(atSeconds * Sounds.Rate);
        for (int i = 0; i < voice.Length; i++)
        {
            int at = start + i;
            if (at >= Samples.Length)
            {
                if (!Loop) break;
                at %= Samples.Length;
            }
            Samples[at] += voice[i] * gain;
        }
    }

    /// <summary>
    /// The tape as a clip scaled to a loudness (RMS) but never past a peak level, so sounds sit
    /// at an even level beside each other and nothing clips. A one-shot also gets a few milliseconds of fade
    /// at both ends so it starts and stops at silence; a loop is left whole (its ends already meet).
    /// </summary>
    public AudioClip ToClip(string name, float rms, float peak = 0.8f)
    {
        float max = 0f;
        double sum = 0;
        foreach (float s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
            sum += s * (double)s;
        }
        float level = (float)Math.Sqrt(sum / Samples.Length);
        float scale = max > 0f ? MathF.Min(peak / max, rms / level) : 0f;
        var samples = new float[Samples.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = Samples[i] * scale;
        if (!Loop)
        {
            int fadeIn = Math.Min(samples.Length / 4, Sounds.Rate / 500), fadeOut = Math.Min(samples.Length / 4, Sounds.Rate / 200);
            for (int i = 0; i < fadeIn; i++) samples[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= i / (float)fadeOut;
        }
        return new AudioClip(name, samples, 1, Sounds.Rate);
    }
}
