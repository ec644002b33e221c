/*
 * Compares three sets of picture names for a scene: those drawn in its first frames, those loaded
 * from resources and those ScenePictures lists for decoding ahead. What was drawn must be within
 * the list, and the list within what was loaded.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;
using Res = ShardfallRush.Engine.Resources.Resources;

namespace ShardfallRush.Game.Tests.scenes;

/// <summary>The pictures decoded ahead of a scene cover all it draws as it starts, so its load frame
/// decodes nothing, and are pictures the scene loads, so nothing is decoded for nothing.</summary>
public class ScenePicturesTests
{
    [Theory]
    [InlineData(FirstSceneBuilder.SceneName)]
    [InlineData(SceneCatalog.MainMenuScene)]
    [InlineData(MainSceneBuilder.SceneName)]
    public void A_scene_is_decoded_ahead_with_what_it_draws_as_it_starts(string scene)
    {
        ClassWideState.ResetAll();
        using var host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll);
        // The game scene needs a mode and level prepared before it starts; the other scenes start
        // from the sound question.
        if (scene == MainSceneBuilder.SceneName) PlayModeLauncher.Prepare(PlayMode.Classic, 1);
        else GameModel._GameScene = GameScene.SoundPopup;
        host.Start(scene);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
            foreach (var c in host.Drawn)
            {
                if (c.texture != null) drawn.Add(c.texture.name);
                // A button's picture sits in its style and not in the draw's texture, so it is
                // collected separately.
                if (c.kind == DrawKind.Button && c.style?.normal.background is { } background) drawn.Add(background.name);
            }
            foreach (var r in host.FindComponents<MeshRenderer>())
                if (r.isActiveAndEnabled && r.material.mainTexture is { } t) drawn.Add(t.name);
        }
        var loaded = Res.LoadedPicturePaths().ToHashSet(StringComparer.Ordinal);
        // Drops drawn textures that did not come from a resource picture, since those cannot be
        // decoded ahead.
        drawn.IntersectWith(loaded);
        var ahead = ScenePictures.For(scene);

        // Sorting gives a failure message that lists the names in a stable order.
        Assert.Empty(drawn.Except(ahead).Order(StringComparer.Ordinal));
        Assert.Empty(ahead.Except(loaded).Order(StringComparer.Ordinal));
    }
}
