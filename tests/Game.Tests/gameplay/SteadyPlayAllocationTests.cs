using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;
using ShardfallRush.platform.ads;

namespace ShardfallRush.Game.Tests.gameplay;

/// <summary>Steady play (a game running with the ad mediation's sample banner on screen, nothing
/// touched) allocates nothing per frame, so it never wakes the garbage collector.</summary>
public class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Frames_of_a_running_game_with_its_banner_allocate_nothing(int stepsPerFrame)
    {
        GameStatics.Reset();
        using var host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll, assetsFolder: GameSceneFixture.GameAssetsFolder);
        PlayModeLauncher.Prepare(PlayMode.TimeAttack, 6);
        host.Start(MainSceneBuilder.SceneName);
        host.Tap(240, 400);
        host.Frames(300, 1);
        Assert.NotEmpty(SimulatedAdLayer.Current.visibleBanners);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) host.Frame(stepsPerFrame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
