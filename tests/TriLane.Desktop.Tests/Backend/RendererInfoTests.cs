/*
 * Feeds renderer names to RendererInfo.IsSoftware and checks its verdict on each.
 */
using TriLane.Engine.Raylib.Window;

namespace TriLane.Desktop.Tests.Backend;

public sealed class RendererInfoTests
{
    /// <summary>
    /// A null name must give false, not throw; "Mesa" alone must not count as software, as the
    /// Intel row shows.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_graphics_cards(string? name, bool software) =>
        Assert.Equal(software, RendererInfo.IsSoftware(name));
}
