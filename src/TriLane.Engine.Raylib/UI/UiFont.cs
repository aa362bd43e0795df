using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.UI;

/// <summary>The font labels are drawn with: the shipped TTF (or one found through fontconfig), or raylib's own font.</summary>
internal sealed unsafe class UiFont : IDisposable
{
    private readonly bool owned;
    // Labels are laid out every frame and raylib finds a glyph by a linear search, so Latin-1 advances are kept.
    private readonly float[] latinAdvances = NewLatinTable();

    /// <summary>Uploads a rasterised TTF (and frees the raster), or takes raylib's default font when there is none or the upload fails.</summary>
    public UiFont(FontRaster? raster)
    {
        using (raster)
        {
            if (raster?.Upload() is RlFont font)
            {
                if (font.Texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                Source = raster.Path;
                owned = true;
                return;
            }
        }
        Font = RL.GetFontDefault();
    }

    /// <summary>The TTF file the glyphs came from, or null for raylib's own font.</summary>
    public string? Source { get; }

    /// <summary>The raylib font.</summary>
    public RlFont Font { get; }

    /// <summary>True for the loaded bold TTF; raylib's thin default font is drawn twice to look bold.</summary>
    public bool IsBold => owned;

    /// <summary>Extra advance between characters at a size (raylib's bitmap font needs some).</summary>
    public float Spacing(float size) => owned ? 0f : size / 10f;

    /// <summary>Horizontal advance of one character at a size, in pixels.</summary>
    public float Advance(char c, float size) => BaseAdvance(c) * size / Font.BaseSize + Spacing(size);

    private static float[] NewLatinTable()
    {
        var table = new float[256];
        Array.Fill(table, float.NaN);
        return table;
    }

    private float BaseAdvance(char c)
    {
        if (c < latinAdvances.Length)
        {
            float known = latinAdvances[c];
            if (!float.IsNaN(known)) return known;
            return latinAdvances[c] = LookUpAdvance(c);
        }
        return LookUpAdvance(c);
    }

    private float LookUpAdvance(char c)
    {
        int index = RL.GetGlyphIndex(Font, c);
        GlyphInfo glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    /// <summary>Draws one character with its top-left at a position.</summary>
    public void Draw(char c, Vector2 topLeft, float size, RlColor color)
    {
        if (c is ' ' or '\t') return;
        RL.DrawTextCodepoint(Font, c, topLeft, size, color);
    }

    /// <summary>Unloads a loaded TTF (raylib's default font stays).</summary>
    public void Dispose()
    {
        if (owned) RL.UnloadFont(Font);
    }
}
