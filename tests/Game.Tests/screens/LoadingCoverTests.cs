/*
 * Tests three covers drawn over the game: the loading screen, the cover shown after an ad, and the
 * progress spinner. Place puts a cover into an otherwise empty host, and the tests step frames and
 * read its index fields and draw calls. The loading covers are started through static request
 * flags, which they clear on taking the request, and they load a scene after a delay. The
 * registered scenes build nothing and only note their names in _loaded, so that list shows what
 * was loaded and in which order. Static state is reset around each test.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>The loading covers: frame timing, what they draw and when, and which scene they load.</summary>
public sealed class LoadingCoverTests : IDisposable
{
    private const string NextScene = "AfterAd";
    private readonly List<string> _loaded = new();
    private readonly TestHost _host;

    public LoadingCoverTests()
    {
        GameStatics.Reset();
        // The screen is twice 480 by 800, so the expected picture sizes below carry a factor of 2.
        _host = new TestHost(960, 1600, registerScenes: s =>
        {
            s.Register(MainSceneBuilder.SceneName, () => _loaded.Add(MainSceneBuilder.SceneName));
            s.Register(NextScene, () => _loaded.Add(NextScene));
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    private T Place<T>() where T : Component, new()
    {
        T cover = null!;
        _host.Build(() => cover = new SceneObject("Cover").AddComponent<T>());
        return cover;
    }

    [Fact]
    public void Loading_screen_changes_frame_every_eleventh_gui_pass_and_ends_on_frame_two_after_loading()
    {
        var cover = Place<LoadingScreen>();
        var seen = new List<int>();
        // The index is sampled after the pass, so the eleventh sample already shows frame 1. That
        // is why the first run has ten entries and the later ones eleven.
        for (int pass = 0; pass < 34; pass++) { _host.Frame(); seen.Add(cover._IndexProcessing); }

        // Passes 1-10 show frame 0, 11-21 frame 1, 22-32 frame 2, then frame 0 again.
        Assert.Equal(Enumerable.Repeat(0, 10).Concat(Enumerable.Repeat(1, 11)).Concat(Enumerable.Repeat(2, 11)).Concat(new[] { 0, 0 }), seen);

        LoadingScreen._isLaodingScene = true;
        // The first frame takes the request and clears the flag, so one request leads to one load.
        // The scene must not load within the next 0.96 seconds, but must do so within five frames
        // after that.
        _host.Frame();
        Assert.False(LoadingScreen._isLaodingScene);
        _host.RunSeconds(0.96f);
        Assert.Empty(_loaded);
        _host.RunUntil(() => _loaded.Count > 0, maxFrames: 5);
        Assert.Equal(new[] { MainSceneBuilder.SceneName }, _loaded);
    }

    [Fact]
    public void Loading_screen_draws_the_dimmed_background_only_while_the_menu_shows_the_loading_screen()
    {
        var cover = Place<LoadingScreen>();
        var background = Texture2D.Solid(Color.red);
        background.name = "background";
        cover._TextureBg = background;
        // The request is raised while the level page shows, so the cover has to stay invisible
        // although loading is already under way.
        GameModel._GameScene = GameScene.Level;
        LoadingScreen._isLaodingScene = true;
        _host.Frame();
        Assert.Empty(_host.DrawnTextures);

        GameModel._GameScene = GameScene.Scene;
        _host.Frame();
        var drawn = _host.DrawnTextures.ToList();
        // The order is the background, a dimming layer of 0.9 opacity over the whole screen, then
        // the loading picture at full opacity; another order would dim the picture too.
        Assert.Equal(3, drawn.Count);
        Assert.Equal("background", drawn[0].textureName);
        Assert.Equal(new Rect(0, 0, 960, 1600), drawn[0].rect);
        Assert.Equal(new Rect(0, 0, 960, 1600), drawn[1].rect);
        Assert.Equal(0.9f, drawn[1].tint.a, 5);
        Assert.Equal(1f, drawn[2].tint.a);
        Assert.Equal(ResourceManifest.LoadingFrame(1), drawn[2].textureName);

        // The frame is the first loading picture scaled to the screen and centred on it.
        var frame = cover.mTextureProcessing[0]!;
        var expected = new Rect((960 - frame.width * 2f) / 2, (1600 - frame.height * 2f) / 2, frame.width * 2f, frame.height * 2f);
        Assert.Equal(expected, cover._mRectProcessing);

        // The request raised while another screen showed still loads the game.
        _host.RunUntil(() => _loaded.Count > 0, maxFrames: 60);
        Assert.Equal(new[] { MainSceneBuilder.SceneName }, _loaded);
    }

    [Fact]
    public void Cover_after_an_ad_draws_from_its_own_request_and_loads_the_named_scene()
    {
        var cover = Place<LoadingScriptOnAdd>();
        cover._TextureBg = Texture2D.Solid(Color.blue);
        // A loading screen is placed beside the cover and also draws while the game scene value is
        // set, so the checks filter draw calls by owner.
        Place<LoadingScreen>();
        InitializeAddHandler._Screen = NextScene;
        GameModel._GameScene = GameScene.Scene;
        _host.Frame();
        Assert.DoesNotContain(_host.DrawnTextures, d => d.owner == cover);

        LoadingScriptOnAdd._isLaodingScene = true;
        _host.Frame();
        Assert.True(cover._isSceneThis);
        Assert.False(LoadingScriptOnAdd._isLaodingScene);
        Assert.Equal(3, _host.DrawnTextures.Count(d => d.owner == cover));

        _host.RunUntil(() => _loaded.Count > 0, maxFrames: 60);
        // Only the named scene loads: the loading screen has its own request flag, which was not
        // raised.
        Assert.Equal(new[] { NextScene }, _loaded);
    }

    [Fact]
    public void Spinner_advances_every_fourth_step_wraps_after_twelve_frames_and_covers_only_while_running()
    {
        var spinner = Place<LoadingProgress>();
        var seen = new List<int>();
        // Forty-eight steps are one full turn of 12 pictures at 4 steps each. Step 4 moves to
        // index 1, step 44 (seen[43]) reaches 11, and step 48 wraps to 0. Nothing is drawn
        // meanwhile, so the index advances even when the spinner is hidden.
        for (int step = 0; step < 48; step++) { _host.Frame(); seen.Add(spinner._Index); }
        Assert.Equal(new[] { 0, 0, 0, 1 }, seen.Take(4));
        Assert.Equal(11, seen[43]);
        Assert.Equal(0, seen[47]);
        Assert.Empty(_host.DrawnTextures);

        LoadingProgress._isProgressRuning = true;
        _host.Frame();
        var drawn = _host.DrawnTextures.ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Equal(new Rect(0, 0, 960, 1600), drawn[0].rect);
        Assert.Equal(Color.black, drawn[0].texture!.GetPixel(0, 0));
        Assert.Equal(1f, drawn[0].tint.a);
        var first = spinner.mProgressTexture[0]!;
        // The picture is enlarged by 40 units each way before scaling, then centred: a height of
        // 100 would give 280 pixels, starting at (1600 - 280) / 2 = 660.
        Assert.Equal((first.width + 40) * 2f, drawn[1].rect.width);
        Assert.Equal((1600 - (first.height + 40) * 2f) / 2, drawn[1].rect.y);
    }
}
