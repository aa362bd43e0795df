namespace TriLane.Game.Content;

/// <summary>
/// The short effects, each a sound of its own: a wooden click, a rising hop, whooshes for the
/// lane change, the roll and the throw, a spring for the jump pad, a bright arpeggio for
/// power-ups, a crash of shards for a breaking pot and the two-note coin ding. All start and end
/// at silence.
/// </summary>
internal static class SoundEffects
{
    public static AudioClip Click()
    {
        var tape = new SoundTape(0.07f, loop: false);
        float[] tick = SoundVoices.Buffer(0.07f);
        for (int i = 0; i < tick.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            tick[i] = (MathF.Sin(MathF.Tau * 1480f * t) + 0.5f * MathF.Sin(MathF.Tau * 2960f * t) * MathF.Exp(-t * 40f)) * MathF.Exp(-t * 60f) * MathF.Min(1f, t * 1500f);
        }
        tape.Add(0f, tick);
        tape.Add(0f, SoundNoise.Shape(SoundNoise.Filter(SoundNoise.White(0.01f, 11u), FilterKind.BandPass, 3000f, 3000f), t => MathF.Exp(-t * 400f)), 0.4f);
        return tape.ToClip("Click", Sounds.EffectLoudness * 0.65f);
    }

    public static AudioClip Jump()
    {
        var tape = new SoundTape(0.22f, loop: false);
        tape.Add(0f, SoundVoices.Glide(k => 300f * MathF.Pow(2.3f, MathF.Sqrt(k)), 0.22f, decay: 6f));
        return tape.ToClip("Jump", Sounds.EffectLoudness);
    }

    public static AudioClip Swipe() => Whoosh("swipe", 0.18f, 600f, 2200f, 1.2f, 0.45f, 21u);

    public static AudioClip Sleigh()
    {
        var tape = new SoundTape(0.38f, loop: false);
        tape.Add(0f, WhooshVoice(0.38f, 1200f, 260f, 1.1f, 0.6f, 31u));
        tape.Add(0f, SoundVoices.Glide(k => 170f - 80f * k, 0.38f, decay: 5f), 0.25f);
        return tape.ToClip("sleigh", Sounds.EffectLoudness);
    }

    public static AudioClip JumpTrigger()
    {
        var tape = new SoundTape(0.42f, loop: false);
        // A spring: the pitch climbs while it wobbles.
        tape.Add(0f, SoundVoices.Glide(k => (200f + 650f * k) * (1f + 0.09f * MathF.Sin(MathF.Tau * 7.5f * k)), 0.42f, decay: 4f));
        tape.Add(0f, SoundNoise.Kick(0.6f), 0.5f);
        return tape.ToClip("jumpTrigger", Sounds.EffectLoudness);
    }

    public static AudioClip PickUp()
    {
        var tape = new SoundTape(0.55f, loop: false);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++)
            tape.Add(i * 0.055f, SoundVoices.Bell(SoundVoices.Hz(MusicScore.Midi(notes[i])), 0.08f, ratio: 3f, index: 1.2f), 1f - i * 0.12f);
        return tape.ToClip("PickUp", Sounds.EffectLoudness);
    }

    public static AudioClip Pot()
    {
        var tape = new SoundTape(0.45f, loop: false);
        tape.Add(0f, SoundNoise.Shape(SoundNoise.Filter(SoundNoise.White(0.3f, 41u), FilterKind.LowPass, 1800f, 400f), t => MathF.Exp(-t * 14f)), 0.9f);
        tape.Add(0f, SoundVoices.Glide(k => 140f - 60f * k, 0.25f, decay: 16f), 0.7f);
        // Shards: short bright grains scattered over the first tenth of a second.
        var random = new System.Random(43);
        for (int i = 0; i < 9; i++)
        {
            float at = 0.005f + (float)random.NextDouble() * 0.12f, hz = 1800f + (float)random.NextDouble() * 2600f;
            float[] grain = SoundNoise.Shape(SoundNoise.Filter(SoundNoise.White(0.05f, 50u + (uint)i), FilterKind.BandPass, hz, hz, 3f), t => MathF.Exp(-t * 90f));
            tape.Add(at, grain, 0.9f - i * 0.06f);
        }
        return tape.ToClip("Pot", Sounds.EffectLoudness);
    }

    public static AudioClip Shuriken()
    {
        var tape = new SoundTape(0.24f, loop: false);
        tape.Add(0f, WhooshVoice(0.24f, 3400f, 1500f, 2f, 0.35f, 61u));
        tape.Add(0f, SoundNoise.Shape(SoundVoices.Glide(k => 2300f - 900f * k, 0.24f, triangle: 0f), t => 0.5f + 0.5f * MathF.Sin(MathF.Tau * 30f * t)), 0.18f);
        return tape.ToClip("Shuriken", Sounds.EffectLoudness);
    }

    public static AudioClip Coin()
    {
        var tape = new SoundTape(0.32f, loop: false);
        tape.Add(0f, SoundVoices.Pluck(SoundVoices.Hz(MusicScore.Midi("B5")), 0.06f, 0.6f, 14f), 0.8f);
        tape.Add(0.065f, SoundVoices.Pluck(SoundVoices.Hz(MusicScore.Midi("E6")), 0.2f, 0.6f, 9f));
        // Quieter than the other effects: coins come in rows, and several rings overlap.
        return tape.ToClip("Coin", Sounds.EffectLoudness * 0.75f);
    }

    private static AudioClip Whoosh(string name, float seconds, float fromHz, float toHz, float q, float peakAt, uint seed)
    {
        var tape = new SoundTape(seconds, loop: false);
        tape.Add(0f, WhooshVoice(seconds, fromHz, toHz, q, peakAt, seed));
        return tape.ToClip(name, Sounds.EffectLoudness);
    }

    /// <summary>Band-passed noise whose centre glides while its level swells and fades (peak at `peakAt` of its life).</summary>
    private static float[] WhooshVoice(float seconds, float fromHz, float toHz, float q, float peakAt, uint seed)
    {
        // Two band-pass stages: one alone lets through too much hiss to read as air moving.
        float[] v = SoundNoise.Filter(SoundNoise.Filter(SoundNoise.White(seconds, seed), FilterKind.BandPass, fromHz, toHz, q), FilterKind.BandPass, fromHz, toHz, q);
        return SoundNoise.Shape(v, t =>
        {
            float k = t / seconds;
            return k < peakAt ? MathF.Sin(k / peakAt * MathF.PI / 2f) : MathF.Pow(MathF.Cos((k - peakAt) / (1f - peakAt) * MathF.PI / 2f), 2f);
        });
    }
}
