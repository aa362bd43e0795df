namespace TriLane.Engine.Audio;

/// <summary>
/// A silent device that keeps track of what plays and for how long, on the engine's unscaled
/// clock: a voice stops counting as playing once its clip's length (divided by pitch) has passed.
/// Tests read <see cref="History"/> (each entry's end time is set once it stopped or ran out)
/// and <see cref="ActiveVoices"/>.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    /// <summary>How many played entries the history keeps (long simulations must not grow without bound).</summary>
    public const int HistoryCapacity = 512;

    private readonly Func<double> now;
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Queue<PlayedSound> history = new();
    private readonly List<int> finished = new();
    // Voices that ended, for reuse when no history is kept.
    private readonly Stack<Voice> spare = new();
    private int nextId;

    /// <summary>A device on a time source in seconds (normally the engine's unscaled time).</summary>
    public HeadlessAudioDevice(Func<double> now) => this.now = now;

    /// <summary>
    /// Whether plays are kept in <see cref="History"/> (on by default). Off, as in the headless
    /// simulator where nothing listens, a play allocates nothing once voices have been reused.
    /// </summary>
    public bool KeepHistory { get; set; } = true;

    /// <summary>
    /// Room for that many voices at once: the tables sized and, without a history, the voices made
    /// ahead, so plays after this allocate nothing while no more sound together.
    /// </summary>
    public void Reserve(int voiceCount)
    {
        voices.EnsureCapacity(voiceCount);
        finished.EnsureCapacity(voiceCount);
        spare.EnsureCapacity(voiceCount);
        if (!KeepHistory)
            while (spare.Count < voiceCount) spare.Push(new Voice());
    }

    /// <summary>The most recent plays, oldest first.</summary>
    public IReadOnlyCollection<PlayedSound> History => history;

    /// <summary>Voices still sounding now.</summary>
    public IEnumerable<PlayedSound> ActiveVoices
    {
        get
        {
            foreach (KeyValuePair<int, Voice> kv in voices)
                if (Sounding(kv.Value)) yield return (kv.Value.Played ?? kv.Value.Describe()) with { Volume = kv.Value.Volume };
        }
    }

    /// <summary>Number of voices still sounding.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Voice v in voices.Values) if (Sounding(v)) n++;
            return n;
        }
    }

    /// <summary>The current volume of a voice, or 0 when it is not playing.</summary>
    public float VolumeOf(int voice) => voices.TryGetValue(voice, out Voice? v) && Sounding(v) ? v.Volume : 0f;

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        int id = ++nextId;
        Voice v = spare.Count > 0 ? spare.Pop() : new Voice();
        (v.Id, v.Clip, v.Volume, v.Loop, v.StartTime, v.Pitch) = (id, clip, Math.Clamp(volume, 0f, 1f), loop, now(), pitch);
        v.Duration = clip.length / Math.Max(Math.Abs(pitch), 1e-3f);
        v.Played = null;
        if (KeepHistory)
        {
            v.Played = v.Describe();
            history.Enqueue(v.Played);
            if (history.Count > HistoryCapacity) history.Dequeue();
        }
        voices[id] = v;
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice? v)) Retire(v);
    }

    // A voice no longer in the table: its play's end is noted, and without a history it is kept for reuse.
    private void Retire(Voice v)
    {
        End(v);
        if (v.Played == null) spare.Push(v);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice? v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice? v) && Sounding(v);

    /// <inheritdoc />
    public void StopAll()
    {
        foreach (Voice v in voices.Values) Retire(v);
        voices.Clear();
    }

    /// <summary>Seconds a play lasted: until it stopped or ran out, or until now while it still sounds.</summary>
    public double SecondsPlayed(PlayedSound played)
    {
        if (played.EndTime is { } end) return end - played.StartTime;
        if (voices.TryGetValue(played.Voice, out Voice? v) && !Sounding(v)) return v.Duration;
        return now() - played.StartTime;
    }

    /// <summary>
    /// The loudest sample (either channel) of the voices sounding now, summed at their current
    /// volumes over the next seconds: what the mixer puts out, through the same
    /// <see cref="MixLimiter"/> a real device ends with unless <paramref name="limited"/> is false.
    /// Above 1 the output would clip.
    /// </summary>
    public float PeakAhead(float seconds, bool limited = true)
    {
        double t0 = now();
        int rate = 0;
        foreach (Voice v in voices.Values) rate = Math.Max(rate, v.Clip.frequency);
        if (rate == 0) return 0f;
        var mix = new float[(int)(seconds * rate) * 2];
        for (int f = 0; f < mix.Length / 2; f++)
        {
            double t = t0 + f / (double)rate;
            foreach (Voice v in voices.Values)
            {
                double elapsed = t - v.StartTime;
                if (!v.Loop && elapsed >= v.Duration) continue;
                AudioClip c = v.Clip;
                long at = (long)(elapsed * c.frequency * Math.Abs(v.Pitch));
                if (at < 0) continue;
                if (at >= c.samples)
                {
                    if (!v.Loop) continue;
                    at %= c.samples;
                }
                float l = c.Samples[at * c.channels], r = c.channels == 2 ? c.Samples[at * 2 + 1] : l;
                mix[2 * f] += l * v.Volume;
                mix[2 * f + 1] += r * v.Volume;
            }
        }
        if (limited) new MixLimiter().Process(mix, 2, rate);
        float peak = 0f;
        foreach (float s in mix) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <inheritdoc />
    public void Update()
    {
        foreach (KeyValuePair<int, Voice> kv in voices)
            if (!Sounding(kv.Value)) finished.Add(kv.Key);
        foreach (int id in finished)
            if (voices.Remove(id, out Voice? v)) Retire(v);
        finished.Clear();
    }

    // A voice that ran out ended at its natural length, not at the frame that noticed it.
    private void End(Voice v)
    {
        if (v.Played != null) v.Played.EndTime ??= Sounding(v) ? now() : v.StartTime + v.Duration;
    }

    private bool Sounding(Voice v) => v.Loop || now() - v.StartTime < v.Duration;

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public double StartTime;
        public float Duration;
        public float Pitch;
        // The history's entry for this play, when one is kept.
        public PlayedSound? Played;

        public PlayedSound Describe() => new(Id, Clip.name, Volume, Loop, StartTime);
    }
}

/// <summary>One play on the headless device: voice id, clip name, volume, loop flag, start time in seconds.</summary>
public sealed record PlayedSound(int Voice, string Clip, float Volume, bool Loop, double StartTime)
{
    /// <summary>When the play stopped or ran out, in seconds; null while it still sounds.</summary>
    public double? EndTime { get; internal set; }
}
