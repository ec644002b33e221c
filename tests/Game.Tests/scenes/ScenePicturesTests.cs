using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;
using Res = ShardfallRush.Engine.Resources.Resources;

namespace ShardfallRush.Game.Tests.scenes;

/// <summary>The pictures decoded ahead of a scene are the ones it loads as it starts, so its load frame
/// decodes nothing and nothing is decoded for nothing.</summary>
public class ScenePicturesTests
{
    [Theory]
    [InlineData(SceneCatalog.MainMenuScene)]
    [InlineData(MainSceneBuilder.SceneName)]
    public void A_scene_is_decoded_ahead_with_the_pictures_it_loads_as_it_starts(string scene)
    {
        ClassWideState.ResetAll();
        using var host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll);
        if (scene == MainSceneBuilder.SceneName) PlayModeLauncher.Prepare(PlayMode.Classic, 1);
        else GameModel._GameScene = GameScene.SoundPopup;
        host.Start(scene);
        host.Frames(5);
        var loaded = Res.LoadedPicturePaths().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ScenePictures.For(scene).Order(StringComparer.Ordinal).ToArray(), loaded);
    }
}
