/*
 * Taps the level selection screen as a player would and checks the game's state, the music and the
 * pictures drawn. The fixture opens the menu scene directly on this screen, and the choices made
 * there live in static fields of GameModel and LevelSelection, which is why they can outlast a
 * change of scene. Tests about a panel therefore set the popup mode themselves before drawing a
 * frame. MarkedButton turns the drawn dot back into a button number, so what the player sees is
 * checked along with the stored choice.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

public class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own menu,
    /// and Dispose ends it.
    /// </summary>
    private readonly MenuSceneFixture _menu = new(GameScene.Level);

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// The screen is looked up on each use, not kept, so that it is still the live one after a test
    /// has loaded the scene again.
    /// </summary>
    private LevelSelection Screen => _menu.Screen<LevelSelection>();
    private AudioSource Music => SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioSource>()!;

    private void Tap(GuiButton b) => _menu.Host.Tap(b.Center.X, b.Center.Y);

    /// <summary>The button whose row the drawn dot sits on.</summary>
    private static int MarkedButton(GuiButton[] buttons, string dotPath, MenuSceneFixture menu)
    {
        var dot = menu.Host.DrawnTextures.Single(c => c.textureName == dotPath).rect;
        // The result counts from 1 to match the stored selections, and is 0 when the dot lies on
        // none of the buttons, because FindIndex then gives -1.
        return Array.FindIndex(buttons, b => dot.x > b.Left && dot.x < b.Right && dot.center.Y > b.Top && dot.center.Y < b.Bottom) + 1;
    }

    /// <summary>
    /// Four minutes are chosen in both cases: Time Attack turns them into 240 seconds, while
    /// Classic ignores them and takes the default goal time.
    /// </summary>
    [Theory]
    [InlineData(LevelSelection.BUTTON_ID_TIMEATTACK, PlayMode.TimeAttack, 240)]
    [InlineData(LevelSelection.BUTTON_ID_CLASSIC, PlayMode.Classic, GameModel.DEFAULT_GOAL_TIME)]
    public void A_mode_button_starts_that_game_behind_the_loading_cover(int modeId, PlayMode mode, int timeLeft)
    {
        Tap(Screen._ButtomTime[3]);
        Assert.Equal(4, GameModel._TimeSelected);
        Assert.Equal(4, MarkedButton(Screen._ButtomTime, ResourceManifest.SceneTimeDot, _menu));

        // Mode ids count from 1 and the array from 0.
        Tap(Screen._ButtonSelectMode[modeId - 1]);

        Assert.Equal(mode, GameModel._GamePlayMode);
        Assert.Equal(GameScene.Scene, GameModel._GameScene);
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
        Assert.Equal(timeLeft, GameModel._GameTimeLeft);
        Assert.Equal(GameModel.STONES_PER_GAME, GameModel._BallLeft);
        // The mode button is no longer drawn, which shows that the loading cover has replaced the
        // screen.
        Assert.False(_menu.Host.DrewTexture(ResourceManifest.LevelChoose(1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void Only_the_two_mode_ids_start_a_game(int id)
    {
        // The handler is called directly with ids on either side of the valid two, and one far
        // outside.
        Screen.ModeButtonPressed(id);
        Assert.Equal(GameScene.Level, GameModel._GameScene);
        Assert.False(LoadingScreen._isLaodingScene);
    }

    [Fact]
    public void Sound_off_then_track_two_switches_the_music_on_and_moves_the_dot()
    {
        Tap(Screen._ButtonSoundSelection!);
        Assert.Equal(PopupMode.SoundMode, LevelSelection._PopupMode);
        Assert.True(_menu.Host.DrewTexture(ResourceManifest.LevelSoundButton(4)));
        Assert.False(_menu.Host.DrewTexture(ResourceManifest.LevelTimeButton(1)));

        // The fourth entry switches sound off; the first three are tracks.
        Tap(Screen._ButtonSound[3]);
        Assert.False(GameModel._isSoundEnabled);
        Assert.False(Music.isPlaying);
        Assert.Equal(4, MarkedButton(Screen._ButtonSound, ResourceManifest.SceneSoundDot, _menu));

        Tap(Screen._ButtonSound[1]);
        // Choosing a track also turns the sound back on, with no separate switch.
        Assert.True(GameModel._isSoundEnabled);
        Assert.Equal(2, GameModel._SoundSelected);
        Assert.True(Music.isPlaying);
        // Tracks count from 1 and the clips from 0, so track 2 plays clip 1.
        Assert.Same(SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioPlayer>()!._SoundBg[1], Music.clip);
        Assert.Equal(2, _menu.Host.Settings.GetInt(GameModel.KEY_SOUND, 0));
        Assert.Equal(2, MarkedButton(Screen._ButtonSound, ResourceManifest.SceneSoundDot, _menu));
    }

    [Fact]
    public void Choices_and_the_panel_hold_after_a_game()
    {
        Tap(Screen._ButtomTime[2]);
        Tap(Screen._ButtonSoundSelection!);
        Tap(Screen._ButtonSound[2]);
        Tap(Screen._ButtonSelectMode[1]);
        // The scene change takes a number of frames behind the loading cover, so the test waits
        // for the new scene's name.
        _menu.Host.Until(() => _menu.Host.Scenes.activeSceneName == ShardfallRush.scenes.MainSceneBuilder.SceneName, 200);

        // This has to be set before the menu scene loads, so that it opens on the level selection
        // and not on another screen.
        GameModel._GameScene = GameScene.Level;
        _menu.Host.LoadScene(ShardfallRush.scenes.MainMenuSceneBuilder.SceneName);
        _menu.Host.Frame();

        Assert.Equal(PopupMode.SoundMode, LevelSelection._PopupMode);
        // Time button 3, track 3 and sound on are the choices tapped before the game.
        Assert.Equal((3, 3, true), (GameModel._TimeSelected, GameModel._SoundSelected, GameModel._isSoundEnabled));
        Assert.Equal(3, MarkedButton(Screen._ButtonSound, ResourceManifest.SceneSoundDot, _menu));
    }

    [Fact]
    public void Back_shows_the_menu_and_the_other_app_button_opens_its_store_page()
    {
        Tap(Screen._mTessaly!);
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.shardfall.tessaly" }, _menu.Host.UrlsOpened);

        _menu.Host.PressBack();
        _menu.Host.Frame();
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
    }

    [Theory]
    [InlineData(PopupMode.TimeMode, ResourceManifest.LevelTimeTabPressed, ResourceManifest.LevelSoundTab, ResourceManifest.SceneLevelHeadingTime)]
    [InlineData(PopupMode.SoundMode, ResourceManifest.LevelSoundTabPressed, ResourceManifest.LevelTimeTab, ResourceManifest.SceneLevelHeadingSound)]
    public void The_tab_of_the_panel_on_show_is_the_bright_one_and_the_heading_names_that_panel(PopupMode mode, string chosen, string other,
        string heading)
    {
        LevelSelection._PopupMode = mode;
        _menu.Host.Frame();
        Assert.True(_menu.Host.DrewTexture(chosen) && _menu.Host.DrewTexture(other));
        // Brightness is measured on the picture files themselves; the margin of 0.1 asks for a
        // difference that can be seen, not just any.
        Assert.True(PictureLook.Brightness(PictureLook.Load(chosen)) > PictureLook.Brightness(PictureLook.Load(other)) + 0.1f,
            "the chosen tab does not stand out brighter than the other");

        // The heading between the tabs names the panel on show, and only that one.
        var headings = new[] { ResourceManifest.SceneLevelHeadingTime, ResourceManifest.SceneLevelHeadingSound };
        // Filtering both headings by what was drawn fails if the wrong one shows, if both show or
        // if neither does.
        Assert.Equal(new[] { heading }, headings.Where(_menu.Host.DrewTexture));
        var strip = _menu.Host.FindDrawn(heading).rect;
        // The sound tab is on the left and the time tab on the right, so the strip must fit
        // between their inner edges.
        Assert.True(strip.x > Screen._ButtonSoundSelection!.Right && strip.x + strip.width < Screen._ButtonTimeSelection!.X,
            "the heading runs into a tab");
    }

    [Theory]
    [InlineData(PopupMode.TimeMode)]
    [InlineData(PopupMode.SoundMode)]
    public void The_other_app_button_sits_inside_the_panel_clear_of_the_lists_and_the_bottom_banner(PopupMode mode)
    {
        LevelSelection._PopupMode = mode;
        _menu.Host.Frame();
        var panel = _menu.Host.FindDrawn(ResourceManifest.SceneLevelPanel).rect;
        // The bottom edge that counts is where the panel's picture stops being opaque, which may
        // lie above the bottom of its rectangle.
        var (top, bottom) = PictureLook.OpaqueSpan(PictureLook.Load(ResourceManifest.SceneLevelPanel));
        var button = Screen._mTessaly!;
        float margin = 12;
        Assert.True(button.X >= panel.x + margin && button.Right <= panel.x + panel.width - margin, "the button touches the panel's side");
        Assert.True(button.Bottom <= panel.y + bottom * panel.height - margin, "the button touches the panel's bottom edge");
        // The two panels have lists of different buttons, so the gap is measured from the lowest
        // button of the list on show.
        var lists = mode == PopupMode.TimeMode ? Screen._ButtomTime : Screen._ButtonSound;
        Assert.True(button.Y >= lists.Max(b => b.Bottom) + 4, "the button crowds the list above it");
        // The house banner slot that the level selection places at the bottom lies beside it, not over it.
        var banner = _menu.Screen<ShardfallRush.ads.BannerAddImp>().mBannerRect;
        Assert.True(button.Bottom <= banner.y, "the bottom banner lies over the button");
    }
}
