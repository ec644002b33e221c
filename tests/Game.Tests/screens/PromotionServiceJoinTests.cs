using ShardfallRush.ads;
using ShardfallRush.core;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>The promotion panel of the start-up sound popup against the game's own service, built in this
/// process: the list, its pictures and the links are what the service really serves.</summary>
public sealed class PromotionServiceJoinTests : IDisposable
{
    private readonly InProcessService _service = new();
    private readonly MenuSceneFixture _menu;

    public PromotionServiceJoinTests() =>
        _menu = new MenuSceneFixture(GameScene.SoundPopup, configure: s =>
        {
            s.PromotionServerBaseUrl = _service.BaseUrl;
            s.HouseAdServerBaseUrl = _service.BaseUrl;
        });

    public void Dispose()
    {
        _menu.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void The_panel_shows_served_promotions_and_the_arrows_and_a_tap_follow_them()
    {
        var panel = _menu.Screen<VyxGifLoader>();
        Assert.True(_menu.Settle(() => panel.mIsTexuterLoaded == 0), "no promotion picture arrived from the service");
        Assert.True(panel.mAdsDetailsArray.Count >= 2, "the service's list has fewer than two promotions");
        _menu.Host.Frame();
        var first = VyxGifLoader.mSelectedIndex;

        _menu.TapDesign(326, 419, 100, 100);
        Assert.True(_menu.Settle(() => panel.mIsTexuterLoaded == 0 && VyxGifLoader.mSelectedIndex != first), "the right arrow did not show the next promotion");

        _menu.TapDesign(140, 134, 200, 200);
        Assert.Single(_menu.Host.UrlsOpened);
    }
}
