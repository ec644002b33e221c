/*
 * Registers one GET route per page of SitePages; the handlers ignore the request and reply with
 * the prebuilt string.
 */
using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server.web;

/// <summary>The web site's pages that the menus open: home, about, privacy policy and social page.</summary>
public static class WebPageEndpoints
{
    /// <summary>
    /// The links in SitePages repeat these names without the slash, so rename both together.
    /// </summary>
    public const string AboutPath = "/about.html";
    public const string PrivacyPolicyPath = "/privacypolicy.html";
    public const string SocialPath = "/social.html";

    public static ServiceExchanges MapWebPages(this ServiceExchanges app)
    {
        Page(app, "/", SitePages.Home);
        Page(app, AboutPath, SitePages.About);
        Page(app, PrivacyPolicyPath, SitePages.PrivacyPolicy);
        Page(app, SocialPath, SitePages.Social);
        // Handed back so that registrations can be chained.
        return app;
    }

    private static void Page(ServiceExchanges app, string path, string html) =>
        app.MapGet(path, _ => ServiceReplies.Text(html, SitePages.Html));
}
