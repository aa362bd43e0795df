namespace TriLane.Game.Content;

/// <summary>
/// Height profiles for the sky's silhouette bands (fractions of the view's height over one
/// repeating strip), drawn from fixed seeds so every run shows the same horizon.
/// </summary>
internal static class Skylines
{
    private const int Samples = 384;

    /// <summary>Soft rolling hills: a few long waves.</summary>
    public static float[] Hills(int seed, float height)
    {
        var r = new TriLane.Engine.Mathematics.PinnedRandom(seed);
        float p1 = (float)r.NextDouble() * MathF.Tau, p2 = (float)r.NextDouble() * MathF.Tau;
        return Profile(x => height * (0.55f + 0.3f * MathF.Sin(x * MathF.Tau * 2f + p1) + 0.15f * MathF.Sin(x * MathF.Tau * 5f + p2)));
    }

    /// <summary>A town on a low rise: gabled roofs, a chimney here and there, a church spire.</summary>
    public static float[] Town(int seed, float height)
    {
        var r = new TriLane.Engine.Mathematics.PinnedRandom(seed);
        var h = new float[Samples];
        int i = 0;
        while (i < Samples)
        {
            int w = 6 + r.Next(10);
            float wall = height * (0.35f + 0.5f * (float)r.NextDouble());
            float roof = height * 0.35f;
            bool spire = r.Next(12) == 0;
            for (int k = 0; k < w && i < Samples; k++, i++)
            {
                float across = 1f - MathF.Abs((k + 0.5f) / w * 2f - 1f);
                h[i] = wall + roof * across + (spire && MathF.Abs(k - w / 2) < 1 ? height * 1.2f : 0f);
            }
            // A gap of garden between houses.
            int gap = r.Next(4);
            for (int k = 0; k < gap && i < Samples; k++, i++) h[i] = height * 0.15f;
        }
        return h;
    }

    /// <summary>Flat-topped mesas with steep sides over a low desert floor.</summary>
    public static float[] Mesas(int seed, float height)
    {
        var r = new TriLane.Engine.Mathematics.PinnedRandom(seed);
        var h = new float[Samples];
        int i = 0;
        while (i < Samples)
        {
            int flat = 10 + r.Next(30), slope = 2 + r.Next(4), gap = 8 + r.Next(30);
            float top = height * (0.5f + 0.5f * (float)r.NextDouble());
            for (int k = 0; k < slope && i < Samples; k++, i++) h[i] = top * (k + 1) / (slope + 1);
            for (int k = 0; k < flat && i < Samples; k++, i++) h[i] = top * (0.97f + 0.03f * (float)r.NextDouble());
            for (int k = 0; k < slope && i < Samples; k++, i++) h[i] = top * (slope - k) / (slope + 1);
            for (int k = 0; k < gap && i < Samples; k++, i++) h[i] = height * 0.06f * (float)r.NextDouble();
        }
        return h;
    }

    /// <summary>Jagged mountain peaks: overlapping triangles with some roughness.</summary>
    public static float[] Peaks(int seed, float height)
    {
        var r = new TriLane.Engine.Mathematics.PinnedRandom(seed);
        var h = new float[Samples];
        for (int n = 0; n < 14; n++)
        {
            float centre = (float)r.NextDouble() * Samples, peak = height * (0.45f + 0.55f * (float)r.NextDouble());
            float halfWidth = 20f + (float)r.NextDouble() * 40f;
            for (int i = 0; i < Samples; i++)
            {
                // Wrapped distance, so the strip repeats seamlessly.
                float d = MathF.Abs(i - centre);
                d = MathF.Min(d, Samples - d);
                h[i] = MathF.Max(h[i], peak * (1f - d / halfWidth));
            }
        }
        for (int i = 0; i < Samples; i++) h[i] = MathF.Max(h[i], height * 0.1f) + height * 0.03f * (float)r.NextDouble();
        return h;
    }

    /// <summary>A forest edge of pointed pines.</summary>
    public static float[] Pines(int seed, float height)
    {
        var r = new TriLane.Engine.Mathematics.PinnedRandom(seed);
        var h = new float[Samples];
        int i = 0;
        while (i < Samples)
        {
            int w = 3 + r.Next(4);
            float top = height * (0.5f + 0.5f * (float)r.NextDouble());
            for (int k = 0; k < w && i < Samples; k++, i++)
                h[i] = height * 0.25f + top * (1f - MathF.Abs((k + 0.5f) / w * 2f - 1f));
        }
        return h;
    }

    private static float[] Profile(Func<float, float> at)
    {
        var h = new float[Samples];
        for (int i = 0; i < Samples; i++) h[i] = at(i / (float)Samples);
        return h;
    }
}
