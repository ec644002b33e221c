/*
 * Answers the house ad requests with delimited text that names pictures and landing pages, and
 * serves those too. MapHouseAds takes the content and options once, and its handlers share them.
 * Picture and Link build the addresses handed out, from the same path constants the routes are
 * mapped with, so a client can follow them back here. No state is kept between requests: the
 * banner rotation is worked out from what the client reports.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server.houseads;

/// <summary>The house ad exchanges: two banner ads at a time (rotating through the samples, one of them an
/// animated GIF, the second with a secondary URL after "qarntag"), large full-screen ads, exit ads for
/// either orientation with 1 to 4 cells, the house ads' visibility status, the pictures, and the pages
/// the ads lead to.</summary>
public static class HouseAdEndpoints
{
    public const string BannerPath = WirePaths.HouseBanner;
    public const string LargeBannerPath = WirePaths.HouseLargeBanner;
    public const string ExitAdPath = WirePaths.HouseExitAd;
    public const string StatusPath = WirePaths.HouseAdsStatus;
    public const string PicturePath = "/adsserver/content/";
    public const string GamePath = "/adsserver/games/";
    public const string AllGamesPath = WirePaths.HouseAllGames;
    public const string BuyPath = WirePaths.HouseBuyPage;
    /// <summary>Where the closing screen's built-in exit ad ("Try our other games!") leads, on the promotion server.</summary>
    public const string OtherGamesLinkPath = WirePaths.OfflineStoryLink;
    public const string BannerSeparator = "<br/>";
    public const string SecondaryMarker = "qarntag";
    /// <summary>
    /// Ends each link in the two banner replies; the exit ad's links go without it.
    /// </summary>
    public const string LinkSuffix = "_qarn";
    public const string TrackingPicture = "pixel.png";

    /// <summary>The sample banners in the order they rotate, with the game each advertises (index into the titles).</summary>
    private static readonly (string file, int game)[] Banners =
    {
        ("banner1.png", 0), ("banner-anim.gif", 1), ("banner3.png", 2), ("banner4.png", 3), ("banner2.png", 1),
    };

    public static ServiceExchanges MapHouseAds(this ServiceExchanges app)
    {
        var content = app.Get<HouseAdContent>();
        var options = app.Get<ServiceOptions>();
        app.MapGet(BannerPath, context =>
        {
            var request = context.Request;
            var baseUrl = ServiceReplies.BaseUrl(request, options);
            // The pair wraps at the end of the table: first = 4 shows banner2.png with
            // banner1.png.
            int first = NextBanner(request.Query);
            var ad1 = Banners[first];
            var ad2 = Banners[(first + 1) % Banners.Length];
            return ServiceReplies.Text(string.Join(BannerSeparator,
                Picture(baseUrl, ad1.file), Link(baseUrl, content, ad1.game) + LinkSuffix,
                Picture(baseUrl, ad2.file) + SecondaryMarker + Picture(baseUrl, TrackingPicture) + "?ad=" + ad2.file,
                Link(baseUrl, content, ad2.game) + LinkSuffix));
        });
        app.MapGet(LargeBannerPath, context =>
        {
            var request = context.Request;
            var baseUrl = ServiceReplies.BaseUrl(request, options);
            // A count that is absent, repeated, zero, signed, not a number or too large for an int
            // becomes 1.
            int count = ServiceReplies.TryOne(request.Query, "count", out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
            // Turns the count, which starts at 1, into a title index that wraps: with 3 titles,
            // count 4 gives game 0 and large1.png. Max keeps the remainder from dividing by zero
            // when there are no titles.
            int game = (count - 1) % Math.Max(1, content.Titles.Count);
            return ServiceReplies.Text(Link(baseUrl, content, game) + LinkSuffix + BannerSeparator + Picture(baseUrl, $"large{game + 1}.png"));
        });
        app.MapGet(ExitAdPath, context =>
        {
            var request = context.Request;
            if (!ServiceReplies.TryOne(request.Query, "orientation", out var orientation) || orientation is not ("p" or "l"))
                return ServiceReplies.Refused("orientation must be p or l");
            // An unreadable max_frame sets no limit below 4, the largest cell count.
            int max = ServiceReplies.TryOne(request.Query, "max_frame", out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var m) ? m : 4;
            // The smaller of the option and the client's limit wins, held to 1 to 4: option 3 with
            // max_frame 2 gives 2, and max_frame 0 gives 1. The number picks the picture and must
            // equal the count of links after it.
            int cells = Math.Clamp(Math.Min(options.ExitAdCells, max), 1, 4);
            var baseUrl = ServiceReplies.BaseUrl(request, options);
            var reply = Picture(baseUrl, $"exit-{orientation}{cells}.png");
            for (int i = 0; i < cells; i++) reply += "#" + Link(baseUrl, content, i);
            return ServiceReplies.Text(reply);
        });
        app.MapGet(StatusPath, _ => ServiceReplies.Text(options.HouseAdsStatus));
        app.MapGet(PicturePath, "", (context, name) =>
        {
            // The folder also holds titles.txt, so only names ending in .png or .gif, in lower
            // case, are looked up.
            var bytes = name.EndsWith(".png", StringComparison.Ordinal) || name.EndsWith(".gif", StringComparison.Ordinal) ? content.File(name) : null;
            if (bytes == null) return ServiceReplies.NotFound();
            context.Response.Headers.CacheControl = "public, max-age=86400";
            return ServiceReplies.Bytes(bytes, name.EndsWith(".gif", StringComparison.Ordinal) ? "image/gif" : "image/png");
        });
        app.MapGet(GamePath, "", (_, slug) =>
            content.Game(slug) is { } game ? ServiceReplies.Text(HouseAdPages.GamePage(game), HouseAdPages.Html) : ServiceReplies.NotFound());
        Func<HttpContext, IResult> allGames = context =>
            ServiceReplies.Text(HouseAdPages.AllGames(content.Titles, ServiceReplies.BaseUrl(context.Request, options)), HouseAdPages.Html);
        app.MapGet(AllGamesPath, allGames);
        app.MapGet(OtherGamesLinkPath, allGames);
        app.MapGet(BuyPath, context =>
        {
            var request = context.Request;
            // The results are ignored on purpose of the page: TryOne leaves "" for an absent or
            // repeated value, and the page is shown with that blank.
            ServiceReplies.TryOne(request.Query, "id", out var id);
            ServiceReplies.TryOne(request.Query, "client", out var client);
            return ServiceReplies.Text(HouseAdPages.BuyPage(id, client), HouseAdPages.Html);
        });
        return app;
    }

    /// <summary>The banner after the pair the client showed last: it reports the end of its last ad 1's
    /// image URL, so the service needs to remember nothing.</summary>
    private static int NextBanner(IQueryCollection query)
    {
        // With no usable report, including the literal text "null", the rotation starts at the
        // first banner.
        if (!ServiceReplies.TryOne(query, "imageurl1", out var last) || last.Length == 0 || last == "null") return 0;
        // Matches either way round, so the client may report a whole URL or just the tail of a
        // file name. The first match wins: ".png" alone counts as banner1.png.
        for (int i = 0; i < Banners.Length; i++)
            if (Banners[i].file.EndsWith(last, StringComparison.Ordinal) || last.EndsWith(Banners[i].file, StringComparison.Ordinal))
                return (i + 2) % Banners.Length;
        return 0;
    }

    /// <summary>
    /// The base address already ends in a slash, so the path's leading one is dropped.
    /// </summary>
    private static string Picture(string baseUrl, string file) => baseUrl + PicturePath.TrimStart('/') + file;

    /// <summary>
    /// The index wraps, so 4 exit cells over 2 titles link to games 0, 1, 0, 1; without titles, the
    /// link leads to the page of all games.
    /// </summary>
    private static string Link(string baseUrl, HouseAdContent content, int game) =>
        content.Titles.Count == 0 ? baseUrl + AllGamesPath.TrimStart('/') : baseUrl + GamePath.TrimStart('/') + content.Titles[game % content.Titles.Count].Slug;
}
