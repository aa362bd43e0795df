using TriLane.Engine.Mathematics;
using TriLane.Engine.Rendering;

namespace TriLane.Engine.UI;

/// <summary>An image: a sprite or texture tinted by its colour; filled images draw only the fill amount.</summary>
public sealed class Image : Graphic
{
    private readonly List<System.Numerics.Vector2> fan = new();
    private float fill = 1f;

    /// <summary>The sprite, or null for a plain rectangle (or the texture below).</summary>
    public Sprite? sprite { get; set; }
    /// <summary>A whole texture to draw when no sprite is set.</summary>
    public Texture2D? texture { get; set; }
    /// <summary>The texture drawn: the sprite's, else the texture, else none.</summary>
    public Texture2D? mainTexture => sprite?.texture ?? texture;
    /// <summary>Whether the fill amount applies.</summary>
    public bool filled { get; set; }
    /// <summary>How it fills.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 fills from left/bottom, 1 from right/top (linear fills); radial fills start at 12 o'clock.</summary>
    public int fillOrigin { get; set; }
    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise { get; set; } = true;
    /// <summary>Fraction drawn, clamped to [0, 1].</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
    /// <summary>Whether the sprite keeps its aspect inside the rectangle.</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Corner radius in reference pixels, for rounded panels.</summary>
    public float cornerRadius { get; set; }

    /// <summary>The part of the screen rectangle a linear fill draws (the whole rectangle when not filled or radial).</summary>
    public Rect FilledRect
    {
        get
        {
            Rect r = ScreenRect;
            if (!filled || fillMethod == FillMethod.Radial360) return r;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * fill;
                return fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
            }
            float h = r.height * fill;
            return fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
        }
    }

    /// <summary>
    /// The radial pie as a triangle fan in screen pixels (centre first), clipped to the screen
    /// rectangle; empty when not a radial fill. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<System.Numerics.Vector2> RadialFan()
    {
        if (!filled || fillMethod != FillMethod.Radial360) fan.Clear();
        else RadialFill.Fan(ScreenRect, fill, fillClockwise, fan);
        return fan;
    }
}
