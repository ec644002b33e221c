using ShardfallRush.core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.platform;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>A headless game pointed at a <see cref="FakeLeaderboardService"/>, with the game's assets and
/// scenes, settings prepared before the scene starts, and taps on what the last GUI pass drew.</summary>
public sealed class LeaderboardFixture : IDisposable
{
    public LeaderboardFixture()
    {
        GameStatics.Reset();
        Service = new FakeLeaderboardService();
        BuildSettings.Current = new BuildSettings { LeaderboardBaseUrl = Service.baseUrl };
        Host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll, assetsFolder: GameSceneFixture.GameAssetsFolder);
    }

    public FakeLeaderboardService Service { get; }
    public TestHost Host { get; }

    public LeaderboardFixture Start(string scene)
    {
        Host.Start(scene);
        return this;
    }

    /// <summary>Runs frames until the chains of requests started so far have run to their end.</summary>
    public void Settle() => RequestChains.Settle(Host);

    public IEnumerable<DrawCommand> Labels => Host.Drawn.Where(c => c.kind == DrawKind.Label);

    /// <summary>Taps the middle of the <paramref name="index"/>th texture drawn from <paramref name="resourcePath"/>.</summary>
    public void TapTexture(string resourcePath, int index = 0)
    {
        var drawn = Host.DrawnTextures.Where(c => c.textureName == resourcePath).ToList();
        Assert.True(drawn.Count > index, $"\"{resourcePath}\" was not drawn");
        Host.TapCentreOf(drawn[index]);
    }

    /// <summary>Taps the topmost label or text button that reads <paramref name="text"/> (see <see cref="TestHost.TapText"/>).</summary>
    public void TapText(string text) => Host.TapText(text);

    public void Dispose()
    {
        Host.Dispose();
        Service.Dispose();
        GameStatics.Reset();
    }
}
