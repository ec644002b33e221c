/*
 * Checks how a texture stores, decodes, shares and frees its pixels, and how it refuses bad or
 * oversized pictures. Pictures are mostly made in the test by encoding a small texture to PNG and
 * loading it back, either at once or deferred. Decoded pixels start in a NativePixels block
 * outside the managed heap; reading rgba moves them to a managed array, while pixels reads them
 * where they are. ReleasePixels frees them only when isReadable is false, so tests set that flag
 * before releasing. Memory claims are measured with the allocation counter of the current thread.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void A_one_pixel_texture_set_to_black_reads_black_and_apply_bumps_the_version()
    {
        var t = new Texture2D(1, 1);
        int v = t.version;
        t.SetPixel(0, 0, Color.black);
        t.Apply();
        Assert.Equal(Color.black, t.GetPixel(0, 0));
        Assert.True(t.version > v);
    }

    [Fact]
    public void Only_an_unreadable_texture_frees_its_pixels_and_reading_them_then_says_why()
    {
        var kept = Texture2D.Solid(Color.red, 2, 2);
        // A texture is readable by default, and for a readable one this call does nothing, since
        // game code may still ask for the pixels.
        kept.ReleasePixels();
        Assert.True(kept.hasPixels);
        Assert.Equal(Color.red, kept.GetPixel(1, 1));

        var freed = Texture2D.Solid(Color.red, 2, 2);
        freed.name = "Scene/Splash";
        freed.isReadable = false;
        freed.ReleasePixels();
        Assert.False(freed.hasPixels);
        // The size outlives the pixels, so layout and drawing can go on using a texture whose
        // memory was given back.
        Assert.Equal((2, 2), (freed.pixelWidth, freed.pixelHeight));
        // Each way of reading has to fail with a message that names the texture, so the culprit
        // can be found from the log.
        foreach (var read in new Action[] { () => _ = freed.rgba, () => freed.GetPixel(0, 0), () => freed.Crop(0, 0, 1, 1), () => freed.EncodeToPng() })
            Assert.Contains("\"Scene/Splash\" were freed", Assert.Throws<InvalidOperationException>(read).Message);

        // Loading a new picture fills the freed texture again and replaces its 2 x 2 size with 3 x
        // 1, which is why x = 2 is valid below.
        Assert.True(freed.LoadImage(Texture2D.Solid(Color.blue, 3, 1).EncodeToPng()));
        Assert.True(freed.hasPixels);
        Assert.Equal(Color.blue, freed.GetPixel(2, 0));
    }

    [Fact]
    public void A_deferred_picture_knows_its_size_at_once_and_decodes_when_first_read_or_ahead_on_a_worker()
    {
        var png = Texture2D.Solid(Color.blue, 30, 10).EncodeToPng();
        var lazy = Texture2D.FromEncodedDeferred(png, "later", 2)!;
        // With scale 2 the stored 30 x 10 pixels count as 15 x 5 units. hasPixels is already true
        // before decoding because the pixels can be produced on demand, and GetPixel takes stored
        // pixel coordinates.
        Assert.Equal((30, 10, 15, 5, true), (lazy.pixelWidth, lazy.pixelHeight, lazy.width, lazy.height, lazy.hasPixels));
        Assert.Equal(Color.blue, lazy.GetPixel(29, 9));

        var ahead = Texture2D.FromEncodedDeferred(png)!;
        // Four workers ask for the same decode at once. Whatever their order, the texture must end
        // up with one complete buffer of 30 x 10 x 4 bytes.
        Task.WaitAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => ahead.DecodeAhead())).ToArray());
        Assert.Equal(30 * 10 * 4, ahead.rgba.Length);
        Assert.Equal(Color.blue, ahead.GetPixel(0, 0));

        Assert.Null(Texture2D.FromEncodedDeferred(new byte[] { 1, 2, 3 }));
    }

    [Fact]
    public void A_decoded_picture_waits_for_its_upload_outside_the_managed_heap_and_is_freed_there()
    {
        var png = Texture2D.Solid(Color.blue, 512, 256).EncodeToPng();
        var bundled = Texture2D.FromEncodedDeferred(png, "Scene/Backdrop")!;
        bundled.isReadable = false;
        // The counter sees managed allocations of this thread only, so the decode is run here and
        // not on a worker. The pixels take 524,288 bytes, far over the 64 KB allowed, so a managed
        // buffer would fail the check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bundled.DecodeAhead();
        var upload = bundled.pixels;
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Equal(512 * 256 * 4, upload.Length);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, upload[^4..].ToArray());
        bundled.ReleasePixels();
        Assert.False(bundled.hasPixels);
        Assert.Throws<InvalidOperationException>(() => bundled.pixels.Length);

        // Read as an array, the same pixels move to the managed heap once and stay writable there.
        var readable = Texture2D.FromEncoded(png)!;
        var first = readable.rgba;
        Assert.Equal(512 * 256 * 4, first.Length);
        Assert.Same(first, readable.rgba);
        readable.SetPixel(0, 0, Color.red);
        // Rows are stored top first while y = 0 is the bottom one. A row is 512 x 4 = 2048 bytes,
        // so pixel (0, 0) begins 2048 bytes before the end.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, readable.pixels[^2048..^2044].ToArray());
    }

    [Fact]
    public void An_unreadable_double_size_picture_decoded_ahead_gets_its_half_size_copy_unless_its_pixels_could_change()
    {
        var picture = new Texture2D(4, 2);
        // Two white columns and two red ones, so each 2 x 2 block has a single colour and the
        // half-size copy is exactly one white and one red pixel.
        for (int x = 0; x < 4; x++) for (int y = 0; y < 2; y++) picture.SetPixel(x, y, x < 2 ? Color.white : Color.red);
        var png = picture.EncodeToPng();
        Texture2D Bundled(int scale, bool readable = false)
        {
            var t = Texture2D.FromEncodedDeferred(png, "Scene/Splash", scale)!;
            t.isReadable = readable;
            return t;
        }

        var ahead = Bundled(2);
        ahead.DecodeAhead(halfSizeToo: true);
        // Taking the copy passes ownership to the caller, who has to dispose it. The texture keeps
        // no reference, so a second call returns null.
        using (var half = ahead.TakeHalfSize())
        {
            Assert.NotNull(half);
            using var expected = PixelHalving.Half(ahead.pixels, 4, 2, out _, out _);
            Assert.Equal(expected.span.ToArray(), half!.span.ToArray());
            Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 0, 0, 255 }, half.span.ToArray());
        }
        Assert.Null(ahead.TakeHalfSize()); // handed over once

        // Each of the three misses one condition: the first is not double size, the second is
        // readable, and the third is decoded without asking for the copy.
        var asked = new[] { Bundled(1), Bundled(2, readable: true), Bundled(2) };
        foreach (var t in asked) t.DecodeAhead(halfSizeToo: t != asked[2]);
        Assert.All(asked, t => Assert.Null(t.TakeHalfSize()));

        // Read as an array, the pixels may be written before the upload, and a copy made from them would be stale.
        var read = Bundled(2);
        read.DecodeAhead(halfSizeToo: true);
        _ = read.rgba;
        Assert.Null(read.TakeHalfSize());
        var freed = Bundled(2);
        freed.DecodeAhead(halfSizeToo: true);
        // Releasing also drops a copy that nobody took, so it cannot be uploaded or leaked later.
        freed.ReleasePixels();
        Assert.Null(freed.TakeHalfSize());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_a_picture_decoded_ahead_frees_its_decoded_pixels_at_once(bool uploadedFromItsHalfSizeCopy)
    {
        var picture = Texture2D.FromEncodedDeferred(Texture2D.Solid(Color.red, 8, 4).EncodeToPng(), "Scene/Title", 2)!;
        picture.isReadable = false;
        picture.DecodeAhead(halfSizeToo: true);
        // The reference is kept here because the picture lets go of the block on release, and
        // isFreed could not be checked afterwards.
        var decoded = picture.decodedPixels!;
        // The two cases stand for an upload from the half-size copy and one from the full pixels.
        // In both, the full block must be freed by the release itself and not wait for the garbage
        // collector.
        if (uploadedFromItsHalfSizeCopy) picture.TakeHalfSize()!.Dispose();
        else Assert.Equal(8 * 4 * 4, picture.pixels.Length);
        picture.ReleasePixels();
        Assert.True(decoded.isFreed);
        Assert.Null(picture.decodedPixels);
    }

    [Fact]
    public void Pixels_outside_the_managed_heap_free_once_and_refuse_use_after()
    {
        var block = new NativePixels(16);
        Assert.Equal(new byte[16], block.span.ToArray());
        block.span[3] = 7;
        Assert.Equal(7, block.span[3]);
        block.Dispose();
        // A second Dispose must do nothing, as freeing the same native memory twice would corrupt
        // the heap.
        block.Dispose();
        Assert.True(block.isFreed);
        Assert.Throws<ObjectDisposedException>(() => block.span.Length);
    }

    [Fact]
    public void A_deferred_picture_broken_past_its_header_reads_transparent_and_is_logged()
    {
        using var host = new Engine.Hosting.TestHost();
        var png = Texture2D.Solid(Color.blue, 64, 64).EncodeToPng();
        // The first 33 bytes are the PNG signature (8) and the whole IHDR chunk (25), so the size
        // can still be read. The IDAT chunk after it holds eight junk bytes and a wrong checksum,
        // so the failure shows only when pixels are first needed.
        var broken = png[..33].Concat(new byte[] { 0, 0, 0, 8, (byte)'I', (byte)'D', (byte)'A', (byte)'T', 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 9 }).ToArray();
        var t = Texture2D.FromEncodedDeferred(broken, "torn")!;
        Assert.Equal((64, 64), (t.pixelWidth, t.pixelHeight));
        Assert.Equal(new Color(0, 0, 0, 0), t.GetPixel(5, 5));
        Assert.True(host.Logged("Picture \"torn\" could not be decoded"));
    }

    [Fact]
    public void Crop_copies_columns_and_keeps_the_rows()
    {
        var t = new Texture2D(4, 2);
        // Red encodes the column and green the row, so no two pixels are alike and a shifted or
        // flipped crop would be noticed.
        for (int x = 0; x < 4; x++) for (int y = 0; y < 2; y++) t.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), 0));
        var right = t.Crop(2, 0, 2, 2);
        Assert.Equal((2, 2), (right.width, right.height));
        for (int x = 0; x < 2; x++) for (int y = 0; y < 2; y++) Assert.Equal(t.GetPixel(x + 2, y), right.GetPixel(x, y));
    }

    [Fact]
    public void Png_encoding_round_trips_the_pixels()
    {
        var t = new Texture2D(3, 2);
        // The half-transparent pixel checks that alpha survives, and comparing the whole buffers
        // covers the untouched pixels too.
        t.SetPixel(0, 0, Color.red); t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var back = Texture2D.FromEncoded(t.EncodeToPng())!;
        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(t.rgba, back.rgba);
    }

    [Fact]
    public void Load_image_refuses_bytes_that_are_no_picture_and_keeps_the_texture()
    {
        var t = Texture2D.Solid(Color.green, 2, 2);
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3 }));
        Assert.Equal((2, 2, Color.green), (t.width, t.height, t.GetPixel(1, 1)));
    }

    /// <summary>
    /// The first two would need over 1 GB and over 2 GB as RGBA. The last two exceed the cap by one
    /// pixel on one side, so width and height are each checked at the limit.
    /// </summary>
    public static TheoryData<string, byte[]> OversizedPictures => new()
    {
        { "PNG of 16384 x 16384", HostilePictures.Png(16384, 16384) },
        { "GIF of 23000 x 23000", HostilePictures.Gif(23000, 23000) },
        { "PNG of 4097 x 1", HostilePictures.Png(Texture2D.MaxSide + 1, 1) },
        { "PNG of 1 x 4097", HostilePictures.Png(1, Texture2D.MaxSide + 1) },
    };

    [Theory]
    [MemberData(nameof(OversizedPictures))]
    public void A_picture_declaring_more_than_the_cap_is_refused_before_any_pixel_is_allocated(string what, byte[] file)
    {
        using var host = new Engine.Hosting.TestHost();
        Assert.True(file.Length < 400, what);
        // All three loading routes run inside one measurement, so together they must stay under
        // 256 KB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Texture2D.FromEncoded(file));
        Assert.Null(Texture2D.FromEncodedDeferred(file));
        Assert.False(new Texture2D(1, 1).LoadImage(file));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256 * 1024);
        Assert.True(host.Logged("Picture refused"));
    }

    [Theory]
    [InlineData(Texture2D.MaxSide, 1)]
    [InlineData(1024, 512)]
    public void A_picture_within_the_cap_decodes_into_one_buffer_of_its_size(int width, int height)
    {
        // Encoding comes before the counter is read, so that its own allocations are left out of
        // the result.
        var png = new Texture2D(width, height).EncodeToPng();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var decoded = Texture2D.FromEncoded(png);
        long decoding = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(decoded);
        Assert.Equal((width, height), (decoded!.pixelWidth, decoded.pixelHeight));
        long pixels = (long)width * height * 4;
        Assert.Equal(pixels, decoded.pixels.Length);
        Assert.InRange(decoding, 0, 64 * 1024); // the buffer is outside the managed heap
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(pixels, decoded.rgba.Length);
        // The first read of rgba makes one managed array of the picture's size. For 1024 x 512
        // that is 2,097,152 bytes, and a second copy would break the upper bound.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, pixels, pixels + 64 * 1024);
    }
}
