using TriLane.Engine.Mathematics;

namespace TriLane.Engine;

/// <summary>An RGBA8 image held in memory; backends upload it on first use.</summary>
public sealed class Texture2D
{
    /// <summary>A blank texture of a size.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        Pixels = new Color[width * height];
    }

    /// <summary>The texture's name.</summary>
    public string name { get; }
    /// <summary>Width in pixels.</summary>
    public int width { get; }
    /// <summary>Height in pixels.</summary>
    public int height { get; }
    /// <summary>Pixels row by row from the bottom.</summary>
    public Color[] Pixels { get; }
    /// <summary>Bumped by Apply so backends re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel; points outside the image are ignored (an x past the edge must not wrap into the next row).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) Pixels[y * width + x] = c;
    }

    /// <summary>One pixel; coordinates outside the image are clamped to its edge.</summary>
    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;
}
