using ShardfallRush.ads;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.platform;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>A headless game with its own assets, pointed at a fake house ad server on loopback, with the
/// house ads switched on as the "HouseAds" build setting does (or at another house ad server, such as the
/// game's own service). Class-wide state is fresh before and after.</summary>
public sealed class HouseAdFixture : IDisposable
{
    public HouseAdFixture(int width = 480, int height = 800, bool houseAds = true, string? houseAdServer = null)
    {
        Reset();
        BuildSettings.Current = new BuildSettings { HouseAdServerBaseUrl = houseAdServer ?? Server.baseUrl, PromotionServerBaseUrl = "https://promo.example" };
        InitializeAddHandler._isAddRequestFromGoogle = !houseAds;
        Host = new TestHost(width, height, registerScenes: SceneCatalog.RegisterAll, assetsFolder: GameSceneFixture.GameAssetsFolder);
    }

    public HouseAdServerFake Server { get; } = new();
    public TestHost Host { get; }

    /// <summary>Runs frames until the fake server has seen <paramref name="count"/> requests of <paramref name="path"/>
    /// and their replies had a few frames to arrive and be handled.</summary>
    public void WaitForRequests(string path, int count = 1)
    {
        Assert.True(Host.WaitUntil(() => Server.RequestsOf(path).Count >= count), $"no request {count} of {path}");
        Settle();
    }

    /// <summary>Lets replies already on their way arrive and be handled (real time, a few engine frames).</summary>
    public void Settle(int frames = 5)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(20);
            Host.Frame();
        }
    }

    public bool WaitUntil(Func<bool> condition) => Host.WaitUntil(condition);

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        Reset();
    }

    private static void Reset()
    {
        GameStatics.Reset();
    }
}
