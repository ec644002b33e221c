/*
 * An InProcessService supplies the answers and a HouseAdFixture runs the game's clients against
 * its address. Each test builds or starts a screen, waits until a picture from the service has
 * been drawn, and then taps it or presses back. Replies travel over real HTTP, so the tests wait
 * on conditions instead of counting a fixed number of frames.
 */
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Storage;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The house ad clients against the game's own service, built in this process: the banner slot,
/// the full-screen ad, the exit ads and the ads status read what the service really answers.</summary>
public sealed class HouseAdServiceJoinTests : IDisposable
{
    /// <summary>
    /// The status "2" is the value the exit ad test later expects under "AdsId". This initializer
    /// runs before the constructor body, which needs the service's address.
    /// </summary>
    private readonly InProcessService _service = new(o => o.HouseAdsStatus = "2");
    private readonly HouseAdFixture _fx;

    public HouseAdServiceJoinTests() => _fx = new HouseAdFixture(houseAdServer: _service.BaseUrl);

    public void Dispose()
    {
        // The host goes first, so the client has stopped before its service does.
        _fx.Dispose();
        _service.Dispose();
    }

    /// <summary>
    /// A served picture is recognised by its texture name, which starts with the service's address;
    /// unnamed textures do not count.
    /// </summary>
    private bool DrewServicePicture() =>
        _fx.Host.DrawnTextures.Any(d => d.textureName?.StartsWith(_service.BaseUrl, StringComparison.Ordinal) == true);

    [Fact]
    public void The_banner_slot_shows_a_served_banner_and_a_tap_opens_its_game_page()
    {
        _fx.Host.Build(() =>
        {
            HouseAdGifObject.Build();
            var camera = new SceneObject("GameCamera");
            camera.AddComponent<BannerSlotScreen>();
            camera.AddComponent<BannerAddImp>();
        });
        Assert.True(_fx.WaitUntil(DrewServicePicture), "no banner from the service was drawn");

        _fx.Host.TapCentreOf(_fx.Host.DrawnTextures.First(d => d.textureName!.StartsWith(_service.BaseUrl, StringComparison.Ordinal)));
        // Assert.Single also returns the item, so one tap must have opened exactly one URL.
        Assert.StartsWith(_service.BaseUrl, Assert.Single(_fx.Host.UrlsOpened));
    }

    [Fact]
    public void The_full_screen_ad_shows_the_served_picture_and_skip_leaves_it()
    {
        _fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Assert.True(_fx.WaitUntil(() => _fx.Host.FindComponent<WrapperAddScript>()!._isAddLoaded && DrewServicePicture()),
            "the full-screen ad from the service did not show");

        _fx.Host.PressBack();
        _fx.Host.Frames(3);
        // Skipping passes in any of three cases: the ad script is gone, it is disabled, or the
        // game has been asked to quit.
        Assert.False(_fx.Host.FindComponent<WrapperAddScript>() is { enabled: true } && !_fx.Host.Runtime.quitRequested);
    }

    [Fact]
    public void The_exit_ads_fill_the_served_cells_and_the_status_is_stored()
    {
        _fx.Host.Build(() => Load_Exit_AdTexture.EnsureLoader());
        // The cell count and the stored status are awaited together, since either may arrive last.
        Assert.True(_fx.WaitUntil(() => Load_Exit_AdTexture.mURL_Length == _service.Options.ExitAdCells && Settings.GetString("AdsId") == "2"),
            "the exit ads or the ads status did not arrive");
        // The picture downloads must finish before the promotion scene is loaded, and the extra
        // frame lets the last replies be handled.
        _fx.Host.WaitFor(() => _fx.Host.Runtime.Web.pendingCount == 0);
        _fx.Host.Frame();

        _fx.Host.LoadScene(PramotionSceneBuilder.SceneName);
        _fx.Host.Frame();
        var screen = _fx.Host.FindComponent<Pramotion>()!;
        Assert.Equal(_service.Options.ExitAdCells, screen.mFrameRect.Length);
        Assert.True(DrewServicePicture(), "the exit ad picture from the service was not drawn");
        var first = screen.mFrameRect[0];
        // The tap is centred across the cell and three quarters along its height: a cell at y 100
        // with height 200 is tapped at y 250. Cell 0 must open click URL 0, so the two arrays
        // share their order.
        _fx.Host.Tap(first.x + first.width / 2, first.y + first.height * 0.75f);
        Assert.Equal(Load_Exit_AdTexture.mClickURL[0], Assert.Single(_fx.Host.UrlsOpened));
    }
}
