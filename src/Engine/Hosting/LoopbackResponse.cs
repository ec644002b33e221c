using System.Text;

namespace ShardfallRush.Engine.Hosting;

/// <summary>What <see cref="LoopbackHttpServer"/> answers to one request: status, body, content type,
/// whether the body goes chunked (no Content-Length), a redirect target, and a delay before the answer starts.</summary>
public sealed record LoopbackResponse(int status, byte[] body, string contentType = "text/plain; charset=utf-8")
{
    public bool chunked { get; init; }
    /// <summary>The Location header (a redirect's target), or null for none.</summary>
    public string? location { get; init; }
    public TimeSpan delay { get; init; }

    public static LoopbackResponse Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));
    public static LoopbackResponse Bytes(byte[] body, string contentType = "application/octet-stream") => new(200, body, contentType);
    public static LoopbackResponse NotFound() => Text("Not Found", 404);
    public static LoopbackResponse Redirect(string location, int status = 302) => Text("", status) with { location = location };
}
