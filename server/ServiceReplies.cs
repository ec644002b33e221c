using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace ShardfallRush.Server;

/// <summary>Reply and query helpers shared by the exchange groups: replies are plain UTF-8 text, and a
/// query value that appears more than once is refused rather than guessed at.</summary>
public static class ServiceReplies
{
    public const string PlainText = "text/plain; charset=utf-8";

    public static IResult Text(string body) => Text(body, PlainText);

    /// <summary>A text reply of this content type, which names UTF-8 as its character set.</summary>
    public static IResult Text(string body, string contentType, int status = StatusCodes.Status200OK) =>
        new ServiceReply(status, contentType, Encoding.UTF8.GetBytes(body));

    public static IResult Refused(string reason, int status = StatusCodes.Status400BadRequest) =>
        Text(reason, PlainText, status);

    public static IResult Bytes(byte[] body, string contentType) => new ServiceReply(StatusCodes.Status200OK, contentType, body);

    public static IResult NotFound() => new ServiceReply(StatusCodes.Status404NotFound, null, ReadOnlyMemory<byte>.Empty);

    /// <summary>The single value of a query parameter; false when it is absent or given more than once.</summary>
    public static bool TryOne(IQueryCollection query, string key, out string value)
    {
        value = "";
        if (!query.TryGetValue(key, out StringValues values) || values.Count != 1) return false;
        value = values[0] ?? "";
        return true;
    }

    /// <summary>Scheme, address and trailing slash of links to this service: the public address it is
    /// told, else the address and port the request's connection came to (on a service listening on
    /// every interface, the interface the client reached). Never the Host header, which the client
    /// writes as it likes and which would make the service hand out links to any site.</summary>
    public static string BaseUrl(HttpRequest request, ServiceOptions options)
    {
        if (options.PublicBaseUrl != null) return options.PublicBaseUrl;
        var connection = request.HttpContext.Connection;
        var address = connection.LocalIpAddress ?? IPAddress.Loopback;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var host = new IPEndPoint(address, connection.LocalPort).ToString();
        return $"{(request.IsHttps ? "https" : "http")}://{host}{request.PathBase.ToUriComponent()}/";
    }
}
