using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ShardfallRush.Server.promotion;

/// <summary>The promotion exchanges: the promotion list (the same sample list for every country code),
/// its pictures, the square promotion list and the square promotions' animated pictures.</summary>
public static class PromotionEndpoints
{
    public const string ListPath = "/promotion/promotion.php";
    public const string ImagePath = "/promotion/images/";
    public const string SquarePath = "/tessaly_app_content_v2/promotion/square_ads/";
    public const string SquareListPath = SquarePath + "promotion_v2.php";
    public const string Xml = "text/xml; charset=utf-8";

    public static IEndpointRouteBuilder MapPromotion(this IEndpointRouteBuilder app)
    {
        app.MapGet(ListPath, (PromotionContent content) => Results.Text(content.list, Xml));
        app.MapGet(ImagePath + "{name}", (string name, HttpResponse response, PromotionContent content) =>
            Picture(response, content.Image(name), "image/png"));
        app.MapGet(SquareListPath, (PromotionContent content) => ServiceReplies.Text(content.squareList));
        app.MapGet(SquarePath + "{package}", (string package, HttpResponse response, PromotionContent content) =>
            Picture(response, content.SquareGif(package), "image/gif"));
        return app;
    }

    private static IResult Picture(HttpResponse response, byte[]? picture, string type)
    {
        if (picture == null) return Results.NotFound();
        response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(picture, type);
    }
}
