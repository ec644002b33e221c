/*
 * Checks the menu scene as built, through MenuSceneFixture, which opens it on a chosen GameScene.
 * One camera object carries all the screens, and GameModel._GameScene decides which of them draws.
 * The tests therefore look at the camera's components, at the owners of what a frame drew and at
 * the camera's movement.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Game.Tests.screens;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.scenes;

public class MainMenuSceneBuilderTests
{
    [Fact]
    public void The_menu_camera_carries_every_screen_and_the_kept_objects_are_made_once()
    {
        using var menu = new MenuSceneFixture(GameScene.Menu);
        var camera = menu.Screen<MainMenu>().sceneObject;
        Assert.Same(SceneObject.FindWithTag("MainCamera"), camera);
        // Types are compared exactly, so a subclass of a listed component would not count.
        Assert.All(new[]
        {
            typeof(Camera), typeof(CameraController), typeof(SoundPopup), typeof(RateUsDropDown), typeof(MainMenu),
            typeof(LevelSelection), typeof(ScoreScene), typeof(LoadingScreen), typeof(BannerAddImp),
        }, type => Assert.Contains(camera.components, c => c.GetType() == type));

        // Loading the scene again runs its builder while the kept objects are still alive; a
        // builder that did not look for them first would leave two under a tag.
        menu.Host.Scenes.LoadScene(MainMenuSceneBuilder.SceneName);
        menu.Host.Frames(2);
        Assert.Single(SceneObject.FindGameObjectsWithTag(VyxGifLoader.TAG));
        Assert.Single(SceneObject.FindGameObjectsWithTag(InitializeAddHandler.ADD_GIF_TAG));
        Assert.Single(SceneObject.FindGameObjectsWithTag("AudioPlayer"));
    }

    [Theory]
    [InlineData(GameScene.SoundPopup, typeof(SoundPopup))]
    [InlineData(GameScene.Menu, typeof(MainMenu))]
    [InlineData(GameScene.Level, typeof(LevelSelection))]
    [InlineData(GameScene.Score, typeof(ScoreScene))]
    [InlineData(GameScene.Scene, typeof(LoadingScreen))]
    public void Only_the_screen_that_the_model_names_draws(GameScene screen, Type drawer)
    {
        using var menu = new MenuSceneFixture(screen);
        Assert.True(menu.Settle());
        menu.Host.Frame();
        var screens = new[] { typeof(SoundPopup), typeof(MainMenu), typeof(LevelSelection), typeof(ScoreScene), typeof(LoadingScreen) };
        // Draws without an owner and draws by other components are dropped. Comparing with a
        // one-element array then fails both when a second screen draws and when none does.
        var drew = menu.Host.Drawn.Select(c => c.owner?.GetType()).Where(t => t != null && screens.Contains(t)).Distinct();
        Assert.Equal(new[] { drawer }, drew);
    }

    [Fact]
    public void The_menu_camera_moves_in_its_idle_loop()
    {
        using var menu = new MenuSceneFixture(GameScene.Menu);
        var camera = SceneObject.FindWithTag("MainCamera")!.transform;
        var start = camera.position;
        // Twenty frames are enough for the idle loop to raise Z measurably; the amount is not
        // checked.
        menu.Host.Frames(20);
        Assert.True(camera.position.Z > start.Z, "the camera did not push forward");
    }
}
