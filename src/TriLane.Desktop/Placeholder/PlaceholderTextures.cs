using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>Textures made in code, so the placeholder shows textured meshes and sprites the right way up.</summary>
internal static class PlaceholderTextures
{
    /// <summary>A checker with a red top row and a dark left column, so flips and mirrors are easy to spot.</summary>
    public static Texture2D Checker()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "Checker");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool light = (x / 8 + y / 8) % 2 == 0;
                Color c = light ? Color.white : new Color(0.85f, 0.85f, 0.9f);
                if (y >= size - 4) c = new Color(0.9f, 0.2f, 0.2f);
                else if (x < 4) c = new Color(0.2f, 0.2f, 0.3f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A coin: a gold disc with a lighter ring and a transparent outside.</summary>
    public static Texture2D Coin()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Coin");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
                Color c = r > 1f ? new Color(0, 0, 0, 0) : r > 0.8f ? new Color(1f, 0.85f, 0.3f) : new Color(0.95f, 0.7f, 0.1f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
