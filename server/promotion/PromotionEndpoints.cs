/*
 * Maps four GET paths onto one PromotionContent, fetched once during mapping and captured by the
 * handlers. The two lists are answered from text already in memory. Pictures are looked up by the
 * requested name and pass through Picture, which turns a null result into a not-found reply.
 */
using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server.promotion;

/// <summary>The promotion exchanges: the promotion list (the same sample list for every country code),
/// its pictures, the square promotion list and the square promotions' animated pictures.</summary>
public static class PromotionEndpoints
{
    public const string ListPath = WirePaths.PromotionList;
    public const string ImagePath = WirePaths.PromotionImages;
    public const string SquarePath = WirePaths.SquarePromotions;
    public const string SquareListPath = WirePaths.SquarePromotionList;
    public const string Xml = "text/xml; charset=utf-8";

    public static ServiceExchanges MapPromotion(this ServiceExchanges app)
    {
        var content = app.Get<PromotionContent>();
        app.MapGet(ListPath, _ => ServiceReplies.Text(content.list, Xml));
        app.MapGet(ImagePath, "", (context, name) => Picture(context.Response, content.Image(name), "image/png"));
        app.MapGet(SquareListPath, _ => ServiceReplies.Text(content.squareList));
        app.MapGet(SquarePath, "", (context, package) => Picture(context.Response, content.SquareGif(package), "image/gif"));
        return app;
    }

    private static IResult Picture(HttpResponse response, byte[]? picture, string type)
    {
        // Returns before the header below is set, so a missing picture does not get the
        // 86400-second (24-hour) public caching that a found one does.
        if (picture == null) return ServiceReplies.NotFound();
        response.Headers.CacheControl = "public, max-age=86400";
        return ServiceReplies.Bytes(picture, type);
    }
}
