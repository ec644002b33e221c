using System.Collections.Concurrent;
using System.Net;
using ShardfallRush.Engine.Hosting;
using SkiaSharp;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>A loopback stand-in of the leaderboard service with replies the test chooses: the top ten per
/// board, the standing reply, the country, the flag links and flag pictures (a small PNG per country,
/// named after it). Every request target is recorded as it arrived, percent-encoding and all.</summary>
public sealed class FakeLeaderboardService : IDisposable
{
    private readonly LoopbackHttpServer _server;

    public FakeLeaderboardService() { _server = new LoopbackHttpServer(Answer); }

    /// <summary>Top-ten reply per board number (absent: an empty board).</summary>
    public readonly ConcurrentDictionary<int, string> topTen = new();
    /// <summary>Delay before the top ten of a board is answered.</summary>
    public readonly ConcurrentDictionary<int, TimeSpan> topTenDelay = new();
    public volatile string standing = "Ann_Lee#India#420#1<br/>";
    public volatile int standingStatus = 200;
    public volatile string country = "India";
    public volatile int countryStatus = 200;
    /// <summary>Countries whose flag link fails.</summary>
    public readonly ConcurrentDictionary<string, bool> brokenFlags = new();

    public string baseUrl => _server.baseUrl + "/";
    public IReadOnlyList<string> requested => _server.requested;
    public IEnumerable<string> TopTenRequests => requested.Where(r => r.Contains("Gamecode=") && !r.Contains("&Name="));
    public IEnumerable<string> Submissions => requested.Where(r => r.Contains("&Name="));
    public IEnumerable<string> FlagLinks => requested.Where(r => r.StartsWith("/CountryFlag/Getflag.aspx?country=", StringComparison.Ordinal));
    public IEnumerable<string> FlagPictures => requested.Where(r => r.StartsWith("/flags/", StringComparison.Ordinal));

    /// <summary>The address the flag link names for a country key.</summary>
    public string FlagAddress(string countryKey) => _server.baseUrl + "/flags/" + countryKey + ".png";

    private LoopbackResponse Answer(string target)
    {
        if (target.StartsWith("/score/TopTenScore.aspx?ScoreModule=1", StringComparison.Ordinal))
            return LoopbackResponse.Text(country, countryStatus);
        if (target.StartsWith("/score/TopTenScore.aspx?", StringComparison.Ordinal))
        {
            if (target.Contains("&Name=")) return LoopbackResponse.Text(standing, standingStatus);
            int board = int.Parse(target[(target.IndexOf("Gamecode=ShardfR_U", StringComparison.Ordinal) + 18)..]);
            var reply = LoopbackResponse.Text(topTen.GetValueOrDefault(board, ""));
            return reply with { delay = topTenDelay.GetValueOrDefault(board) };
        }
        if (target.StartsWith("/CountryFlag/Getflag.aspx?country=", StringComparison.Ordinal))
        {
            var key = target["/CountryFlag/Getflag.aspx?country=".Length..].Split('&')[0];
            if (brokenFlags.ContainsKey(WebUtility.UrlDecode(key))) return LoopbackResponse.Text("broken", 500);
            return LoopbackResponse.Text("  " + FlagAddress(key) + "\r\n");
        }
        if (target.StartsWith("/flags/", StringComparison.Ordinal)) return LoopbackResponse.Bytes(Png(), "image/png");
        return LoopbackResponse.NotFound();
    }

    private static byte[] Png()
    {
        using var bitmap = new SKBitmap(6, 4);
        bitmap.Erase(SKColors.Red);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose() => _server.Dispose();
}
