using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Fuzz;

namespace ShardfallRush.Game.Tests.robustness;

/// <summary>Each fuzz target on a small fixed set of generated inputs: every input ends in its documented
/// result or error, within the target's time and memory bounds. The tool runs millions the same way.</summary>
public sealed class FuzzTargetTests
{
    public static TheoryData<string> Targets()
    {
        var data = new TheoryData<string>();
        foreach (var t in FuzzTargets.All) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_few_hundred_generated_inputs_end_in_documented_results(string name)
    {
        var target = FuzzTargets.Find(name)!;
        var log = new StringWriter();
        var result = new FuzzRunner(target, Path.Combine(Path.GetTempPath(), "shardfall-fuzz-failures"), log).Run(inputs: 300, seconds: 60, seed: 1);
        Assert.True(result.Faults.Count == 0, result + "\n" + log);
        Assert.Equal(300, result.Inputs);
    }

    /// <summary>The served-reply targets reach the component they name: a real sample, run once, leaves the
    /// effect the game shows for it (a target that fed nothing to the game would pass any fuzzing).</summary>
    [Fact]
    public void The_served_reply_targets_feed_the_real_components()
    {
        try
        {
            RunSample("exit-ad", 0);
            Assert.Equal(4, Load_Exit_AdTexture.mURL_Length);
            RunSample("house-banner", 0);
            Assert.Equal("https://store.example/b", BannerAddImp.mbannerImageClickUrl[1]);
            RunSample("ads-visibility", 0);
            Assert.True(StartAdsHandler.mIsAdsBlocked);
            RunSample("promotion-list", 0);
            Assert.Equal(0, ReplyHost.Host.Settings.GetInt(VyxGifLoader.KEY_LAST_SCENE, -1));
        }
        finally
        {
            ReplyHost.Host.Dispose();
            ClassWideState.ResetAll();
        }
    }

    private static void RunSample(string name, int sample)
    {
        var target = FuzzTargets.Find(name)!;
        target.Run(target.Samples[sample]);
    }
}
