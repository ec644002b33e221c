/*
 * Runs the real menu scene to check how ads behave around it: leaving by the back key to the
 * closing screen and the end of the app, the network banner coming and going, and the house banner
 * over the sound popup. Server replies are passed as routes when the menu fixture is created, and
 * ad settings through its configure callback. The helpers bring the menu to a known state and
 * assert it, so a test that goes on from them starts from a menu that is really open or really
 * left.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Game.Tests.screens;
using ShardfallRush.screens;
using static ShardfallRush.Game.Tests.ads.HouseAdServerFake;
using ShardfallRush.platform.ads;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>Leaving from the main menu by the back key: the closing screen with the exit ad the menu scene
/// prepared (or the built-in one offline), and its close button ending the app.</summary>
public sealed class ClosingJourneyTests
{
    /// <summary>
    /// Needs a menu with no popup in the way, since the key has to reach the menu itself. The scene
    /// check at the end makes a swallowed key fail here and not in a later, less clear assertion.
    /// </summary>
    private static void LeaveTheMenu(MenuSceneFixture menu)
    {
        Assert.True(menu.Settle());
        for (int i = 0; i < 10; i++) menu.Host.Frame();
        menu.Host.PressBack();
        menu.Host.Frame();
        menu.Host.Frame();
        Assert.Equal(MenuSceneFixture.ClosingScene, menu.Host.Scenes.activeSceneName);
    }

    /// <summary>The menu once its sound popup is answered on a start without the rate-us drop-down (counted
    /// once already), when the menu asks for the network banner; a second later that banner has loaded.</summary>
    private static MenuSceneFixture OpenMenuAfterTheSoundPopup(Dictionary<string, LoopbackResponse>? routes = null, Action<BuildSettings>? configure = null)
    {
        var menu = new MenuSceneFixture(GameScene.SoundPopup, routes, configure, stored: s => s.SetInt(RateUsDropDown.RateUsCountKey, 1));
        Assert.True(menu.Settle());
        for (int i = 0; i < 10; i++) menu.Host.Frame();
        menu.TapDrawn(ResourceManifest.AdsPopupNo);
        menu.Host.RunSeconds(1);
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        return menu;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_on_the_main_menu_shows_the_closing_screen_whose_close_ends_the_app(bool online)
    {
        using var exitAds = new HouseAdServerFake();
        var routes = new Dictionary<string, LoopbackResponse>();
        if (online)
        {
            // The picture comes from a second server, while the reply naming it is served by the
            // menu's own. Offline no route is added, and the built-in picture is expected instead.
            var picture = exitAds.Picture("/exit.png", 48, 80);
            routes[ExitAdPath] = LoopbackResponse.Text(picture + "#https://maker.example/one#https://maker.example/two");
        }
        using var menu = OpenMenuAfterTheSoundPopup(routes);
        // Checked before leaving, so that the empty list afterwards shows the banner was taken
        // down and not that it never appeared.
        Assert.NotEmpty(SimulatedAdLayer.Current.visibleBanners);
        LeaveTheMenu(menu);
        Assert.Empty(SimulatedAdLayer.Current.visibleBanners);

        var drawn = menu.Host.DrawnTextures.Select(d => d.textureName).ToList();
        // Draw order counts: the ad comes first as background and the close button last, on top of
        // it.
        Assert.Equal(online ? exitAds.Url("/exit.png") : "ExitAd/1", drawn[0]);
        Assert.Equal("Add/x", drawn[^1]);
        // Two links split a portrait screen into an upper and a lower half, so y = 700 falls in
        // the second link's cell. Offline the same tap leads to the promotion page.
        menu.Host.Tap(240, 700);
        Assert.Equal(online ? "https://maker.example/two" : menu.Server.Url("/links/goto_story_app.aspx?platform=android"), menu.Host.UrlsOpened[^1]);

        menu.TapDrawn("Add/x");
        Assert.True(menu.Host.DrewTexture("Closing"));
        // Just past the 2 s for which the closing picture stays up after the close button.
        menu.Host.RunSeconds(2.1f);
        Assert.True(menu.Host.Runtime.quitRequested);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_menu_shows_a_network_banner_only_while_network_ads_are_chosen(bool houseAds, int networkBanners)
    {
        // The callback ignores the build settings it is given and sets the static switch, which is
        // the inverse of houseAds.
        using var menu = OpenMenuAfterTheSoundPopup(configure: _ => InitializeAddHandler._isAddRequestFromGoogle = !houseAds);
        Assert.Equal(networkBanners, SimulatedAdLayer.Current.visibleBanners.Count);
    }

    [Fact]
    public void The_network_banner_leaves_the_top_to_the_score_board_and_comes_back_after_it()
    {
        using var menu = OpenMenuAfterTheSoundPopup();
        // Looks for the banner's label among the drawn texts. Commands without text give null,
        // which does not equal true and is passed over.
        bool BannerDrawn() => menu.Host.Drawn.Any(c => c.text?.StartsWith(SimulatedBannerView.SampleLabel, StringComparison.Ordinal) == true);
        Assert.True(BannerDrawn());

        // The state is changed directly, without loading a scene, and the next frame has to follow
        // it.
        GameModel._GameScene = GameScene.Score;
        menu.Host.Frame();
        Assert.False(BannerDrawn());

        GameModel._GameScene = GameScene.Menu;
        menu.Host.Frame();
        Assert.True(BannerDrawn());
    }

    [Fact]
    public void With_house_ads_on_the_sound_popup_shows_the_house_banner_in_front_at_the_top()
    {
        using var ads = new HouseAdServerFake();
        // Both ads use this picture, so the result does not depend on which one is current.
        var picture = ads.Picture("/banner.png", 400, 80);
        var routes = new Dictionary<string, LoopbackResponse>
        {
            [BannerPath] = LoopbackResponse.Text($"{picture}<br/>https://maker.example/c1<br/>{picture}<br/>https://maker.example/c2"),
        };
        using var menu = new MenuSceneFixture(GameScene.SoundPopup, routes, configure: _ => InitializeAddHandler._isAddRequestFromGoogle = false);
        Assert.True(menu.Settle(() => BannerAddImp.mBannerTexture != null));
        menu.Host.Frame();

        // The last texture drawn lies in front, so taking the last one also checks that the popup
        // does not cover the banner.
        var banner = menu.Host.DrawnTextures.Last();
        Assert.Equal(picture, banner.textureName);
        Assert.Equal(new Rect(0, 0, 480, 80), banner.rect);
    }
}
