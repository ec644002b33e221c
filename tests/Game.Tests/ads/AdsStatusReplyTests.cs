using ShardfallRush.ads;
using ShardfallRush.Engine.Storage;
using static ShardfallRush.Game.Tests.ads.HouseAdServerFake;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The ads visibility status is stored for the next start only when it is a status: a hostile
/// server's page or flood leaves the stored value as it was and the settings file small.</summary>
public sealed class AdsStatusReplyTests
{
    public static TheoryData<string, string> Replies() => new()
    {
        { " 3\n", "3" },
        { "4", "4" },
        { new string('x', 8 * 1024 * 1024 - 16), "7" },
        { "<html><body>Not here</body></html>", "7" },
        { "3 4", "7" },
        { "", "7" },
        { new string('9', Load_Exit_AdTexture.MaxStatusLength + 1), "7" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_a_short_status_is_stored(string reply, string stored)
    {
        using var fx = new HouseAdFixture(houseAds: false);
        Settings.SetString(Load_Exit_AdTexture.AdsIdKey, "7");
        fx.Server.Answer(StatusPath, reply);
        fx.Host.Build(() => Load_Exit_AdTexture.EnsureLoader());
        fx.WaitForRequests(StatusPath);
        Assert.True(fx.WaitUntil(() => fx.Host.Logged("Ads visibility status reply is not a status") || Settings.GetString(Load_Exit_AdTexture.AdsIdKey) != "7"));
        Assert.Equal(stored, Settings.GetString(Load_Exit_AdTexture.AdsIdKey));
        Settings.Save();
        Assert.True(new FileInfo(fx.Host.Settings.filePath!).Length < 4096);
        Assert.DoesNotContain(fx.Host.LogLines, l => l.Length > Engine.Diagnostics.Log.MaxLineChars + 100);
    }
}
