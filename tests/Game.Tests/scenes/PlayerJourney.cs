using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.screens;
using ShardfallRush.platform.overlays;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.scenes;

/// <summary>The whole game in a headless host as the player starts it: the first scene, the game's own
/// embedded service behind every server address, the simulated ad networks as shipped. Each step
/// acts as the player would (taps on what was drawn) and checks that the screen it leads to is up.</summary>
public sealed class PlayerJourney : IDisposable
{
    private readonly EmbeddedService _service;

    public PlayerJourney()
    {
        GameStatics.Reset();
        AlertHandlerPlugin.ResetState();
        XmlParser.ResetState();
        QarnUtilityAndroid.ResetState();
        BuildSettings.Current = new BuildSettings();
        Host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll, assetsFolder: GameSceneFixture.GameAssetsFolder);
        _service = EmbeddedService.Start(BuildSettings.Current, Host.dataFolder);
        Assert.True(_service.AttachTo(Host.Runtime.Web));
        Assert.True(_service.ready.Wait(TimeSpan.FromSeconds(60)) && _service.ready.Result, "the embedded service did not start");
    }

    public TestHost Host { get; }
    public string ServiceUrl => _service.baseUrl!;
    private string? Scene => Host.Scenes.activeSceneName;

    /// <summary>Files a score on the embedded service's Classic board, as another player's game would.</summary>
    public void AnotherPlayerSubmits(string name, string country, int score)
    {
        using var http = new HttpClient();
        var reply = http.GetAsync(LeaderboardRequests.SubmissionUrl(1, name, country, score)).GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"submission refused: {(int)reply.StatusCode}");
    }

    public void OpensOnTheFirstScene()
    {
        Host.Start(FirstSceneBuilder.SceneName);
        Host.Frame();
        Assert.Equal(FirstSceneBuilder.SceneName, Scene);
        Assert.True(Host.DrewTexture(ResourceManifest.SceneSplash));
    }

    public void ClosesTheStartUpAd()
    {
        Assert.True(Host.RunUntil(() => Host.Runtime.Overlays.Find<SampleInterstitialOverlay>() != null, 1500), "no start-up ad");
        // The player looks at the ad for a moment; by then the splash has handed over to the sound popup.
        Host.RunUntil(() => Time.timeAsDouble > 2.5, 200);
        Assert.Equal(GameScene.SoundPopup, GameModel._GameScene);
        Host.TapText(SampleInterstitialOverlay.CloseText);
        Assert.True(Host.RunUntil(() => Scene == MainMenuSceneBuilder.SceneName, 20), "the menu scene did not follow the ad");
    }

    public void AnswersTheSoundPopup()
    {
        Settle();
        Assert.Equal(GameScene.SoundPopup, GameModel._GameScene);
        Assert.True(Host.DrewTexture(ResourceManifest.AdsPopupSoundText));
        // The service's first sample promotion shows in the panel, and the square promotions were asked for.
        Assert.Contains(Host.DrawnTextures, c => c.textureName!.StartsWith(ServiceUrl + "promotion/images/", StringComparison.Ordinal));
        Assert.StartsWith(ServiceUrl + "tessaly_app_content_v2/promotion/square_ads/promotion_v2.php?", Host.FindComponent<ShardfallRush.ads.BannerLoad>()!.URL);
        Host.TapDrawn(ResourceManifest.AdsPopupYes);
        Assert.True(GameModel._isSoundEnabled);
    }

    public void ReachesTheMainMenu()
    {
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        // On a first launch the rate-us drop-down comes down over the menu; the player closes it.
        var dropDown = Host.FindComponent<RateUsDropDown>()!;
        if (dropDown.IsShowingRateUsDialog())
        {
            Host.Frames(60);
            Host.Tap(dropDown.closeButton!.Center.X, dropDown.closeButton.Center.Y);
            Host.Frames(60);
            Assert.False(dropDown.IsShowingRateUsDialog());
        }
        Host.Frame();
        Assert.True(Host.DrewTexture(ResourceManifest.SceneMenuTitle));
    }

    public void OpensTheScoresAndSees(string name)
    {
        TapMenuButton(MainMenu.BUTTON_ID_SCORE);
        Assert.Equal(GameScene.Score, GameModel._GameScene);
        Settle();
        var labels = Host.Drawn.Where(c => c.owner is ScoreScene && c.kind == DrawKind.Label).Select(c => c.text).ToList();
        Assert.Contains($"<color=Gold>{name}</color>", labels);
    }

    public void GoesBackToTheMenu()
    {
        Host.PressBack();
        Host.Frames(2);
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        Assert.True(Host.DrewTexture(ResourceManifest.SceneMenuTitle));
    }

    public void PressesPlay()
    {
        TapMenuButton(MainMenu.BUTTON_ID_PLAY);
        Host.Frame();
        Assert.Equal(GameScene.Level, GameModel._GameScene);
        Assert.True(Host.DrewTexture(ResourceManifest.SceneLevelTitle));
    }

    public void ChoosesClassic()
    {
        var classic = Host.FindComponent<LevelSelection>()!._ButtonSelectMode[LevelSelection.BUTTON_ID_CLASSIC - 1];
        Host.Tap(classic.Center.X, classic.Center.Y);
        Assert.Equal(PlayMode.Classic, GameModel._GamePlayMode);
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
    }

    public void WaitsBehindTheLoadingCover()
    {
        Host.Frame();
        Assert.Equal(GameScene.Scene, GameModel._GameScene);
        Assert.True(Host.DrewTexture(ResourceManifest.SceneLoadingBackground));
        Assert.Contains(Host.DrawnTextures, c => c.textureName!.StartsWith("Loading/", StringComparison.Ordinal));
    }

    public void ArrivesInTheGameScene()
    {
        Assert.True(Host.RunUntil(() => Scene == MainSceneBuilder.SceneName, 70), "the game scene did not load");
        Host.Frames(2);
        Assert.NotNull(Host.FindComponent<ShardfallRush.gameplay.PlayingGameScreen>());
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
        Assert.Equal(GameModel.STONES_PER_GAME, GameModel._BallLeft);
    }

    private void TapMenuButton(int id)
    {
        var button = Host.FindComponent<MainMenu>()!.mMenuButton[id - 1];
        Host.Tap(button.Center.X, button.Center.Y);
    }

    // The embedded service's first replies can wait for its start-up on a busy machine.
    private void Settle() => RequestChains.Settle(Host, realSecondsPerRound: 30);

    public void Dispose()
    {
        Host.Dispose();
        _service.Dispose();
        BuildSettings.Current = new BuildSettings();
        AlertHandlerPlugin.ResetState();
        XmlParser.ResetState();
        QarnUtilityAndroid.ResetState();
        GameStatics.Reset();
    }
}
