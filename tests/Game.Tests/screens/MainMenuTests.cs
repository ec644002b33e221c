/*
 * Checks the menu screen through a headless host: which page or game screen a tap or back press
 * leads to, what is drawn, and which links are opened or copied. Input goes in through the host,
 * and results are read from the static game state, the active scene, the menu component and the
 * host's records. Many tests turn on the back guard: back is ignored until the menu page has
 * counted six steps, and that count restarts when the page is entered again. Each test therefore
 * first steps the page past the guard, or to its edge.
 */
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.platform;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

public class MainMenuTests : IDisposable
{
    // Fresh fixture: the component starts in the fixture's first frame, which is its first physics step.
    private readonly MenuSceneFixture _menu = new(GameScene.Menu);

    /// <summary>
    /// xUnit builds and disposes this class for each test case, so the static game state and
    /// settings that a test changes are reset before the next one.
    /// </summary>
    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Looked up on each use; the fixture throws once the menu scene is gone, so read it only
    /// before the game has left.
    /// </summary>
    private MainMenu Menu => _menu.Screen<MainMenu>();
    /// <summary>
    /// Button ids start at 1 and the list at 0, so id 1 is entry 0.
    /// </summary>
    private void Tap(int buttonId) { var b = Menu.mMenuButton[buttonId - 1]; _menu.Host.Tap(b.Center.X, b.Center.Y); }

    /// <summary>
    /// Presses back and tells whether the closing scene is then active. It needs two frames: the
    /// first handles the key and the second makes the scene change visible. A refused press
    /// therefore also moves the game on by two frames.
    /// </summary>
    private bool BackLeaves()
    {
        _menu.Host.PressBack();
        _menu.Host.Frame();
        _menu.Host.Frame();
        return _menu.Host.Scenes.activeSceneName == MenuSceneFixture.ClosingScene;
    }

    /// <summary>Steps the menu page until it has counted <paramref name="steps"/> steps since it was entered.</summary>
    private void StepMenuPageTo(int steps)
    {
        while (Menu.updateCount < steps) _menu.Host.Frame();
    }

    [Fact]
    public void Back_is_ignored_for_six_steps_then_stops_the_music_and_leaves()
    {
        var music = SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioSource>()!;
        GameModel._isSoundEnabled = true;
        // The music must be playing first, or the later check that back stopped it would prove
        // nothing.
        music.GetComponent<AudioPlayer>()!.PlaySound();

        StepMenuPageTo(5);
        Assert.False(BackLeaves());
        Assert.Equal(GameScene.Menu, GameModel._GameScene);

        // Six is the edge: the press at five steps was refused, and this one is accepted. The
        // frames are run singly to show the order, with the music silent after the first and the
        // scene changed after the second.
        StepMenuPageTo(6);
        _menu.Host.PressBack();
        _menu.Host.Frame();
        Assert.False(music.isPlaying);
        _menu.Host.Frame();
        Assert.Equal(MenuSceneFixture.ClosingScene, _menu.Host.Scenes.activeSceneName);
    }

    [Theory]
    [InlineData(MainMenu.BUTTON_ID_HELP, ResourceManifest.SceneHelpBackground)]
    [InlineData(MainMenu.BUTTON_ID_ABOUT, ResourceManifest.SceneAboutBackground)]
    public void Help_and_about_are_pages_whose_back_returns_to_the_menu_and_restarts_the_guard(int button, string page)
    {
        // Ten steps are past the guard, so the refusal at the end can only come from a count that
        // was restarted.
        StepMenuPageTo(10);
        Tap(button);
        _menu.Host.Frame();
        Assert.True(_menu.Host.DrewTexture(page));
        Assert.False(_menu.Host.DrewTexture(ResourceManifest.MenuButton(1)));
        Assert.Equal(0, Menu.updateCount);

        _menu.Host.PressBack();
        _menu.Host.Frame();
        _menu.Host.Frame();
        Assert.Equal(PageIndex.Menu, Menu._PageIndex);
        Assert.True(_menu.Host.DrewTexture(ResourceManifest.MenuButton(1)));
        // Only two frames have run since the back press, fewer than the six needed, so this press
        // must be refused.
        Assert.False(BackLeaves());
    }

    [Theory]
    [InlineData(MainMenu.BUTTON_ID_PLAY, GameScene.Level)]
    [InlineData(MainMenu.BUTTON_ID_SCORE, GameScene.Score)]
    public void Coming_back_from_another_screen_restarts_the_guard_so_a_second_back_does_not_end_the_game(int button, GameScene screen)
    {
        // With the count at ten on leaving, a menu that kept its old count would let the second
        // back press end the game.
        StepMenuPageTo(10);
        Tap(button);
        Assert.Equal(screen, GameModel._GameScene);
        _menu.Host.Frames(20);

        // Back on the other screen returns to the menu; back again at once stays on the menu.
        _menu.Host.PressBack();
        _menu.Host.Frame();
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        Assert.False(BackLeaves());
        Assert.Equal(GameScene.Menu, GameModel._GameScene);

        // The guard keeps its length: six steps on the menu page, then back leaves.
        StepMenuPageTo(6);
        Assert.True(BackLeaves());
    }

    [Fact]
    public void Two_back_presses_in_one_step_on_the_level_selection_return_to_the_menu_only()
    {
        StepMenuPageTo(10);
        Tap(MainMenu.BUTTON_ID_PLAY);
        _menu.Host.Frames(20);
        // Both presses are queued before a frame runs, so they fall in the same step. The three
        // frames afterwards leave time for a wrong scene change, which takes two, to show.
        _menu.Host.PressBack();
        _menu.Host.PressBack();
        _menu.Host.Frames(3);
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        Assert.NotEqual(MenuSceneFixture.ClosingScene, _menu.Host.Scenes.activeSceneName);
    }

    /// <summary>
    /// The addresses on the maker's site are built on the base address the fixture sets, which ends
    /// in a slash; the last row gives a social page, which must be opened unchanged.
    /// </summary>
    [Theory]
    [InlineData(MainMenu.BUTTON_ID_STORE, "", "https://www.maker.example/UC.ASPX?type=2")]
    [InlineData(MainMenu.BUTTON_ID_LIKE, "", "https://www.maker.example/social.html")]
    [InlineData(MainMenu.BUTTON_ID_LIKE, "https://social.example/shardfall", "https://social.example/shardfall")]
    public void The_web_links_open_their_exact_address(int button, string socialPage, string expected)
    {
        // Set after the scene has started, so this also relies on the address being read at the
        // tap.
        BuildSettings.Current.SocialPageUrl = socialPage;
        Tap(button);
        Assert.Equal(new[] { expected }, _menu.Host.UrlsOpened);
    }

    [Fact]
    public void A_web_site_address_without_its_closing_slash_still_gives_the_page()
    {
        // The expected page has one slash between host and path, the same form as from a base that
        // ends in one.
        BuildSettings.Current.HouseWebSiteBaseUrl = "http://127.0.0.1:5080";
        Assert.Equal("http://127.0.0.1:5080/UC.ASPX?type=2", MainMenu.MoreAppsPage(BuildSettings.Current));
    }

    [Fact]
    public void Share_sends_the_store_link_once_per_press_in_progress()
    {
        Tap(MainMenu.BUTTON_ID_SHARE);
        Assert.Equal("Hi! sharing you awesome game Shardfall Rush. https://play.google.com/store/apps/details?id=com.shardfall.rush",
            DesktopClipboard.lastCopied);

        // Cleared so that a null afterwards proves the second tap copied nothing while the flag
        // was up.
        DesktopClipboard.lastCopied = null;
        Menu.mIsProcessing = true;
        Tap(MainMenu.BUTTON_ID_SHARE);
        Assert.Null(DesktopClipboard.lastCopied);
    }

    [Fact]
    public void Rate_us_opens_the_drop_down_and_holds_the_menu_back_while_it_shows()
    {
        Tap(MainMenu.BUTTON_ID_RATEUS);
        Assert.True(AlertHandlerPlugin.IsAppShowingDialog());

        Tap(MainMenu.BUTTON_ID_PLAY);
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
    }

    [Fact]
    public void While_the_rate_us_card_shows_only_it_is_drawn_and_back_closes_it()
    {
        StepMenuPageTo(10);
        // The card is raised through its flag, since the menu's rate-us button opens the drop-down
        // instead.
        Menu._RateusPopup!.IsRateUsShow = true;
        _menu.Host.Frame();
        Assert.False(_menu.Host.DrewTexture(ResourceManifest.MenuButton(1)));
        // Play is not drawn now, but its rectangle still exists, so the tap lands where the button
        // would be and must do nothing.
        Tap(MainMenu.BUTTON_ID_PLAY);
        Assert.Equal(GameScene.Menu, GameModel._GameScene);

        _menu.Host.PressBack();
        _menu.Host.Frame();
        Assert.False(Menu._RateusPopup.IsRateUsShow);
        Assert.Equal(0, Menu.updateCount);
        // A scene change would show only after a second frame, so one more is run to prove that
        // the press closed the card and nothing else.
        _menu.Host.Frame();
        Assert.Equal(ShardfallRush.scenes.MainMenuSceneBuilder.SceneName, _menu.Host.Scenes.activeSceneName);
    }
}
