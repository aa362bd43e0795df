namespace TriLane.Game.Content;

/// <summary>
/// The long-running sounds: the jet-pack roar and the running steps (seamless loops), the coin
/// counting of the game-end screen (a loop of ticks) and the three game-over jingles.
/// </summary>
internal static class SoundLoops
{
    /// <summary>Jet pack: a low rumble, a hiss and a hum with a flutter; every cycle fits the loop a whole number of times.</summary>
    public static AudioClip JetPack()
    {
        const float seconds = 2f;
        var tape = new SoundTape(seconds, loop: true);
        tape.Add(0f, SoundNoise.Filter(SoundNoise.White(seconds, 71u), FilterKind.LowPass, 260f, 260f, 0.8f, wrap: true), 1.4f);
        tape.Add(0f, SoundNoise.Filter(SoundNoise.White(seconds, 73u), FilterKind.BandPass, 2200f, 2200f, 0.7f, wrap: true), 0.35f);
        float[] hum = SoundVoices.Buffer(seconds);
        for (int i = 0; i < hum.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            // 55 Hz and 7 Hz both complete whole cycles in 2 s, so the hum meets itself at the seam.
            hum[i] = (MathF.Sin(MathF.Tau * 55f * t) + 0.4f * MathF.Sin(MathF.Tau * 110f * t)) * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 7f * t));
        }
        tape.Add(0f, hum, 0.35f);
        return tape.ToClip("JetPack", Sounds.EffectLoudness);
    }

    /// <summary>Running steps: four soft footfalls at the run cycle's pace (two per swing of the legs).</summary>
    public static AudioClip Run()
    {
        // The run pose swings at 11 rad/s: a step every π / 11 s.
        float step = MathF.PI / 11f;
        var tape = new SoundTape(step * 4f, loop: true);
        for (int i = 0; i < 4; i++)
        {
            tape.Add(i * step, SoundVoices.Glide(k => 95f - 35f * k, 0.09f, decay: 30f), i % 2 == 0 ? 1f : 0.85f);
            tape.Add(i * step, SoundNoise.Shape(SoundNoise.Filter(SoundNoise.White(0.06f, 80u + (uint)i), FilterKind.BandPass, 900f, 600f, 0.8f), t => MathF.Exp(-t * 60f)), 0.35f);
        }
        return tape.ToClip("Run", Sounds.EffectLoudness);
    }

    /// <summary>Coin counting: quick alternating ticks, looped while the totals count up.</summary>
    public static AudioClip CoinsCount()
    {
        const float tick = 0.075f;
        var tape = new SoundTape(tick * 8f, loop: true);
        for (int i = 0; i < 8; i++)
            tape.Add(i * tick, SoundVoices.Pluck(SoundVoices.Hz(MusicScore.Midi(i % 2 == 0 ? "E6" : "G6")), 0.03f, 0.5f, 25f), i % 2 == 0 ? 1f : 0.8f);
        return tape.ToClip("CoinsCount", Sounds.EffectLoudness);
    }

    /// <summary>The crash: a thud and a falling four-note "wah-wah".</summary>
    public static AudioClip GameOver()
    {
        var tape = new SoundTape(1.9f, loop: false);
        tape.Add(0f, SoundNoise.Kick(), 0.7f);
        string[] notes = { "G4", "F#4", "F4", "E4" };
        for (int i = 0; i < notes.Length; i++)
            tape.Add(0.15f + i * 0.32f, SoundVoices.Lead(SoundVoices.Hz(MusicScore.Midi(notes[i])), i == 3 ? 0.7f : 0.26f, vibrato: i == 3 ? 0.012f : 0.003f), 0.5f);
        return tape.ToClip("GameOver", Sounds.EffectLoudness);
    }

    /// <summary>The continue offer: a hopeful, open question (A minor to a suspended G).</summary>
    public static AudioClip ContinueOffer()
    {
        var tape = new SoundTape(2.4f, loop: false);
        string[] arpeggio = { "A4", "C5", "E5", "A5", "F4", "A4", "C5", "F5", "G4", "C5", "D5", "G5" };
        for (int i = 0; i < arpeggio.Length; i++)
            tape.Add(i * 0.13f, SoundVoices.Pluck(SoundVoices.Hz(MusicScore.Midi(arpeggio[i])), 0.3f, 1f, 4f), 0.4f);
        tape.Add(0f, SoundVoices.Pad(SoundVoices.Hz(MusicScore.Midi("A3")), 1.5f), 0.2f);
        return tape.ToClip("GameOver2", Sounds.EffectLoudness);
    }

    /// <summary>The game end: a bright cadence that settles on C major.</summary>
    public static AudioClip GameEnd()
    {
        var tape = new SoundTape(2.2f, loop: false);
        (string Note, float At)[] line = { ("G5", 0f), ("A5", 0.15f), ("B5", 0.3f), ("C6", 0.45f) };
        foreach ((string note, float at) in line) tape.Add(at, SoundVoices.Bell(SoundVoices.Hz(MusicScore.Midi(note)), at < 0.4f ? 0.12f : 0.9f), 0.5f);
        foreach (string note in new[] { "C4", "E4", "G4", "C5" })
            tape.Add(0.45f, SoundVoices.Pluck(SoundVoices.Hz(MusicScore.Midi(note)), 1.2f, 1f, 2f), 0.25f);
        return tape.ToClip("GameOver3", Sounds.EffectLoudness);
    }
}
