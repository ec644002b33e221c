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
    public void Crop_copies_columns_and_keeps_the_rows()
    {
        var t = new Texture2D(4, 2);
        for (int x = 0; x < 4; x++) for (int y = 0; y < 2; y++) t.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), 0));
        var right = t.Crop(2, 0, 2, 2);
        Assert.Equal((2, 2), (right.width, right.height));
        for (int x = 0; x < 2; x++) for (int y = 0; y < 2; y++) Assert.Equal(t.GetPixel(x + 2, y), right.GetPixel(x, y));
    }

    [Fact]
    public void Png_encoding_round_trips_the_pixels()
    {
        var t = new Texture2D(3, 2);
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
}
