using ShardfallRush.ads;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The house ad requests reach their paths with one '/' after the host when the base URL ends in
/// one, as the embedded service's address does.</summary>
public sealed class HouseAdAddressTests : IDisposable
{
    private readonly HouseAdFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_base_url_ending_in_a_slash_gives_single_slash_requests()
    {
        BuildSettings.Current = new BuildSettings { HouseAdServerBaseUrl = _fx.Server.baseUrl + "/", PromotionServerBaseUrl = "https://promo.example/" };
        _fx.Host.Build(() => Load_Exit_AdTexture.EnsureLoader());
        _fx.WaitForRequests(Load_Exit_AdTexture.ExitAdPath.Split('?')[0]);

        Assert.All(_fx.Server.requested, r => Assert.False(r.StartsWith("//", StringComparison.Ordinal), r));
        Assert.Contains(_fx.Server.requested, r => r.StartsWith(Load_Exit_AdTexture.StatusPath, StringComparison.Ordinal));
    }
}
