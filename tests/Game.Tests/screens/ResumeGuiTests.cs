/*
 * Drives the game scene through its pause screen and checks the ways out of it: the back key, the
 * resume button and the new game button, as well as a pause brought on by losing focus. A test
 * builds a GameSceneFixture, steps it frame by frame through its Host, then reads the outcome from
 * the static GameModel, the scene objects and the textures drawn. Frame counts are part of the
 * checks, because the pause screen treats the back key differently depending on how many paused
 * steps have run.
 */
using System.Numerics;
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.gameplay;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

public class ResumeGuiTests
{
    /// <summary>
    /// Callers assert the new state straight after this call without stepping a frame, so the tap
    /// has to have been handled by the time it returns.
    /// </summary>
    private static void TapButton(GameSceneFixture f, int id) => f.Host.TapDrawn(ResourceManifest.ResumeButton(id));

    /// <summary>Starts a game and pauses it with the back key; the pausing step is the pause's first.</summary>
    private static GameSceneFixture PausedGame(PlayMode mode = PlayMode.Classic, int minutes = 1, MagnifierPosition magnifier = MagnifierPosition.Middle)
    {
        var f = new GameSceneFixture(mode, minutes, sound: true, magnifier: magnifier);
        f.TapToPlay();
        f.Host.Frames(10);
        f.Host.PressBack();
        // The key press is only acted on when a frame runs; this frame counts as paused step 1 for
        // the tests that count steps.
        f.Host.Frame();
        Assert.Equal(GameState.GameStatePaused, GameModel._GameState);
        return f;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_back_key_leaves_for_the_level_selection_only_from_the_sixth_paused_step(int step, bool leaves)
    {
        using var f = PausedGame();
        // PausedGame has used step 1, so step - 2 idle frames end at step - 1 and the press lands
        // in the wanted step. For 6: 1 + 4 = 5 steps have run, and the first of the three frames
        // below is the sixth.
        f.Host.Frames(step - 2);
        f.Host.PressBack();
        f.Host.Frames(3);

        Assert.Equal(leaves ? SceneCatalog.MainMenuScene : MainSceneBuilder.SceneName, Application.loadedSceneName);
        if (leaves) Assert.Equal(GameScene.Level, GameModel._GameScene);
        else Assert.Equal(GameState.GameStatePaused, GameModel._GameState);
    }

    [Fact]
    public void The_pause_screen_draws_its_title_and_buttons_over_the_backdrop_and_shows_the_banner_slot()
    {
        using var f = PausedGame();
        var drawn = f.Host.DrawnTextures.Select(c => c.textureName).ToList();
        Assert.True(drawn.IndexOf(ResourceManifest.ScenePauseBackdrop) < drawn.IndexOf(ResourceManifest.ScenePauseTitle));
        for (int n = 1; n <= 3; n++) Assert.Contains(ResourceManifest.ResumeButton(n), drawn);
        // Single also fails when the title is missing or drawn twice in the frame.
        var title = f.Host.DrawnTextures.Single(c => c.textureName == ResourceManifest.ScenePauseTitle).rect;
        Assert.Equal(new Rect(80, 80, 320, 110), title);
        Assert.True(f.Host.FindComponent<BannerAddImp>()!.isShowingBannerAdd);
        Assert.False(f.Host.DrewTexture(ResourceManifest.SceneHudStrip));
    }

    [Fact]
    public void Resume_restarts_the_track_from_its_beginning_with_the_camera_back_at_its_start()
    {
        using var f = PausedGame(magnifier: MagnifierPosition.Far);
        var music = SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioSource>()!;
        Assert.False(music.isPlaying);
        var controller = f.Host.FindComponent<GameCameraController>()!;
        var camera = SceneObject.Find("GameCamera")!.transform;
        // The camera has to have left its start during the pause, or the equality after the resume
        // would prove nothing.
        f.Host.Frames(200);
        Assert.NotEqual(controller.StartPosition, camera.position);

        TapButton(f, ResumeGui.BUTTON_ID_RESUME);
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
        Assert.True(music.isPlaying);
        // Allows for the little the track may have played while the tap was handled, yet fails if
        // it carried on from where it was paused.
        Assert.True(music.time < 0.05f, $"the track plays from {music.time} s");
        Assert.Equal(controller.StartPosition, camera.position);
        Assert.Equal(new Vector3(MainSceneBuilder.CameraPitch, 0, 0), camera.eulerAngles, new Vector3Tolerance(0.01f));

        // The playing screen then puts the camera at the chosen distance.
        f.Host.Frame();
        Assert.Equal(f.Screen.CameraPosition(MagnifierPosition.Far), camera.position);
        Assert.False(f.Host.DrewTexture(ResourceManifest.ScenePauseBackdrop));
    }

    [Fact]
    public void The_tap_on_resume_does_not_throw_the_waiting_stone()
    {
        using var f = PausedGame();
        f.Host.Frames(6);
        TapButton(f, ResumeGui.BUTTON_ID_RESUME);
        // Gives the playing screen two frames in which a leftover of the tap would show up as a
        // throw.
        f.Host.Frames(2);
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
        Assert.False(GameModel._isBallThrown);
        Assert.NotNull(f.WaitingStone);
    }

    [Fact]
    public void New_game_keeps_mode_minutes_and_distance_and_resets_score_stones_clock_and_bottles()
    {
        using var f = PausedGame(PlayMode.TimeAttack, minutes: 3, magnifier: MagnifierPosition.Near);
        // Every value set here differs from the one expected after the reset, and one bottle is
        // both moved and marked as hit, so a field that New game leaves alone makes the test fail.
        GameModel._TotalScore = 50;
        GameModel._BallLeft = 1;
        GameModel._GameTimeLeft = 20;
        var knocked = f.Bottles[2];
        knocked.transform.position += new Vector3(0.5f, 0, 0.5f);
        knocked._collisionHaveDone = true;
        GameModel._BottleCollide = 1;
        f.Host.Frames(6);

        TapButton(f, ResumeGui.BUTTON_ID_NEWGAME);
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
        Assert.Equal((PlayMode.TimeAttack, 3, MagnifierPosition.Near), (GameModel._GamePlayMode, GameModel._TimeSelected, GameModel._MagnifierPosition));
        // The clock is in seconds and follows the kept choice of minutes: 3 * 60 = 180.
        Assert.Equal((0, 3, 180, 0), (GameModel._TotalScore, GameModel._BallLeft, GameModel._GameTimeLeft, GameModel._BottleCollide));
        Assert.All(f.Bottles, b => Assert.False(b._collisionHaveDone));
        Assert.Equal(knocked.initialPosition, knocked.transform.position, new Vector3Tolerance(0.01f));
        Assert.True(f.Host.DrewTexture(ResourceManifest.SceneTapToPlay));
    }

    [Fact]
    public void A_focus_loss_during_play_pauses_the_game_and_the_player_comes_back_to_the_pause_screen()
    {
        // PausedGame is not used here because the pause must come from the focus loss and not from
        // the back key.
        using var f = new GameSceneFixture();
        f.TapToPlay();
        f.Host.SetFocus(false);
        f.Host.Frame();
        Assert.Equal(GameState.GameStatePaused, GameModel._GameState);

        f.Host.SetFocus(true);
        // Getting the focus back must not resume by itself, so the state is checked again after
        // several frames.
        f.Host.Frames(3);
        Assert.Equal(GameState.GameStatePaused, GameModel._GameState);
        Assert.True(f.Host.DrewTexture(ResourceManifest.ScenePauseTitle));
    }
}
