/*
 * Serves flags in two steps: the link exchange answers with an address under PicturePath, and the
 * picture exchange serves that address from the same FlagPictures, so both must agree on the path
 * and the ".png" ending.
 */
using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server.flags;

/// <summary>The flag exchanges: the flag link (the address of a country's picture, as plain text) and
/// the pictures themselves.</summary>
public static class FlagEndpoints
{
    public const string LinkPath = WirePaths.FlagLink;
    public const string PicturePath = WirePaths.FlagPictures;

    public static ServiceExchanges MapFlags(this ServiceExchanges app)
    {
        var flags = app.Get<FlagPictures>();
        var options = app.Get<ServiceOptions>();
        app.MapGet(LinkPath, context =>
        {
            var request = context.Request;
            if (!ServiceReplies.TryOne(request.Query, "country", out var country))
                return ServiceReplies.Refused("country is missing");
            // A country without a picture gets the pennant's name, so its link still leads to a
            // picture.
            var name = flags.NameFor(country);
            return ServiceReplies.Text(ServiceReplies.BaseUrl(request, options) + PicturePath.TrimStart('/') + name + ".png");
        });
        app.MapGet(PicturePath, ".png", (context, name) =>
        {
            var picture = flags.Picture(name);
            if (picture == null) return ServiceReplies.NotFound();
            // Set only after the picture is found, so a 404 carries no one-day lifetime.
            context.Response.Headers.CacheControl = "public, max-age=86400";
            return ServiceReplies.Bytes(picture, "image/png");
        });
        return app;
    }
}
