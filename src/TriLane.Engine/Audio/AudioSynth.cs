namespace TriLane.Engine.Audio;

/// <summary>
/// Builds clips in code (the game synthesises its effects and music at start-up): tones, sweeps,
/// noise bursts, arbitrary generators, and sequences and mixes of those. Output is mono float PCM.
/// </summary>
public static class AudioSynth
{
    /// <summary>The sample rate used when none is given.</summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>A clip whose sample at time t (seconds) is generator(t), clamped to [-1, 1].</summary>
    public static AudioClip FromGenerator(string name, float seconds, Func<float, float> generator, int sampleRate = DefaultSampleRate)
    {
        int frames = FrameCount(seconds, sampleRate);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = Math.Clamp(generator(i / (float)sampleRate), -1f, 1f);
        return new AudioClip(name, samples, 1, sampleRate);
    }

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f,
        Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope, sampleRate);

    /// <summary>A tone gliding from one frequency to another (exponentially, so it sounds even).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f,
        Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        Envelope env = envelope ?? Envelope.Default;
        int frames = FrameCount(seconds, sampleRate);
        var samples = new float[frames];
        var noise = new NoiseSource(0x5EED);
        float lo = Math.Max(fromHz, 1f), ratio = Math.Max(toHz, 1f) / lo;
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)sampleRate;
            float hz = lo * MathF.Pow(ratio, seconds > 0f ? t / seconds : 0f);
            float value = Shape(wave, (float)phase, ref noise);
            samples[i] = Math.Clamp(value * volume * env.LevelAt(t, seconds), -1f, 1f);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, samples, 1, sampleRate);
    }

    /// <summary>A noise burst; smoothing in [0, 1) darkens it (a one-pole low-pass), for hits and whooshes.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, Envelope? envelope = null, float smoothing = 0f,
        int seed = 1, int sampleRate = DefaultSampleRate)
    {
        Envelope env = envelope ?? Envelope.Pluck;
        int frames = FrameCount(seconds, sampleRate);
        var samples = new float[frames];
        var noise = new NoiseSource((uint)seed | 1u);
        float k = Math.Clamp(smoothing, 0f, 0.999f), y = 0f;
        // Low-passing quietens noise; make up for it so the volume means roughly the same.
        float makeup = 1f / MathF.Sqrt((1f - k) / (1f + k));
        for (int i = 0; i < frames; i++)
        {
            y = k * y + (1f - k) * noise.Next();
            float t = i / (float)sampleRate;
            samples[i] = Math.Clamp(y * makeup * volume * env.LevelAt(t, seconds), -1f, 1f);
        }
        return new AudioClip(name, samples, 1, sampleRate);
    }

    /// <summary>Mono clips one after another (resampled to the first clip's rate by nearest sample).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        if (parts.Length == 0) return new AudioClip(name, Array.Empty<float>(), 1, DefaultSampleRate);
        int rate = parts[0].frequency;
        var samples = new List<float>();
        foreach (AudioClip part in parts) AppendMono(samples, part, rate);
        return new AudioClip(name, samples.ToArray(), 1, rate);
    }

    /// <summary>Mono clips played together from the start (summed and clamped), as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        if (parts.Length == 0) return new AudioClip(name, Array.Empty<float>(), 1, DefaultSampleRate);
        int rate = parts[0].frequency;
        var mixed = new List<float>();
        var buffer = new List<float>();
        foreach (AudioClip part in parts)
        {
            buffer.Clear();
            AppendMono(buffer, part, rate);
            while (mixed.Count < buffer.Count) mixed.Add(0f);
            for (int i = 0; i < buffer.Count; i++) mixed[i] += buffer[i];
        }
        for (int i = 0; i < mixed.Count; i++) mixed[i] = Math.Clamp(mixed[i], -1f, 1f);
        return new AudioClip(name, mixed.ToArray(), 1, rate);
    }

    /// <summary>A silent clip of a length (a rest in a sequence).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, new float[FrameCount(seconds, sampleRate)], 1, sampleRate);

    /// <summary>The frequency of a note: semitones above (or below, if negative) A4 = 440 Hz.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static int FrameCount(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        return Math.Max(0, (int)MathF.Round(seconds * sampleRate));
    }

    private static float Shape(Waveform wave, float phase, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Sawtooth => 2f * phase - 1f,
        _ => noise.Next(),
    };

    private static void AppendMono(List<float> into, AudioClip clip, int rate)
    {
        int frames = clip.samples;
        int outFrames = clip.frequency == rate ? frames : (int)((long)frames * rate / Math.Max(1, clip.frequency));
        for (int i = 0; i < outFrames; i++)
        {
            int src = clip.frequency == rate ? i : (int)((long)i * clip.frequency / rate);
            float sum = 0f;
            for (int c = 0; c < clip.channels; c++) sum += clip.Samples[src * clip.channels + c];
            into.Add(sum / Math.Max(1, clip.channels));
        }
    }

    private struct NoiseSource
    {
        private uint state;

        public NoiseSource(uint seed) => state = seed == 0 ? 1u : seed;

        // xorshift32: deterministic, so synthesised clips are identical on every run.
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
