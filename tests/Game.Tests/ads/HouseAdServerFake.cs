using System.Collections.Concurrent;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>A fake house ad server on loopback: each path (without its query) answers what the test set,
/// anything else is 404; every request's path and query is recorded in order.</summary>
public sealed class HouseAdServerFake : IDisposable
{
    public const string BannerPath = "/adsserver/android/get_qarn_ads_android.aspx";
    public const string LargeBannerPath = "/adsserver/android/get_qarn_largebanner_android.aspx";
    public const string StatusPath = "/adsserver/get_ads_visibility_status.php";
    public const string ExitAdPath = "/adsserver/shortads/wp/exitads/images/request_exit_ads_v1.php";

    private readonly ConcurrentDictionary<string, LoopbackResponse> _answers = new();
    private readonly LoopbackHttpServer _server;

    public HouseAdServerFake()
    {
        _server = new LoopbackHttpServer(pathAndQuery =>
            _answers.TryGetValue(PathOf(pathAndQuery), out var answer) ? answer : LoopbackResponse.NotFound());
    }

    public string baseUrl => _server.baseUrl;
    public string Url(string path) => _server.baseUrl + path;
    public IReadOnlyList<string> requested => _server.requested;

    /// <summary>Requests of one path, as path and query.</summary>
    public List<string> RequestsOf(string path) => requested.Where(r => PathOf(r) == path).ToList();

    public HouseAdServerFake Answer(string path, string text) => Answer(path, LoopbackResponse.Text(text));

    public HouseAdServerFake Answer(string path, LoopbackResponse response)
    {
        _answers[path] = response;
        return this;
    }

    /// <summary>Serves a one-colour PNG of the given size at <paramref name="path"/>; returns its full URL.</summary>
    public string Picture(string path, int width, int height, Engine.Core.Color? colour = null)
    {
        var png = Texture2D.Solid(colour ?? new Engine.Core.Color(1, 0.5f, 0, 1), width, height).EncodeToPng();
        Answer(path, LoopbackResponse.Bytes(png, "image/png"));
        return Url(path);
    }

    /// <summary>Serves a two-frame 2 x 2 GIF (red, then green) at <paramref name="path"/>; returns its full URL.</summary>
    public string Gif(string path)
    {
        var gif = new TinyGifEncoder(2, 2).SolidFrame(2, 2, 0, 10).SolidFrame(2, 2, 1, 10).ToArray();
        Answer(path, LoopbackResponse.Bytes(gif, "image/gif"));
        return Url(path);
    }

    private static string PathOf(string pathAndQuery)
    {
        int q = pathAndQuery.IndexOf('?');
        return q < 0 ? pathAndQuery : pathAndQuery[..q];
    }

    public void Dispose() => _server.Dispose();
}
