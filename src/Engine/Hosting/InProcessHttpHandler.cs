using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;

namespace ShardfallRush.Engine.Hosting;

/// <summary>Answers HTTP requests in-process, from the full URL, without a network (pass it to
/// <see cref="TestHost"/> as the HTTP handler). Records the URLs asked for, in order.</summary>
public sealed class InProcessHttpHandler : HttpMessageHandler
{
    private readonly Func<string, LoopbackResponse> _answer;
    private readonly List<string> _requested = new();

    public InProcessHttpHandler(Func<string, LoopbackResponse> answer) { _answer = answer; }

    public IReadOnlyList<string> requested { get { lock (_requested) return _requested.ToArray(); } }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.OriginalString;
        lock (_requested) _requested.Add(url);
        var r = _answer(url);
        if (r.delay > TimeSpan.Zero) await Task.Delay(r.delay, cancellationToken).ConfigureAwait(false);
        var content = new ByteArrayContent(r.body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(r.contentType);
        var response = new HttpResponseMessage((HttpStatusCode)r.status) { Content = content, RequestMessage = request };
        if (r.location != null) response.Headers.Location = new Uri(r.location, UriKind.RelativeOrAbsolute);
        return response;
    }
}
