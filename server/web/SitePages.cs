/*
 * Builds four complete HTML documents as strings when the class is initialised, so serving a page
 * only hands out finished text. Each field passes a title and a body fragment to Page, which wraps
 * them in the same document shell. The pages link to one another by relative addresses, which have
 * to match the routes that WebPageEndpoints registers.
 */
using System.Net;

namespace ShardfallRush.Server.web;

/// <summary>The maker's small web site as plain HTML: a home page (also the promotions' home), about, the
/// privacy policy and the social page. The more-apps page is the house ads' page of all games.</summary>
public static class SitePages
{
    /// <summary>
    /// Names the same charset as the meta tag that Page writes; change both together.
    /// </summary>
    public const string Html = "text/html; charset=utf-8";
    /// <summary>
    /// Relative, so from the home page at "/" it resolves to "/UC.ASPX?type=2". It goes into the
    /// href unescaped.
    /// </summary>
    public const string MoreAppsLink = "UC.ASPX?type=2";

    public static readonly string Home = Page("Shardfall Rush",
        "<h1>Shardfall Rush</h1><p>Flick stones, break bottles, chase the world's top ten.</p>"
        + $"<ul><li><a href=\"{MoreAppsLink}\">More games</a></li><li><a href=\"about.html\">About</a></li>"
        + "<li><a href=\"privacypolicy.html\">Privacy policy</a></li><li><a href=\"social.html\">Follow us</a></li></ul>"
        + "<p>Sample pages of the game's own service.</p>");

    /// <summary>
    /// The "./" link resolves from "/about.html" to "/", the home page's route.
    /// </summary>
    public static readonly string About = Page("About Shardfall Rush",
        "<h1>About Shardfall Rush</h1><p>A bottle-breaking pastime for quick hands and steady aim: a Classic game "
        + "lasts three missed stones, a Time Attack game one to six minutes.</p><p>Every picture and sound of the game "
        + "is drawn and composed by its own generator.</p><p><a href=\"./\">Home</a></p>");

    public static readonly string PrivacyPolicy = Page("Privacy policy",
        "<h1>Privacy policy</h1><p>The game keeps its settings and best scores on your computer.</p>"
        + "<p>When you submit a score, the name, country and score you submit are stored by the leaderboard service "
        + "and shown in its top ten. Nothing else about you is collected, sold or shared.</p>"
        + "<p>The ads and promotions shown in this build are samples served by the game's own service.</p>"
        + "<p><a href=\"./\">Home</a></p>");

    public static readonly string Social = Page("Shardfall Rush community",
        "<h1>Shardfall Rush community</h1><p>News, tips and the best throws of the week.</p>"
        + "<p>A sample page of the game's own service: there is no social network behind it.</p><p><a href=\"./\">Home</a></p>");

    /// <summary>
    /// Only the title is encoded; the body goes in as markup, so callers must escape any plain text
    /// in it themselves.
    /// </summary>
    private static string Page(string title, string body) =>
        $"<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>{WebUtility.HtmlEncode(title)}</title></head><body>{body}</body></html>";
}
