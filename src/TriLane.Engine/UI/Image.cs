namespace TriLane.Engine;

/// <summary>An image region: a texture with an optional name.</summary>
public sealed class Sprite
{
    /// <summary>A sprite over a whole texture.</summary>
    public Sprite(string name, Texture2D? texture)
    {
        this.name = name;
        this.texture = texture;
    }

    /// <summary>The sprite's name.</summary>
    public string name { get; }
    /// <summary>The texture, or null for a plain shape.</summary>
    public Texture2D? texture { get; }
}

/// <summary>How an image is partly drawn by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Fills from left to right.</summary>
    Horizontal,
    /// <summary>Fills from bottom to top.</summary>
    Vertical,
    /// <summary>Fills clockwise from the top.</summary>
    Radial360,
}

/// <summary>An image; filled images draw only the fill amount.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite, or null for a plain rectangle.</summary>
    public Sprite? sprite { get; set; }
    /// <summary>Whether the fill amount applies.</summary>
    public bool filled { get; set; }
    /// <summary>How it fills.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Fraction drawn, clamped to [0, 1].</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }
    private float fill = 1f;
    /// <summary>Corner radius in reference pixels, for rounded panels.</summary>
    public float cornerRadius { get; set; }
}
