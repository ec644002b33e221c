/*
 * Tests the arithmetic and the choices behind texture uploads on plain byte arrays of four bytes a
 * pixel. MipChain and PixelHalving are run on small pictures and their bytes compared with
 * averages worked out by hand or by a slow loop. GpuTextureCache is asked which pictures it would
 * send at half size and which it would send ahead of drawing, and it needs no graphics device to
 * answer. The chain and halving results are disposable buffers, so the tests hold them with using.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Raylib;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Raylib.Tests;

/// <summary>The window's texture upload helpers that need no window: the CPU mipmap chain, which copies
/// go up at a smaller size, which pictures go up ahead of their drawing, and the software renderer test.</summary>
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
        // Walks the levels again, halving each side with the fraction dropped but never below 1.
        // For 5 x 3 that is 60 bytes, then 2 x 1 with 8 and 1 x 1 with 4, so 72 in all.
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
        // Colour: (0 + 255 + 255 + 0 + 2) / 4 = 128. Alpha: (0 + 3 * 255 + 2) / 4 = 191. Colours
        // are not weighted by alpha: the transparent black pixel counts as much as the others,
        // where weighting would give 170.
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain.span[16..20].ToArray());
    }

    [Fact]
    public void The_half_size_picture_averages_each_two_by_two_block_and_drops_an_odd_edge()
    {
        // 5 x 2: columns 0-1 black/white, 2-3 grey, 4 (odd) red; the half is 2 x 1.
        var pixels = new byte[5 * 2 * 4];
        void Set(int x, int y, byte r, byte g, byte b) { int i = (y * 5 + x) * 4; (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255); }
        for (int y = 0; y < 2; y++)
        {
            Set(0, y, 0, 0, 0); Set(1, y, 255, 255, 255); Set(2, y, 100, 100, 100); Set(3, y, 100, 100, 100); Set(4, y, 255, 0, 0);
        }
        // The new width is 5 / 2 = 2, so column 4 belongs to no block. If red leaked in, the
        // second pixel would no longer be an even 100.
        using var half = PixelHalving.Half(pixels, 5, 2, out int w, out int h);
        Assert.Equal((2, 1, 8), (w, h, half.length));
        Assert.Equal(new byte[] { 128, 128, 128, 255, 100, 100, 100, 255 }, half.span.ToArray());
    }

    /// <summary>
    /// The sizes cover odd sides on both axes, one odd side beside a power of two, and a picture a
    /// single pixel wide.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(64, 33)]
    [InlineData(1, 9)]
    public void Every_channel_of_every_level_is_the_rounded_average_of_its_block(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        // The seed comes from the size, so a failing case fails again with the same pixels.
        new Random(w * 100 + h).NextBytes(pixels);
        pixels[0] = pixels[1] = 255; // the largest sums, where a carry between channels would show
        using var chain = MipChain.Build(pixels, w, h, out int levels);
        // Holds the level computed here, not the one read from the chain. Each level is averaged
        // from the already rounded bytes of the level before it, so rounding adds up the same way
        // on both sides.
        var above = pixels;
        int offset = w * h * 4;
        for (int level = 1, lw = w, lh = h; level < levels; level++)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            var expected = new byte[nw * nh * 4];
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                    for (int k = 0; k < 4; k++)
                    {
                        // The clamp matters when a side is already 1: with lw = 1 both x0 and x1
                        // are 0, and the one column counts twice. It does not bring back an odd
                        // edge: from 7 columns the last block reads 4 and 5, and column 6 is
                        // dropped.
                        int x0 = Math.Min(2 * x, lw - 1), x1 = Math.Min(2 * x + 1, lw - 1), y0 = Math.Min(2 * y, lh - 1), y1 = Math.Min(2 * y + 1, lh - 1);
                        int sum = above[(y0 * lw + x0) * 4 + k] + above[(y0 * lw + x1) * 4 + k] + above[(y1 * lw + x0) * 4 + k] + above[(y1 * lw + x1) * 4 + k];
                        // Adding 2 before the division rounds to the nearest value, halves upward:
                        // a sum of 510 gives 128, and 509 gives 127.
                        expected[(y * nw + x) * 4 + k] = (byte)((sum + 2) / 4);
                    }
            Assert.Equal(expected, chain.span.Slice(offset, expected.Length).ToArray());
            (above, offset, lw, lh) = (expected, offset + expected.Length, nw, nh);
        }
    }

    /// <summary>
    /// The columns after the name are: design-size screen, scale, readable, mipmaps, filter, and
    /// the expected answer. The first row meets every condition, and each later row changes a
    /// single one of them, so a failure points to the condition that was missed.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool, FilterMode, bool> HalfSizeCases => new()
    {
        { "bundled @2x picture in the GUI", true, 2, false, false, FilterMode.Trilinear, true },
        { "the same on a screen larger than the design size", false, 2, false, false, FilterMode.Trilinear, false },
        { "the same on a mesh (mipmapped)", true, 2, false, true, FilterMode.Trilinear, false },
        { "a picture code reads and writes", true, 2, true, false, FilterMode.Trilinear, false },
        { "a picture at its own size", true, 1, false, false, FilterMode.Trilinear, false },
        { "pixel art, sampled by nearest pixel", true, 2, false, false, FilterMode.Point, false },
    };

    [Theory]
    [MemberData(nameof(HalfSizeCases))]
    public void Only_bundled_double_size_pictures_the_gui_shrinks_by_half_go_up_at_half_size(string what, bool designSizeScreen, int scale, bool readable, bool mipmaps, FilterMode filter, bool half)
    {
        var cache = new GpuTextureCache(halveDoubleSizePictures: designSizeScreen);
        var picture = Texture2D.FromPixels(8, 8, new byte[8 * 8 * 4]);
        // A scale of 2 is given when the picture is made from encoded bytes, hence the trip
        // through PNG. The scale 1 row keeps the picture made from pixels.
        picture = scale == 2 ? Texture2D.FromEncodedDeferred(picture.EncodeToPng(), what, 2)! : picture;
        picture.isReadable = readable;
        picture.filterMode = filter;
        Assert.Equal(half, cache.UploadsAtHalfSize(picture, mipmaps));
    }

    /// <summary>
    /// The longer side decides. 2048 x 300 with a limit of 480 goes to 1024 x 150, 512 x 75 and
    /// then 256 x 37, so three levels are skipped. A side equal to the limit fits, and a limit of 0
    /// skips nothing.
    /// </summary>
    [Theory]
    [InlineData(1024, 512, 800, 1, 512, 256)]
    [InlineData(1024, 512, 1024, 0, 1024, 512)]
    [InlineData(256, 512, 800, 0, 256, 512)]
    [InlineData(2048, 300, 480, 3, 256, 37)]
    [InlineData(1024, 512, 0, 0, 1024, 512)] // no limit
    public void A_mesh_picture_above_the_largest_side_goes_up_from_the_first_level_that_fits(int w, int h, int largestSide, int above, int firstW, int firstH)
    {
        Assert.Equal(above, MipChain.LevelsAbove(w, h, largestSide));
        using var chain = MipChain.Build(new byte[w * h * 4], w, h, out int levels);
        // The offset is in bytes from the start of the chain: skipping one level of 1024 x 512
        // gives 1024 * 512 * 4.
        var (offset, lw, lh) = MipChain.Level(w, h, above);
        Assert.Equal((firstW, firstH), (lw, lh));
        // The levels from there on fill the rest of the chain exactly.
        int rest = 0;
        for (int i = above; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) rest += lw * lh * 4;
        Assert.Equal(chain.length, offset + rest);
    }

    [Fact]
    public void Pictures_decoded_ahead_that_a_scene_loaded_go_up_before_they_are_drawn_except_drawn_or_readable_ones()
    {
        var assets = Path.Combine(Path.GetTempPath(), "shardfall-ahead-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Scene"));
        var names = new[] { "Title", "Praise", "Drawn", "Read" };
        foreach (var name in names) File.WriteAllBytes(Path.Combine(assets, "Scene", name + "@2x.png"), Texture2D.Solid(Color.red, 8, 4).EncodeToPng());
        try
        {
            using var host = new TestHost(assetsFolder: assets);
            Engine.Resources.Resources.PreloadTextures(names.Select(n => "Scene/" + n));
            var loaded = names.Select(n => Engine.Resources.Resources.LoadTexture("Scene/" + n)!).ToArray();
            loaded[2].gpuHandle = new object(); // drawn in the scene's first frame
            loaded[3].isReadable = true; // code reads it: it keeps its pixels
            var cache = new GpuTextureCache(halveDoubleSizePictures: true);

            // Asking whether pictures are waiting must not take one out: the next call still gets
            // the first.
            Assert.True(cache.HasPicturesToUploadAhead());
            // Pictures come out in the order they were loaded, and each is handed out once, even
            // though nothing here uploads it.
            Assert.Same(loaded[0], cache.NextToUploadAhead());
            Assert.True(cache.UploadsAtHalfSize(loaded[0], mipmaps: false), "goes up as the GUI draws it");
            Assert.Same(loaded[1], cache.NextToUploadAhead());
            // Null although four were loaded: the one with a gpuHandle and the readable one are
            // passed over.
            Assert.Null(cache.NextToUploadAhead());
            Assert.False(cache.HasPicturesToUploadAhead());
        }
        finally
        {
            // The host is disposed when the try block ends, before the folder is deleted. A folder
            // that cannot be deleted is left behind and does not fail the test.
            try { Directory.Delete(assets, true); } catch { }
        }
    }

    /// <summary>
    /// Some names carry versions and details after the renderer's own name, so comparing whole
    /// strings would not do. A missing name counts as hardware.
    /// </summary>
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
