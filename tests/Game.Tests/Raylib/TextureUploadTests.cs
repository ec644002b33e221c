/*
 * Feeds raw RGBA byte arrays to MipChain.Build and renderer names to GlRenderer.IsSoftware, so no
 * graphics context is involved. The chain tests check the level count and byte length first, then
 * the averaged values.
 */
using ShardfallRush.Engine.Raylib;

namespace ShardfallRush.Game.Tests.Raylib;

/// <summary>The window's texture upload helpers that need no window: the CPU mipmap chain and the
/// software renderer test.</summary>
public class TextureUploadTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(256, 256, 9)]
    [InlineData(5, 3, 3)] // 5x3, 2x1, 1x1
    [InlineData(1024, 512, 11)]
    public void The_mipmap_chain_goes_down_to_one_pixel_with_every_level_laid_end_to_end(int w, int h, int expectedLevels)
    {
        using var chain = MipChain.Build(new byte[w * h * 4], w, h, out int levels);
        int expectedLength = 0;
        // Both sides halve rounding down but stop at 1, so the longer side decides the level
        // count. For 5x3 the sum is 60 + 8 + 4 = 72 bytes.
        for (int lw = w, lh = h, i = 0; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expectedLength += lw * lh * 4;
        Assert.Equal((expectedLevels, expectedLength), (levels, chain.length));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it()
    {
        // 2 x 2: black, white / white, black, with alphas 0, 255, 255, 255.
        var pixels = new byte[] { 0, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255 };
        using var chain = MipChain.Build(pixels, 2, 2, out int levels);
        Assert.Equal((2, 20), (levels, chain.length));
        Assert.Equal(pixels, chain.span[..16].ToArray());
        // Colour is averaged without weighting by alpha: (0 + 255 + 255 + 0) / 4 = 127.5 gives
        // 128, where weighting would give 170. Alpha is 765 / 4 = 191.25, giving 191.
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain.span[16..20].ToArray());
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData(null, false)]
    public void A_software_renderer_is_known_by_its_name(string? name, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(name));
    }
}
