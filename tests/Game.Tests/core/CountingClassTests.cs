/*
 * Checks how CountingClass turns numbers into padded text and draws that text as a row of digit
 * pictures. The text tests call it directly, while the drawing test puts it in a scene through
 * DigitsProbe and reads back the textures the host recorded.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Game.Tests.core;

public sealed class CountingClassTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly TestHost _host;

    public CountingClassTests()
    {
        GameStatics.Reset();
        // Drawing needs one picture for each digit, named "counting/0" to "counting/9".
        for (int digit = 0; digit < 10; digit++) _assets.Picture("counting/" + digit, 20, 30);
        _host = new TestHost(960, 1600, assetsFolder: _assets.folder);
    }

    public void Dispose()
    {
        _host.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Four digits is a minimum width, so 12345 keeps its five digits. The static conversion and
    /// SetText must agree.
    /// </summary>
    [Theory]
    [InlineData(0, "0000")]
    [InlineData(7, "0007")]
    [InlineData(42, "0042")]
    [InlineData(123, "0123")]
    [InlineData(1234, "1234")]
    [InlineData(12345, "12345")]
    public void Score_text_pads_to_four_digits(int number, string text)
    {
        Assert.Equal(text, CountingClass.ConvertIntToString(number));
        var counting = new CountingClass();
        counting.SetText(number);
        Assert.Equal(text, counting.mText);
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(12, "12")]
    [InlineData(360, "360")]
    public void Two_digit_text_adds_a_leading_zero_to_one_digit(int number, string text)
    {
        var counting = new CountingClass();
        counting.setTextToTwoDigit(number);
        Assert.Equal(text, counting.mText);
    }

    [Fact]
    public void Digits_are_drawn_left_to_right_one_design_pixel_apart()
    {
        var counting = new CountingClass();
        counting.SetText(305);
        _host.Build(() => new SceneObject("Hud").AddComponent(new DigitsProbe(counting, 10, 20)));
        _host.Frame();

        // 960 x 1600 is twice the design screen: digits of 20 x 30 become 40 x 60, the gap 2 pixels.
        Assert.Equal((40f, 60f), (counting.NumberWidth, counting.NumberHeight));
        var drawn = _host.DrawnTextures.Select(c => (c.textureName, c.rect)).ToArray();
        // 305 is drawn as 0305, leading zero included. Each digit starts 40 + 2 = 42 pixels after
        // the last: 10, 52, 94, 136. The start point (10, 20) is in screen pixels and is not
        // scaled.
        Assert.Equal(new[]
        {
            ("counting/0", new Rect(10, 20, 40, 60)),
            ("counting/3", new Rect(52, 20, 40, 60)),
            ("counting/0", new Rect(94, 20, 40, 60)),
            ("counting/5", new Rect(136, 20, 40, 60)),
        }, drawn);
    }
}
