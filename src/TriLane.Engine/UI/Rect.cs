using System.Numerics;

namespace TriLane.Engine.UI;

/// <summary>An axis-aligned rectangle: position of the lower-left corner and size (y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>A rectangle from its corners.</summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Left edge.</summary>
    public float xMin => x;
    /// <summary>Bottom edge.</summary>
    public float yMin => y;
    /// <summary>Right edge.</summary>
    public float xMax => x + width;
    /// <summary>Top edge.</summary>
    public float yMax => y + height;
    /// <summary>Lower-left corner.</summary>
    public Vector2 min => new(x, y);
    /// <summary>Upper-right corner.</summary>
    public Vector2 max => new(x + width, y + height);
    /// <summary>Size.</summary>
    public Vector2 size => new(width, height);
    /// <summary>Centre.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;

    /// <inheritdoc />
    public override string ToString() => FormattableString.Invariant($"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
