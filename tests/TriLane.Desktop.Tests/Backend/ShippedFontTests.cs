using TriLane.Engine.Raylib.UI;

namespace TriLane.Desktop.Tests.Backend;

/// <summary>The interface font travels with the build, is chosen before fontconfig, and draws the arrow keys.</summary>
public sealed class ShippedFontTests
{
    [Fact]
    public void The_shipped_font_and_its_licence_are_in_the_build_and_come_before_fontconfig()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, FontLocator.ShippedRelative);

        Assert.Equal(shipped, FontLocator.Find());
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(shipped)!, "LICENSE-DejaVu.txt")));
        // A folder without it leaves the choice to fontconfig.
        Assert.Null(FontLocator.Shipped(Path.GetTempPath()));
    }

    [Fact]
    public void Every_wanted_glyph_arrows_included_is_rasterised_from_a_real_outline()
    {
        using FontRaster raster = FontRaster.Rasterise(FontLocator.Find()) ?? throw new InvalidOperationException("the shipped font did not load");
        int[] wanted = FontRaster.Codepoints();

        Assert.Equal(wanted.Length, raster.Count);
        for (int i = 0; i < wanted.Length; i++)
        {
            (int codepoint, int width, int height) = raster.Glyph(i);
            Assert.Equal(wanted[i], codepoint);
            // Spaces and control codes have no ink; every other glyph has an outline (a missing one would draw blank).
            if (!char.IsWhiteSpace((char)codepoint) && !char.IsControl((char)codepoint)) Assert.True(width > 0 && height > 0, $"U+{codepoint:X4} has no outline");
        }
    }

    [Fact]
    public void A_file_that_is_not_a_whole_font_or_is_missing_gives_no_raster_instead_of_a_crash()
    {
        string notAFont = Path.Combine(Path.GetTempPath(), "trilane-not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        byte[] real = File.ReadAllBytes(FontLocator.Find()!);
        try
        {
            // Text, a font cut short inside its tables, and a header claiming more tables than the file holds.
            byte[] lying = real[..64];
            lying[4] = 0x7F;
            foreach (byte[] bytes in new[] { "this is text, not outlines"u8.ToArray(), real[..(real.Length / 2)], lying })
            {
                File.WriteAllBytes(notAFont, bytes);
                Assert.Null(FontRaster.Rasterise(notAFont));
            }
            Assert.Null(FontRaster.Rasterise(notAFont + ".missing"));
            Assert.Null(FontRaster.Rasterise(null));
        }
        finally
        {
            File.Delete(notAFont);
        }
    }
}
