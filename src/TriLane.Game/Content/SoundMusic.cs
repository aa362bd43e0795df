namespace TriLane.Game.Content;

/// <summary>
/// The run's background music, one looping piece per world set: a bright major bounce for the
/// meadow town, a minor hand-drum groove for the desert canyon and a jingling walk for the snowy
/// village. Each is eight bars that loop without a seam.
/// </summary>
internal static class SoundMusic
{
    /// <summary>Meadow town: C major, I–V–vi–IV, off-beat plucks, a lead tune and a light kit.</summary>
    public static AudioClip Meadow()
    {
        var s = new MusicScore(bpm: 128f, bars: 8);
        s.Melody("E5:1 G5:1 C6:1.5 B5:0.5 | A5:1 G5:1 D5:2 | E5:1 A5:1 C6:1 B5:1 | A5:1.5 G5:0.5 F5:1 E5:1 |" +
                 " G5:0.5 E5:0.5 G5:1 C6:1 E6:1 | D6:1 B5:1 G5:2 | A5:1 C6:1 F5:1 A5:1 | G5:1.5 F5:0.5 D5:1 -:1",
            (hz, len) => SoundVoices.Lead(hz, len), 0.30f);
        s.Melody("-:16 G6:0.5 E6:0.5 -:3 | D6:2 -:2 | -:4 | -:4", (hz, len) => SoundVoices.Bell(hz, len), 0.10f);
        string[] chords = { "C4 E4 G4", "B3 D4 G4", "C4 E4 A4", "C4 F4 A4", "C4 E4 G4", "B3 D4 G4", "C4 F4 A4", "B3 D4 G4" };
        s.Chords(chords, new[] { 0.5f, 1.5f, 2.5f, 3.5f }, 0.4f, (hz, len) => SoundVoices.Pluck(hz, len, 0.8f, 9f), 0.075f);
        s.Melody("C3:1 G2:1 C3:1 G2:1 | G2:1 D3:1 G2:1 D3:1 | A2:1 E3:1 A2:1 E3:1 | F2:1 C3:1 F2:1 C3:1 |" +
                 " C3:1 G2:1 C3:1 G2:1 | G2:1 D3:1 G2:1 D3:1 | F2:1 C3:1 F2:1 C3:1 | G2:1 D3:1 G2:1 B2:1",
            (hz, len) => SoundVoices.Bass(hz, len), 0.30f, legato: 0.75f);
        s.Drum("x.......x.......", _ => SoundNoise.Kick(), 0.45f);
        s.Drum("....x.......x...", n => SoundNoise.Snare(100u + (uint)n), 0.22f);
        s.Drum("o.x.o.x.o.x.o.x.", n => SoundNoise.Hat(300u + (uint)n), 0.10f);
        return s.Tape.ToClip("Music_world1", Sounds.MusicLoudness, peak: 0.89f);
    }

    /// <summary>Desert canyon: D minor, the Dm–C–B♭–A descent, a plucked tune over a drone and hand drums.</summary>
    public static AudioClip Desert()
    {
        var s = new MusicScore(bpm: 96f, bars: 8);
        const string tune = "D5:0.5 E5:0.5 F5:1 E5:0.5 D5:0.5 C#5:1 | E5:0.5 F5:0.5 G5:1 F5:0.5 E5:0.5 C5:1 |" +
                            " D5:1 F5:1 Bb5:1 A5:0.5 G5:0.5 | A5:1 Bb5:0.5 C#6:0.5 A5:2 | D6:1 C#6:0.5 D6:0.5 A5:2 |" +
                            " G5:0.5 A5:0.5 G5:0.5 F5:0.5 E5:2 | F5:1 G5:0.5 F5:0.5 D5:2 | E5:0.5 F5:0.5 E5:0.5 D5:0.5 C#5:1 E5:1";
        s.Melody(tune, (hz, len) => SoundVoices.Pluck(hz, len, 1.4f, 3f), 0.32f);
        s.Melody("-:16 " + string.Join(' ', tune.Split('|')[4..]), (hz, len) => SoundVoices.Lead(hz, len, 0.007f), 0.12f, transpose: -12);
        string[] chords = { "D4 F4 A4", "C4 E4 G4", "Bb3 D4 F4", "A3 C#4 E4" };
        s.Chords(chords, new[] { 0f }, 3.6f, (hz, len) => SoundVoices.Pad(hz, len), 0.07f);
        // The drone sounds across the whole loop; the tape wraps its tail round to the start.
        s.Tape.Add(0f, SoundVoices.Pad(SoundVoices.Hz(MusicScore.Midi("D3")), s.Bars * 4 * s.Beat), 0.08f);
        s.Melody("D2:2 D2:1 A2:1 | C2:2 C2:1 G2:1 | Bb1:2 Bb1:1 F2:1 | A1:2 A1:1 E2:1 |" +
                 " D2:2 D2:1 A2:1 | C2:2 C2:1 G2:1 | Bb1:2 Bb1:1 F2:1 | A1:2 A1:1 C#2:1",
            (hz, len) => SoundVoices.Bass(hz, len), 0.34f, legato: 0.8f);
        // Maqsum: doum, tek, -, tek, doum, -, tek, - in eighths.
        s.Drum("x.......x.......", n => SoundNoise.HandDrum(low: true, 500u + (uint)n), 0.45f);
        s.Drum("..x...x.....x.o.", n => SoundNoise.HandDrum(low: false, 700u + (uint)n), 0.28f);
        s.Drum("o.o.o.o.o.o.o.o.", n => SoundNoise.Hat(900u + (uint)n, 0.03f), 0.06f);
        return s.Tape.ToClip("Music_world2", Sounds.MusicLoudness, peak: 0.89f);
    }

    /// <summary>Snowy village: F major, Fmaj7–Dm7–Gm7–C7 with a walking bass, bells and sleigh bells.</summary>
    public static AudioClip Snow()
    {
        var s = new MusicScore(bpm: 112f, bars: 8);
        s.Melody("C6:1 A5:1 F5:1 G5:1 | A5:2 F5:1 D5:1 | Bb5:1 A5:1 G5:1 F5:1 | E5:1 G5:1 C6:2 |" +
                 " A5:0.5 C6:0.5 F6:1 E6:1 C6:1 | D6:1 C6:1 A5:2 | G5:1 Bb5:1 D6:1 C6:1 | Bb5:1 G5:1 E5:1 C5:1",
            (hz, len) => SoundVoices.Bell(hz, len), 0.34f);
        s.Melody("-:16 A4:2 C5:2 | F5:2 D5:2 | D5:2 Bb4:2 | G4:2 E4:2", (hz, len) => SoundVoices.Lead(hz, len), 0.10f);
        string[] chords = { "F4 A4 C5 E5", "D4 F4 A4 C5", "F4 G4 Bb4 D5", "E4 G4 Bb4 C5" };
        s.Chords(chords, new[] { 0f, 2f }, 1.8f, (hz, len) => SoundVoices.Pad(hz, len), 0.045f);
        s.Melody("F2:1 A2:1 C3:1 E3:1 | D2:1 F2:1 A2:1 C3:1 | G2:1 Bb2:1 D3:1 F3:1 | C3:1 Bb2:1 G2:1 E2:1 |" +
                 " F2:1 A2:1 C3:1 E3:1 | D2:1 F2:1 A2:1 C3:1 | G2:1 Bb2:1 D3:1 F3:1 | C3:1 Bb2:1 G2:1 E2:1",
            (hz, len) => SoundVoices.Bass(hz, len), 0.32f, legato: 0.85f);
        s.Drum("x.......x.......", _ => SoundNoise.Kick(0.8f), 0.40f);
        s.Drum("....x.......x...", n => SoundNoise.Snare(1100u + (uint)n), 0.14f);
        s.Drum("x.o.x.o.x.o.x.o.", n => SoundNoise.Jingle(1300u + (uint)n), 0.12f);
        return s.Tape.ToClip("Music_world3", Sounds.MusicLoudness, peak: 0.89f);
    }
}
