using System.Globalization;
using ShardfallRush.Engine.Core;
using ShardfallRush.platform;

namespace ShardfallRush.leaderboard;

/// <summary>The addresses of the leaderboard exchanges. Every value in a query is percent-encoded, so
/// characters such as '&amp;', '=', '#', '+' or '%' in a name or country reach the service as part of it.</summary>
public static class LeaderboardRequests
{
    public const string TopTenPath = WirePaths.Score + "?mode=1&ecount=10&order=desc&Gamecode=";
    public const string CountryLookupPath = WirePaths.Score + "?ScoreModule=1";
    public const string FlagLinkPath = WirePaths.FlagLink + "?country=";

    /// <summary>The service's address from the build settings, always ending in '/' (empty until the
    /// embedded service has filled it in).</summary>
    public static string BaseUrl
    {
        get
        {
            var url = BuildSettings.Current.LeaderboardBaseUrl ?? "";
            return url.Length == 0 || url.EndsWith('/') ? url : url + "/";
        }
    }

    public static string CountryLookupUrl => BaseUrl + CountryLookupPath.TrimStart('/');

    /// <summary>Prefix of the flag link request; the country key follows.</summary>
    public static string FlagPageUrl => BaseUrl + FlagLinkPath.TrimStart('/');

    /// <summary>The submission: the board's top-ten query with name, country and score; spaces in the
    /// name and country travel as '_'.</summary>
    public static string SubmissionUrl(int boardNumber, string name, string country, int score) =>
        ScoreScene.GetScoreLink(boardNumber)
        + "&Name=" + QueryValue(WireText(name))
        + "&Country=" + QueryValue(WireText(country))
        + "&Score=" + score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The flag link request for a country. With <paramref name="withRunningTime"/> the engine's
    /// running time is added as "&amp;count=", so each request is a fresh address.</summary>
    public static string FlagLinkUrl(string flagPageUrl, string country, bool withRunningTime)
    {
        var url = flagPageUrl + QueryValue(ScoreScene.RemoveSpace(country).Trim());
        if (withRunningTime) url += "&count=" + Time.time.ToString("0.###", CultureInfo.InvariantCulture);
        return url.Trim();
    }

    /// <summary>A name or country as it travels: spaces as '_'.</summary>
    public static string WireText(string value) => value.Replace(' ', '_');

    /// <summary>Percent-encodes a query value as UTF-8; letters, digits and "-._~" pass unchanged.</summary>
    public static string QueryValue(string value) => Uri.EscapeDataString(value);
}
