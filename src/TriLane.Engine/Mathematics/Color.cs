using System.Globalization;

namespace TriLane.Engine.Mathematics;

/// <summary>An RGBA colour with float channels in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red.</summary>
    public float r;
    /// <summary>Green.</summary>
    public float g;
    /// <summary>Blue.</summary>
    public float b;
    /// <summary>Alpha (opacity).</summary>
    public float a;

    /// <summary>A colour from channels.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color white => new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static Color black => new(0, 0, 0);
    /// <summary>Opaque red.</summary>
    public static Color red => new(1, 0, 0);
    /// <summary>Opaque green.</summary>
    public static Color green => new(0, 1, 0);
    /// <summary>Opaque blue.</summary>
    public static Color blue => new(0, 0, 1);
    /// <summary>The yellow of rich-text markup.</summary>
    public static Color yellow => new(1, 0.92f, 0.016f);
    /// <summary>Opaque cyan.</summary>
    public static Color cyan => new(0, 1, 1);
    /// <summary>Opaque magenta.</summary>
    public static Color magenta => new(1, 0, 1);
    /// <summary>Opaque grey.</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    /// <summary>Fully transparent black.</summary>
    public static Color clear => new(0, 0, 0, 0);

    /// <summary>The colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Channel-wise interpolation with the factor clamped to [0, 1].</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>A colour from 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = white;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Channel-wise product.</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>Scales every channel.</summary>
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    /// <inheritdoc />
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    /// <summary>Channel equality.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    /// <summary>Channel inequality.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
