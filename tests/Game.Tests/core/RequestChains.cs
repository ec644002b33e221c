using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Game.Tests.core;

public static class RequestChains
{
    /// <summary>Runs frames until no request is outstanding and the frames after the last reply start
    /// no new one (chains of requests, such as the flags of a board, run to their end).</summary>
    public static void Settle(TestHost host, double realSecondsPerRound = 10)
    {
        for (int round = 0; round < 100; round++)
        {
            Assert.True(host.WaitUntil(() => host.Runtime.Web.pendingCount == 0, realSecondsPerRound), "requests still outstanding");
            host.Frames(3);
            if (host.Runtime.Web.pendingCount == 0) return;
        }
        Assert.Fail("requests kept starting");
    }
}
