namespace TriLane.Game.Content;

/// <summary>
/// The tonal instruments of the game's music and effects, each rendering one note into a fresh
/// buffer: a plucked string, a soft lead with vibrato, a round bass, a slow pad and an FM bell.
/// Every note rises from and falls back to silence, so notes never click.
/// </summary>
internal static class SoundVoices
{
    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A plucked string: harmonics that die away faster the higher they are.</summary>
    public static float[] Pluck(float hz, float seconds, float brightness = 1f, float decay = 4f)
    {
        float[] v = Buffer(seconds + 0.25f);
        int harmonics = Math.Clamp((int)(Sounds.Rate / 2.5f / hz), 1, 7);
        for (int k = 1; k <= harmonics; k++)
        {
            // A sine by recurrence and a decay by repeated multiplication: the same tone as
            // sin(ωt)·e^(−rt), without a sine and an exponential per sample per harmonic.
            double w = Math.Tau * hz * k / Sounds.Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = -Math.Sin(w);
            double level = 1.0 / k * (k == 1 ? 1f : brightness), fall = Math.Exp(-(decay + k * 3f / brightness) / Sounds.Rate);
            for (int i = 0; i < v.Length; i++)
            {
                double s0 = c * s1 - s2;
                (s2, s1) = (s1, s0);
                v[i] += (float)(s2 * level);
                level *= fall;
            }
        }
        for (int i = 0; i < v.Length; i++) v[i] *= Gate(i / (float)Sounds.Rate, seconds, 0.002f, 0.2f);
        return v;
    }

    /// <summary>A soft lead: a triangle with a little octave on top and a vibrato that comes in late.</summary>
    public static float[] Lead(float hz, float seconds, float vibrato = 0.004f)
    {
        float[] v = Buffer(seconds + 0.08f);
        double phase = 0;
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            float depth = vibrato * Math.Clamp((t - 0.15f) / 0.2f, 0f, 1f);
            phase += hz * (1f + depth * MathF.Sin(MathF.Tau * 5.5f * t)) / Sounds.Rate;
            float p = (float)(phase - Math.Floor(phase));
            float tri = 1f - 4f * MathF.Abs(p - 0.5f);
            v[i] = (tri + 0.25f * MathF.Sin(MathF.Tau * 2f * p)) * Gate(t, seconds, 0.012f, 0.08f) * (0.75f + 0.25f * MathF.Exp(-t * 3f));
        }
        return v;
    }

    /// <summary>A round bass: sine with two soft overtones and a gentle decay.</summary>
    public static float[] Bass(float hz, float seconds)
    {
        float[] v = Buffer(seconds + 0.05f);
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate, w = MathF.Tau * hz * t;
            v[i] = (MathF.Sin(w) + 0.35f * MathF.Sin(2f * w) + 0.12f * MathF.Sin(3f * w)) * Gate(t, seconds, 0.006f, 0.05f) * MathF.Exp(-t * 1.5f);
        }
        return v;
    }

    /// <summary>A warm pad: three slightly detuned triangles with a slow swell.</summary>
    public static float[] Pad(float hz, float seconds)
    {
        float[] v = Buffer(seconds + 0.4f);
        float[] detune = { 0.9965f, 1f, 1.0035f };
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate, sum = 0f;
            foreach (float d in detune)
            {
                float p = hz * d * t;
                p -= MathF.Floor(p);
                sum += 1f - 4f * MathF.Abs(p - 0.5f);
            }
            v[i] = sum / 3f * Gate(t, seconds, 0.25f, 0.4f);
        }
        return v;
    }

    /// <summary>A celesta-like bell: frequency modulation whose brightness fades as it rings.</summary>
    public static float[] Bell(float hz, float seconds, float ratio = 4f, float index = 2.2f)
    {
        float[] v = Buffer(seconds + 0.6f);
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            float mod = index * MathF.Exp(-t * 6f) * MathF.Sin(MathF.Tau * hz * ratio * t);
            v[i] = MathF.Sin(MathF.Tau * hz * t + mod) * MathF.Exp(-t * 2.8f) * Gate(t, seconds, 0.002f, 0.6f);
        }
        return v;
    }

    /// <summary>
    /// A tone whose pitch follows a curve over the note's life (0..1), for glides and springs;
    /// triangle sets how much triangle is mixed into the sine (0 for a pure whistle high up, where
    /// the triangle's overtones would fold back as aliases).
    /// </summary>
    public static float[] Glide(Func<float, float> hzAt, float seconds, float decay = 0f, float attack = 0.004f, float triangle = 0.7f)
    {
        float[] v = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < v.Length; i++)
        {
            float t = i / (float)Sounds.Rate;
            phase += hzAt(t / seconds) / Sounds.Rate;
            float p = (float)(phase - Math.Floor(phase));
            float tri = 1f - 4f * MathF.Abs(p - 0.5f);
            v[i] = (triangle * tri + (1f - triangle) * MathF.Sin(MathF.Tau * p)) * MathF.Exp(-t * decay) * Gate(t, seconds - 0.03f, attack, 0.03f);
        }
        return v;
    }

    /// <summary>A buffer of silence of a length.</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Sounds.Rate))];

    /// <summary>Level of a note held for length seconds: linear attack, then a linear release after it.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        float level = t < attack ? t / attack : 1f;
        if (t > length) level *= Math.Max(0f, 1f - (t - length) / release);
        return level;
    }
}
