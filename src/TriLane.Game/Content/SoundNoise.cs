namespace TriLane.Game.Content;

/// <summary>
/// Noise and percussion for the game's sounds: seeded white noise, a two-pole filter to shape it,
/// and the drums (kick, snare, hat, hand drum, sleigh bells). Seeds make every sound the same on
/// every start.
/// </summary>
internal static class SoundNoise
{
    /// <summary>White noise in [-1, 1] from a seed (xorshift32).</summary>
    public static float[] White(float seconds, uint seed)
    {
        float[] v = SoundVoices.Buffer(seconds);
        uint s = seed | 1u;
        for (int i = 0; i < v.Length; i++)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            v[i] = s / (float)uint.MaxValue * 2f - 1f;
        }
        return v;
    }

    /// <summary>
    /// Filters a buffer in place, the centre or cut-off gliding from one frequency to another
    /// (exponentially). With wrap the filter runs over the buffer twice and keeps the second pass,
    /// so its state at the start is its state at the end: a filtered loop stays seamless.
    /// </summary>
    public static float[] Filter(float[] v, FilterKind kind, float fromHz, float toHz, float q = 0.9f, bool wrap = false)
    {
        var f = new Biquad();
        var input = wrap ? (float[])v.Clone() : v;
        for (int pass = wrap ? 0 : 1; pass < 2; pass++)
        for (int i = 0; i < v.Length; i++)
        {
            float k = i / (float)v.Length;
            if ((i & 31) == 0) f.Set(kind, fromHz * MathF.Pow(toHz / fromHz, k), q);
            float y = f.Next(input[i]);
            if (pass == 1) v[i] = y;
        }
        return v;
    }

    /// <summary>Multiplies a buffer by an envelope function of time in seconds.</summary>
    public static float[] Shape(float[] v, Func<float, float> level)
    {
        for (int i = 0; i < v.Length; i++) v[i] *= level(i / (float)Sounds.Rate);
        return v;
    }

    public static float[] Kick(float punch = 1f)
    {
        float[] v = SoundVoices.Buffer(0.32f);
        double phase = 0;
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            phase += (45f + 95f * MathF.Exp(-t * 28f)) / Sounds.Rate;
            v[i] = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t * 11f) * MathF.Min(1f, t * 1500f) * punch;
        }
        return v;
    }

    public static float[] Snare(uint seed)
    {
        float[] noise = Filter(White(0.22f, seed), FilterKind.BandPass, 2400f, 1600f, 0.7f);
        for (int i = 0; i < noise.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            noise[i] = (noise[i] * 1.6f * MathF.Exp(-t * 20f) + 0.5f * MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t * 35f)) * MathF.Min(1f, t * 2000f);
        }
        return noise;
    }

    public static float[] Hat(uint seed, float length = 0.05f) =>
        Shape(Filter(White(length + 0.02f, seed), FilterKind.HighPass, 7000f, 7000f, 0.7f), t => MathF.Exp(-t * 70f) * MathF.Min(1f, t * 3000f));

    /// <summary>A hand drum: the low open "doum" or the dry rim "tek".</summary>
    public static float[] HandDrum(bool low, uint seed)
    {
        float[] v = SoundVoices.Buffer(low ? 0.35f : 0.15f);
        float[] noise = Filter(White(v.Length / (float)Sounds.Rate, seed), FilterKind.BandPass, low ? 400f : 3000f, low ? 300f : 2500f, 1.2f);
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            float tone = low ? MathF.Sin(MathF.Tau * (95f + 40f * MathF.Exp(-t * 30f)) * t) * MathF.Exp(-t * 9f)
                             : MathF.Sin(MathF.Tau * 620f * t) * MathF.Exp(-t * 40f) * 0.5f;
            v[i] = (tone + noise[i] * (low ? 0.4f : 1.2f) * MathF.Exp(-t * (low ? 25f : 45f))) * MathF.Min(1f, t * 2000f);
        }
        return v;
    }

    /// <summary>Sleigh bells: a shake of bright, slightly inharmonic jingles.</summary>
    public static float[] Jingle(uint seed, float length = 0.12f)
    {
        float[] v = SoundVoices.Buffer(length + 0.1f);
        float[] partials = { 5200f, 6900f, 8100f };
        float[] noise = Filter(White(v.Length / (float)Sounds.Rate, seed), FilterKind.HighPass, 6000f, 6000f, 0.8f);
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate, ring = 0f;
            foreach (float p in partials) ring += MathF.Sin(MathF.Tau * p * t);
            // The shake: a few fast pulses of the bells under a decay.
            float shake = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 38f * t);
            v[i] = (ring * 0.25f + noise[i] * 0.8f) * shake * MathF.Exp(-t * 22f) * MathF.Min(1f, t * 2000f);
        }
        return v;
    }
}

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>A two-pole filter (the audio-cookbook low-, high- and band-pass forms).</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public void Set(FilterKind kind, float hz, float q)
    {
        float w = MathF.Tau * Math.Clamp(hz, 20f, Sounds.Rate * 0.45f) / Sounds.Rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q), a0 = 1f + alpha;
        (float n0, float n1, float n2) = kind switch
        {
            FilterKind.LowPass => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f),
            FilterKind.HighPass => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f),
            _ => (alpha, 0f, -alpha),
        };
        (b0, b1, b2, a1, a2) = (n0 / a0, n1 / a0, n2 / a0, -2f * cos / a0, (1f - alpha) / a0);
    }

    public float Next(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        (x2, x1, y2, y1) = (x1, x, y1, y);
        return y;
    }
}
