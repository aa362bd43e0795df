using Raylib_cs;

namespace TriLane.Engine.Raylib.UI;

/// <summary>
/// The CPU half of loading the interface font: glyphs rasterised and packed into an atlas image.
/// It needs no window, so the host builds it on a worker while the window opens; <see cref="UiFont"/>
/// uploads the atlas once the GL context exists. Native memory is raylib's own, freed by raylib.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at (drawn scaled, with mipmaps, at every label size).</summary>
    public const int BaseSize = 64;

    // raylib's own padding for TTF atlases, so glyphs sampled with mipmaps do not bleed.
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Raylib_cs.Rectangle* recs;
    private RlImage atlas;

    private FontRaster(string path, GlyphInfo* glyphs, Raylib_cs.Rectangle* recs, RlImage atlas, int count)
    {
        Path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        Count = count;
    }

    /// <summary>The font file rasterised.</summary>
    public string Path { get; }

    /// <summary>Number of glyphs in the atlas.</summary>
    public int Count { get; }

    /// <summary>A rasterised glyph's codepoint and bitmap size (zero when the font has no outline for it).</summary>
    internal (int Codepoint, int Width, int Height) Glyph(int index) =>
        glyphs == null || (uint)index >= (uint)Count ? (0, 0, 0) : (glyphs[index].Value, glyphs[index].Image.Width, glyphs[index].Image.Height);

    /// <summary>
    /// Latin-1 covers the game's texts; glyphs outside it draw as raylib's fallback glyph. The bullet,
    /// ellipsis and euro sign appear in texts, the four arrows name the arrow keys in the run's prompts.
    /// </summary>
    internal static int[] Codepoints()
    {
        int[] codepoints = new int[224 + 7];
        for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
        codepoints[224] = 0x2022; codepoints[225] = 0x2026; codepoints[226] = 0x20AC;
        for (int i = 0; i < 4; i++) codepoints[227 + i] = 0x2190 + i;
        return codepoints;
    }

    /// <summary>Rasterises the TTF/OTF at the path; null when the path is null or the file cannot be read as a font.</summary>
    public static FontRaster? Rasterise(string? path)
    {
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // The rasteriser trusts the file's table offsets; a damaged or foreign file would crash the process.
        if (!IsWholeFont(data)) return null;
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Raylib_cs.Rectangle* recs = null;
        RlImage atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) RL.MemFree(recs);
            RL.UnloadImage(atlas);
            return null;
        }
        // Labels are drawn scaled down with trilinear filtering; the mipmaps are made here, off the
        // main thread (a software renderer's own mipmap pass takes longer than the whole first frame).
        RL.ImageMipmaps(&atlas);
        return new FontRaster(path, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>An sfnt (TrueType / OpenType) header whose table directory and every table lie inside the data.</summary>
    internal static bool IsWholeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data);
        // 1.0 (TrueType outlines), "true" (old Apple TrueType), "OTTO" (CFF outlines).
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) return false;
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12L + 16L * tables > data.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(12 + 16 * i, 16);
            long offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return false;
        }
        return true;
    }

    /// <summary>Uploads the atlas (needs the GL context) and hands glyphs and rectangles to the returned font; null when the upload fails.</summary>
    public RlFont? Upload()
    {
        if (glyphs == null) return null;
        RlTexture texture = RL.LoadTextureFromImage(atlas);
        if (texture.Id == 0) return null;
        var font = new RlFont
        {
            BaseSize = BaseSize,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        // The font owns them now: raylib's UnloadFont frees glyphs, rectangles and texture.
        glyphs = null;
        recs = null;
        RL.UnloadImage(atlas);
        atlas = default;
        return font;
    }

    /// <summary>Frees what was not handed to a font.</summary>
    public void Dispose()
    {
        if (glyphs != null) RL.UnloadFontData(glyphs, Count);
        if (recs != null) RL.MemFree(recs);
        if (atlas.Data != null) RL.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
