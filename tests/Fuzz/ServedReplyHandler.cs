using System.Net;
using System.Net.Http.Headers;

namespace ShardfallRush.Fuzz;

/// <summary>Answers the game's requests in-process: a request for <see cref="Path"/> gets the input under
/// test as its body, every other request 404, so no fuzzed URL ever reaches a network.</summary>
public sealed class ServedReplyHandler : HttpMessageHandler
{
    public string Path { get; set; } = "";
    public byte[] Reply { get; set; } = Array.Empty<byte>();
    public int Served { get; private set; }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri?.AbsolutePath != Path) return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound));
        Served++;
        var content = new ByteArrayContent(Reply);
        content.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
    }
}
