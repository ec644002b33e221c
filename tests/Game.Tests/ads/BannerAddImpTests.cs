using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;

namespace ShardfallRush.Game.Tests.ads;

public sealed class BannerAddImpTests : IDisposable
{
    private TestHost? _host;

    public BannerAddImpTests() => GameStatics.Reset();

    public void Dispose()
    {
        _host?.Dispose();
        GameStatics.Reset();
    }

    private (BannerAddImp slot, BannerSlotScreen screen) Screen(int width, int height)
    {
        _host = new TestHost(width, height);
        BannerAddImp slot = null!;
        BannerSlotScreen screen = null!;
        _host.Build(() =>
        {
            var camera = new SceneObject("GameCamera");
            screen = camera.AddComponent<BannerSlotScreen>();
            slot = camera.AddComponent<BannerAddImp>();
        });
        _host.Frame();
        return (slot, screen);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    [Theory]
    [InlineData(1080, 1920, false, 90, 1728, 900, 192)]
    [InlineData(1080, 1920, true, 90, 0, 900, 192)]
    [InlineData(480, 800, false, 40, 720, 400, 80)]
    [InlineData(720, 1280, true, 60, 0, 600, 128)]
    public void Slot_is_scaled_from_the_design_screen_and_centred(int width, int height, bool top, float x, float y, float w, float h)
    {
        var (slot, _) = Screen(width, height);

        slot.SetXAndY(top, 400, 80, true);

        AssertRect(new Rect(x, y, w, h), slot.mBannerRect);
        Assert.True(slot.isShowingBannerAdd);
    }

    [Fact]
    public void Slot_at_a_design_x_scales_that_x()
    {
        var (slot, _) = Screen(1080, 1920);

        slot.SetXAndYCordi(false, 40, 280, 70, false);

        AssertRect(new Rect(90, 1920 - 168, 630, 168), slot.mBannerRect);
        Assert.False(slot.isShowingBannerAdd);
    }

    [Fact]
    public void Slot_draws_nothing_while_house_banners_are_off()
    {
        var (slot, _) = Screen(480, 800);
        _host!.Frames(2);

        Assert.True(slot.isShowingBannerAdd);
        Assert.Empty(_host.Drawn);
    }

    [Fact]
    public void Slot_draws_the_house_banner_in_front_only_while_shown()
    {
        var client = new RecordingHouseBannerClient();
        BannerAddImp.Client = client;
        var (_, screen) = Screen(480, 800);
        _host!.Frame();

        var drawn = Assert.Single(_host.DrawnTextures);
        Assert.Equal("house banner", drawn.textureName);
        AssertRect(new Rect(40, 720, 400, 80), drawn.rect);
        Assert.Equal(0, drawn.depth);

        screen.showing = false;
        _host.Frame();
        _host.Frame();
        Assert.Empty(_host.DrawnTextures);
        Assert.Equal(new[] { true, true, false, false }, client.placements);
    }
}
