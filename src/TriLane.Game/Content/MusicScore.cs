namespace TriLane.Game.Content;

/// <summary>
/// Writes a looping piece onto a tape in beats: melodies as note texts ("E5:1 G5:0.5 -:0.5",
/// a rest is "-", bars "|" are only for the reader), chords per bar, and drum patterns.
/// </summary>
internal sealed class MusicScore
{
    private readonly float beat;

    public MusicScore(float bpm, int bars, int beatsPerBar = 4)
    {
        beat = 60f / bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        Tape = new SoundTape(bars * beatsPerBar * beat, loop: true);
    }

    public SoundTape Tape { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public float Beat => beat;

    /// <summary>Plays a melody text from the loop's start with an instrument (hz, seconds → voice).</summary>
    public void Melody(string notes, Func<float, float, float[]> instrument, float gain, float legato = 0.9f, int transpose = 0)
    {
        float at = 0f;
        foreach (string token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            float beats = float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            string name = token[..colon];
            if (name != "-") Tape.Add(at * beat, instrument(SoundVoices.Hz(Midi(name) + transpose), beats * beat * legato), gain);
            at += beats;
        }
        // A line longer than the loop would wrap onto its own start and sound over itself.
        if (at > Bars * BeatsPerBar + 1e-3f) throw new InvalidOperationException($"A melody of {at} beats does not fit {Bars} bars.");
    }

    /// <summary>For each bar, the chord's notes struck at the given beats of the bar, each held for a length in beats.</summary>
    public void Chords(string[] chordPerBar, float[] onBeats, float holdBeats, Func<float, float, float[]> instrument, float gain)
    {
        for (int bar = 0; bar < Bars; bar++)
        foreach (string note in chordPerBar[bar % chordPerBar.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            float hz = SoundVoices.Hz(Midi(note));
            foreach (float b in onBeats) Tape.Add((bar * BeatsPerBar + b) * beat, instrument(hz, holdBeats * beat), gain);
        }
    }

    /// <summary>A drum pattern per bar: one character per step ('x' hit, 'o' soft hit, '.' rest) over a bar.</summary>
    public void Drum(string pattern, Func<int, float[]> hit, float gain, int fromBar = 0)
    {
        float step = BeatsPerBar * beat / pattern.Length;
        int n = 0;
        for (int bar = fromBar; bar < Bars; bar++)
        for (int s = 0; s < pattern.Length; s++)
        {
            char c = pattern[s];
            if (c == '.') continue;
            Tape.Add(bar * BeatsPerBar * beat + s * step, hit(n++), c == 'x' ? gain : gain * 0.5f);
        }
    }

    /// <summary>The MIDI number of a note name such as "C4", "F#3" or "Bb5".</summary>
    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a note: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        return 12 * (int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture) + 1) + semitone;
    }
}
