using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server.adsvisibility;

/// <summary>The ads-visibility exchange of the maker's admin site, asked once at every game start: for a
/// package and version it answers either a one-character status code ("3" network ads off, "4" the short
/// start-up timing) or a block of tagged network-ad settings, as the service option
/// <see cref="ServiceOptions.AdsVisibility"/> chooses.</summary>
public static class AdsVisibilityEndpoints
{
    public const string StatusPath = WirePaths.AdsVisibilityStatus;
    public const string SettingsReply = "settings";

    public static ServiceExchanges MapAdsVisibility(this ServiceExchanges app)
    {
        var options = app.Get<ServiceOptions>();
        app.MapGet(StatusPath, context =>
        {
            var request = context.Request;
            if (!ServiceReplies.TryOne(request.Query, "p", out var package) || package.Length == 0)
                return ServiceReplies.Refused("p (the package) is missing");
            if (!ServiceReplies.TryOne(request.Query, "v", out _))
                return ServiceReplies.Refused("v (the version) is missing");
            return ServiceReplies.Text(options.AdsVisibility == SettingsReply ? SettingsBlock(options) : options.AdsVisibility);
        });
        return app;
    }

    /// <summary>The settings block: an XML declaration and a root element, then one element per setting
    /// on its own line. The ids are placeholders of fewer than 11 characters, so each game keeps its own.</summary>
    public static string SettingsBlock(ServiceOptions options) => string.Join("\n",
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>",
        "<adsvisibility>",
        "<IsCheckUpdate>1</IsCheckUpdate>",
        "<GoogleFullAd>0</GoogleFullAd>",
        "<GoogleBannerAd>0</GoogleBannerAd>",
        "<FbUnitId>0</FbUnitId>",
        "<IsShowFB>1</IsShowFB>",
        "<ISDelayFB>1</ISDelayFB>",
        "<ShowPerc>11</ShowPerc>",
        "<IsShowFBonStart>1</IsShowFBonStart>",
        "<BannerPriority>g</BannerPriority>",
        $"<adpriority>{options.AdPriority}</adpriority>",
        "<ucounter>90</ucounter>",
        "<adswaittime>5</adswaittime>",
        "<IsShowAdOnSwitch>1</IsShowAdOnSwitch>",
        "</adsvisibility>");
}
