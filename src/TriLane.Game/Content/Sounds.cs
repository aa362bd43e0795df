namespace TriLane.Game.Content;

/// <summary>The named effects and the music loop, synthesised at start-up (short tones, sweeps and noise bursts).</summary>
internal static class Sounds
{
    private const int Rate = 22050;
    private static Dictionary<string, AudioClip>? effects;
    private static AudioClip? music;

    public static Dictionary<string, AudioClip> Effects => effects ??= new Dictionary<string, AudioClip>(StringComparer.Ordinal)
    {
        ["Click"] = Tone("Click", 0.05f, 1200f, 1200f, 0.4f, 0f),
        ["Jump"] = Tone("Jump", 0.18f, 380f, 760f, 0.5f, 0f),
        ["swipe"] = Tone("swipe", 0.12f, 900f, 300f, 0.2f, 0.6f),
        ["sleigh"] = Tone("sleigh", 0.3f, 500f, 200f, 0.2f, 0.8f),
        ["jumpTrigger"] = Tone("jumpTrigger", 0.25f, 300f, 1200f, 0.5f, 0f),
        ["PickUp"] = Tone("PickUp", 0.15f, 880f, 1320f, 0.45f, 0f),
        ["Pot"] = Tone("Pot", 0.2f, 200f, 90f, 0.4f, 0.9f),
        ["Shuriken"] = Tone("Shuriken", 0.15f, 1500f, 700f, 0.25f, 0.5f),
    };

    public static AudioClip Music => music ??= BuildMusic();

    private static AudioClip Tone(string name, float seconds, float from, float to, float volume, float noise)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        var random = new System.Random(name.Length * 31 + n);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            phase += 2 * Math.PI * (from + (to - from) * k) / Rate;
            float envelope = MathF.Min(1f, k * 40f) * (1f - k);
            float tone = MathF.Sign(MathF.Sin((float)phase)) * 0.3f + MathF.Sin((float)phase) * 0.7f;
            float hiss = (float)(random.NextDouble() * 2 - 1);
            samples[i] = volume * envelope * (tone * (1f - noise) + hiss * noise);
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    private static AudioClip BuildMusic()
    {
        // Eight bars of a bright arpeggio over a bass note, looped.
        int[] notes = { 0, 4, 7, 12, 7, 4, 0, 4, 5, 9, 12, 17, 12, 9, 5, 9 };
        float step = 0.15f;
        int per = (int)(step * Rate);
        var samples = new float[per * notes.Length * 2];
        for (int s = 0; s < notes.Length * 2; s++)
        {
            int note = notes[s % notes.Length];
            float f = 440f * MathF.Pow(2f, (note - 9) / 12f);
            float bass = f / 4f;
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Exp(-t * 9f);
                samples[s * per + i] = 0.12f * env * MathF.Sin(MathF.Tau * f * t) + 0.06f * MathF.Sin(MathF.Tau * bass * (s * per + i) / Rate);
            }
        }
        return new AudioClip("Music", samples, 1, Rate);
    }
}
