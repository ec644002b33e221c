using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ShardfallRush.Server.flags;

/// <summary>The flag exchanges: the flag link (the address of a country's picture, as plain text) and
/// the pictures themselves.</summary>
public static class FlagEndpoints
{
    public const string LinkPath = "/CountryFlag/Getflag.aspx";
    public const string PicturePath = "/CountryFlag/flags/";

    public static IEndpointRouteBuilder MapFlags(this IEndpointRouteBuilder app)
    {
        app.MapGet(LinkPath, (HttpRequest request, FlagPictures flags, ServiceOptions options) =>
        {
            if (!ServiceReplies.TryOne(request.Query, "country", out var country))
                return ServiceReplies.Refused("country is missing");
            var name = flags.NameFor(country);
            return ServiceReplies.Text(ServiceReplies.BaseUrl(request, options) + PicturePath.TrimStart('/') + name + ".png");
        });
        app.MapGet(PicturePath + "{name}.png", (string name, HttpResponse response, FlagPictures flags) =>
        {
            var picture = flags.Picture(name);
            if (picture == null) return Results.NotFound();
            response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(picture, "image/png");
        });
        return app;
    }
}
