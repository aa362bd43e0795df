namespace TriLane.Engine;

/// <summary>An RGBA8 image held in memory; backends upload it on first use.</summary>
public sealed class Texture2D
{
    /// <summary>A blank texture of a size.</summary>
    public Texture2D(int width, int height, string name = "")
    {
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

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c) => Pixels[y * width + x] = c;
    /// <summary>One pixel.</summary>
    public Color GetPixel(int x, int y) => Pixels[y * width + x];
    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;
}
