using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>With house ads on, the house banner lies only where each screen places it, a tap on it acts
/// on it alone (never also on a button under it), and a banner that is not on view takes no taps.</summary>
public sealed class HouseBannerOverScreensTests
{
    private const string AdLink = "https://house.example/ad-1";
    private readonly Texture2D _ad = Texture2D.Solid(Color.red);

    /// <summary>The menu scene on <paramref name="start"/> with house ads on and an ad already downloaded.</summary>
    private MenuSceneFixture Menu(GameScene start)
    {
        var m = new MenuSceneFixture(start, configure: _ => InitializeAddHandler._isAddRequestFromGoogle = false,
            stored: s => s.SetInt("RatedApp", 1));
        ShowAd();
        m.Host.Frames(20);
        return m;
    }

    private void ShowAd()
    {
        BannerAddImp.mBannerTexture = _ad;
        BannerAddImp.mbannerImageClickUrl[0] = AdLink;
        BannerAddImp.mCurrentProviderUrl = 0;
    }

    private Rect? DrawnBanner(MenuSceneFixture m) =>
        m.Host.DrawnTextures.Where(c => c.texture == _ad).Select(c => (Rect?)c.rect).SingleOrDefault();

    [Fact]
    public void The_menu_page_hides_the_banner_the_sound_popup_and_the_level_selection_showed()
    {
        using var m = Menu(GameScene.SoundPopup);
        Assert.Equal(0, DrawnBanner(m)!.Value.y); // at the top of the sound popup
        m.Host.TapDrawn(ResourceManifest.AdsPopupNo);
        m.Host.Frame();
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        Assert.Null(DrawnBanner(m));

        GameModel._GameScene = GameScene.Level;
        m.Host.Frame();
        Assert.Equal(720, DrawnBanner(m)!.Value.y); // at the bottom of the level selection
        GameModel._GameScene = GameScene.Menu;
        m.Host.Frames(2);
        Assert.Null(DrawnBanner(m));

        // The buttons that lay under it take one tap, and only they.
        m.Host.TapDrawn(ResourceManifest.MenuButton(MainMenu.BUTTON_ID_LIKE));
        Assert.Equal(new[] { MainMenu.SocialPage(ShardfallRush.app.BuildSettings.Current) }, m.Host.UrlsOpened);
    }

    [Theory]
    [InlineData(PopupMode.TimeMode)]
    [InlineData(PopupMode.SoundMode)]
    public void On_the_level_selection_the_banner_lies_over_none_of_its_buttons(PopupMode panel)
    {
        LevelSelection._PopupMode = panel;
        using var m = Menu(GameScene.Level);
        var banner = DrawnBanner(m)!.Value;
        var level = m.Screen<LevelSelection>();
        var buttons = level._ButtonSelectMode.Concat(panel == PopupMode.TimeMode ? level._ButtomTime : level._ButtonSound)
            .Append(level._ButtonSoundSelection!).Append(level._ButtonTimeSelection!).Append(level._mTessaly!);
        foreach (var b in buttons)
            Assert.False(Overlap(b.RectButton, banner), $"a button at {b.RectButton} lies under the banner at {banner}");
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.y + b.height && b.y < a.y + a.height;

    [Fact]
    public void A_tap_where_the_banner_lies_over_a_button_opens_the_ad_only()
    {
        using var m = Menu(GameScene.Level);
        var banner = DrawnBanner(m)!.Value;
        var level = m.Screen<LevelSelection>();
        // Lay the other-app button under the banner's left end.
        level._mTessaly!.X = banner.x;
        level._mTessaly.Y = banner.y;
        m.Host.Frame();

        m.Host.Tap(banner.x + 5, banner.y + 5);
        Assert.Equal(new[] { AdLink }, m.Host.UrlsOpened);

        // Beside the banner the button is a button again.
        level._mTessaly.Y = banner.y - level._mTessaly.Height - 10;
        m.Host.RunSeconds(2.1f);
        m.Host.Tap(level._mTessaly.Center.X, level._mTessaly.Center.Y);
        Assert.Equal(2, m.Host.UrlsOpened.Count);
        Assert.Contains("com.shardfall.tessaly", m.Host.UrlsOpened[1]);
    }

    [Fact]
    public void A_banner_not_on_view_takes_no_tap_and_on_the_exit_prompt_it_lies_over_the_prompt()
    {
        using var m = Menu(GameScene.SoundPopup);
        m.Host.Scenes.LoadScene(ShardfallRush.scenes.ExitPromoSceneBuilder.SceneName);
        BannerAddImp.mBannerTexture = null; // the ad's picture has not arrived
        m.Host.Frames(20);
        m.Host.Tap(240, 40);
        Assert.Empty(m.Host.UrlsOpened);

        ShowAd();
        m.Host.Frame();
        var last = m.Host.DrawnTextures.Last(c => c.rect.Contains(new System.Numerics.Vector2(240, 40)));
        Assert.Same(_ad, last.texture);
        m.Host.Tap(240, 40);
        Assert.Equal(new[] { AdLink }, m.Host.UrlsOpened);
    }
}
