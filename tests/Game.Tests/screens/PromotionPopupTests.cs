/*
 * Drives the sound popup and the exit prompt by taps, touches and the back key, then checks what
 * they leave in the static game state, the stored settings, the audio source and the list of
 * opened URLs. Tests get their scene from one helper, which serves a promotion list with its
 * pictures over loopback and returns only once the panel has a picture. Taps go either to where a
 * picture was last drawn or to a fixed design rectangle. Disposing the fixture resets the static
 * state for the next test.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>The sound popup and the exit prompt, each over a promotion panel that has one or two
/// promotions from the loopback server.</summary>
public class PromotionPopupTests
{
    private static readonly byte[] Picture = MenuSceneFixture.TwoFramePng(800, 720);

    /// <summary>
    /// Builds the menu scene with the first one or two promotions of the list. The caller owns the
    /// returned fixture and has to dispose it.
    /// </summary>
    private static MenuSceneFixture Menu(int promotions = 2, GameScene start = GameScene.SoundPopup, Action<Engine.Storage.SettingsStore>? before = null)
    {
        // Take shortens the list alone: with one promotion the second picture is still served but
        // not listed. The targets differ in kind, a bare package id and a full web address.
        var records = new[] { ("one.png", "com.maker.one", "0.5", "3"), ("two.png", "https://two.example/page", "0.5", "3") }.Take(promotions).ToArray();
        var menu = new MenuSceneFixture(start, new Dictionary<string, LoopbackResponse>
        {
            [MenuSceneFixture.PromotionListPath] = LoopbackResponse.Text(MenuSceneFixture.PromotionXml(records)),
            [MenuSceneFixture.PromotionImagePrefix + "one.png"] = LoopbackResponse.Bytes(Picture, "image/png"),
            [MenuSceneFixture.PromotionImagePrefix + "two.png"] = LoopbackResponse.Bytes(Picture, "image/png"),
        });
        // Settle needs both no pending web request and the panel's flag at 0, so no test taps
        // while the first picture is still on its way.
        Assert.True(menu.Settle(() => Panel(menu).mIsTexuterLoaded == 0), "the promotion picture did not arrive");
        return menu;
    }

    private static VyxGifLoader Panel(MenuSceneFixture menu) => menu.Screen<VyxGifLoader>();

    // Design rectangles: the promotion, the arrows' touch areas, Yes, No and the privacy button.
    private static void TapPromotion(MenuSceneFixture m) => m.TapDesign(140, 134, 200, 200);
    /// <summary>
    /// TapDesign hits the middle of the rectangle, so this touches (96, 469) in design units and
    /// the right-hand one (376, 469).
    /// </summary>
    private static void TapLeftArea(MenuSceneFixture m) => m.TapDesign(46, 419, 100, 100);
    private static void TapRightArea(MenuSceneFixture m) => m.TapDesign(326, 419, 100, 100);

    public static TheoryData<string, bool, int, string[]> Answers => new()
    {
        // answer, sound on after, exit events, URLs opened
        { "yes", true, 1, Array.Empty<string>() },
        { "no", false, 1, Array.Empty<string>() },
        { "privacy", false, 0, new[] { "https://admin.maker.example/privacypolicy.html" } },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_shows_the_menu_and_counts_under_rate(string answer, bool soundOn, int exitEvents, string[] urls)
    {
        using var m = Menu();
        var popup = m.Screen<SoundPopup>();
        int told = 0;
        popup.mSoundPopupExit += () => told++;
        m.TapDrawn(answer switch { "yes" => ResourceManifest.AdsPopupYes, "no" => ResourceManifest.AdsPopupNo, _ => ResourceManifest.PrivacyPolicyButton });

        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        Assert.Equal(soundOn, GameModel._isSoundEnabled);
        Assert.Equal(soundOn, SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(exitEvents, told);
        // The key is absent at first, yet one answer stores 2: a missing count is taken as 1
        // before the answer is added.
        Assert.Equal(2, m.Host.Settings.GetInt(PromotionPopup.KEY_RATE, 0));
        Assert.Equal(urls, m.Host.UrlsOpened);
        m.Host.Frame();
        Assert.False(m.Host.DrewTexture(ResourceManifest.AdsPopupYes));
    }

    /// <summary>
    /// Back reaches the menu with the sound off, as No does, but tells no listener and stores
    /// nothing, so the key must be missing rather than merely low.
    /// </summary>
    [Fact]
    public void Back_turns_the_sound_off_without_the_exit_event_or_the_count()
    {
        using var m = Menu();
        int told = 0;
        m.Screen<SoundPopup>().mSoundPopupExit += () => told++;
        // Starts from true so that the false below has to come from the back key.
        GameModel._isSoundEnabled = true;
        m.Host.PressBack();
        m.Host.Frame();
        Assert.Equal((GameScene.Menu, false, 0), (GameModel._GameScene, GameModel._isSoundEnabled, told));
        Assert.False(m.Host.Settings.HasKey(PromotionPopup.KEY_RATE));
    }

    [Fact]
    public void Yes_leaves_music_that_already_plays_alone_and_counts_on_from_the_stored_value()
    {
        using var m = Menu();
        m.Host.Settings.SetInt(PromotionPopup.KEY_RATE, 7);
        var music = SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioSource>()!;
        GameModel._isSoundEnabled = true;
        music.GetComponent<AudioPlayer>()!.PlaySound();
        m.Host.Frames(30);
        // Taken after 30 frames of play; a restart of the track by Yes would drop the position
        // back towards zero and fail the comparison below.
        float before = music.time;

        m.TapDrawn(ResourceManifest.AdsPopupYes);
        Assert.True(music.time > before);
        Assert.Equal(8, m.Host.Settings.GetInt(PromotionPopup.KEY_RATE, 0));
    }

    [Fact]
    public void A_tap_on_the_promotion_opens_its_target_but_a_touch_begun_before_the_popup_showed_does_not()
    {
        using var m = Menu(start: GameScene.Menu);
        // The point lies inside the promotion rectangle (x 140 to 340, y 134 to 334), as design
        // units equal pixels on the 480 x 800 host. The finger goes down in the menu, the popup
        // appears under it, and the release must not count as a tap.
        m.Host.Press(240, 250);
        m.Host.Frame();
        GameModel._GameScene = GameScene.SoundPopup;
        m.Host.Frame();
        m.Host.Release();
        m.Host.Frame();
        Assert.Empty(m.Host.UrlsOpened);

        TapPromotion(m);
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.maker.one" }, m.Host.UrlsOpened);
    }

    [Fact]
    public void With_one_promotion_the_arrows_are_neither_drawn_nor_active()
    {
        using var m = Menu(promotions: 1);
        Assert.False(m.Host.DrewTexture(ResourceManifest.AdsPopupLeft));
        // With no active arrow the tap is not swallowed: it opens exactly one URL, whereas with
        // two promotions the same area pages and opens none.
        TapLeftArea(m);
        Assert.False(Panel(m)._mIsTextureLoaded);
        Assert.Single(m.Host.UrlsOpened);
    }

    [Fact]
    public void The_arrows_page_the_promotions_behind_a_progress_overlay()
    {
        using var m = Menu();
        Assert.True(m.Host.DrewTexture(ResourceManifest.AdsPopupLeft));
        Assert.True(m.Host.DrewTexture(ResourceManifest.AdsPopupRight));

        TapRightArea(m);
        Assert.Equal(1, VyxGifLoader.mSelectedIndex);
        // Either overlay picture counts, so the test does not depend on which of the two is up in
        // this frame.
        Assert.True(m.Host.DrewTexture(ResourceManifest.AdsPopupProgress1) || m.Host.DrewTexture(ResourceManifest.AdsPopupProgress2));
        // A false flag is read as loading finished; the left arrow is tapped only after that.
        Assert.True(m.Settle(() => !Panel(m)._mIsTextureLoaded));

        TapLeftArea(m);
        Assert.Equal(0, VyxGifLoader.mSelectedIndex);
        Assert.Empty(m.Host.UrlsOpened);
    }

    [Fact]
    public void The_exit_prompt_shows_when_it_starts_and_its_answers_quit_or_reload_the_menu()
    {
        using (var m = Menu(start: GameScene.Menu))
        {
            m.Host.LoadScene(ExitPromoSceneBuilder.SceneName);
            Assert.Equal(GameScene.ExitScene, GameModel._GameScene);
            m.Host.Frame();
            Assert.True(m.Host.DrewTexture(ResourceManifest.AdsPopupExit));
            m.TapDrawn(ResourceManifest.AdsPopupNo);
            m.Host.Frame();
            Assert.Equal((MainMenuSceneBuilder.SceneName, GameScene.Menu), (m.Host.Scenes.activeSceneName, GameModel._GameScene));
            Assert.Equal(2, m.Host.Settings.GetInt(PromotionPopup.KEY_RATE, 0));
            Assert.False(m.Host.Runtime.quitRequested);

            // No has loaded the menu scene again, so the prompt must be loaded a second time to
            // try Yes.
            m.Host.LoadScene(ExitPromoSceneBuilder.SceneName);
            m.Host.Frame();
            m.TapDrawn(ResourceManifest.AdsPopupYes);
            Assert.True(m.Host.Runtime.quitRequested);
        }
        // The back key gets a fresh host because the first one already carries a quit request,
        // which would hide whether this key made one.
        using (var m = Menu(start: GameScene.Menu))
        {
            m.Host.LoadScene(ExitPromoSceneBuilder.SceneName);
            m.Host.PressBack();
            m.Host.Frame();
            Assert.True(m.Host.Runtime.quitRequested);
        }
    }
}
