using TriLane.Engine.Rendering;

namespace TriLane.Engine.UI;

/// <summary>An image region: a texture (or none, for a plain shape) and a name.</summary>
public sealed class Sprite
{
    /// <summary>A sprite over a whole texture.</summary>
    public Sprite(string name, Texture2D? texture)
    {
        this.name = name;
        this.texture = texture;
        rect = texture == null ? default : new Rect(0, 0, texture.width, texture.height);
    }

    /// <summary>A sprite over part of a texture (pixels, origin bottom left).</summary>
    public Sprite(string name, Texture2D texture, Rect region)
    {
        this.name = name;
        this.texture = texture;
        rect = region;
    }

    /// <summary>The sprite's name.</summary>
    public string name { get; }
    /// <summary>The texture, or null for a plain shape.</summary>
    public Texture2D? texture { get; }
    /// <summary>The region of the texture in pixels.</summary>
    public Rect rect { get; }
}
