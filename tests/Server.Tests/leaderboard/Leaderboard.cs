/*
 * Builds the leaderboard's query strings and sends them through the running test service, so the
 * tests share one spelling of each request. A submission is the top-ten query with Name, Country
 * and Score appended.
 */
using System.Globalization;

namespace ShardfallRush.Server.Tests.leaderboard;

/// <summary>The game's side of the leaderboard exchanges, written out as requests, for the tests.</summary>
public static class Leaderboard
{
    public const string TopTenPath = "score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U";

    /// <summary>
    /// The board number completes the Gamecode value: board 3 asks for ShardfR_U3, so Gamecode must
    /// stay last in TopTenPath.
    /// </summary>
    public static string TopTenQuery(int board) => TopTenPath + board.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The score is text so that tests can send malformed numbers; escaping lets '#' or '&amp;'
    /// arrive as data.
    /// </summary>
    public static string SubmitQuery(int board, string name, string country, string score) =>
        TopTenQuery(board) + "&Name=" + Uri.EscapeDataString(name) + "&Country=" + Uri.EscapeDataString(country) + "&Score=" + Uri.EscapeDataString(score);

    public static async Task<string> TopTen(this TestService service, int board)
    {
        var (status, body) = await service.GetAsync(TopTenQuery(board));
        Assert.Equal(200, status);
        return body;
    }

    /// <summary>Submits and returns the standing reply (the submission must be accepted).</summary>
    public static async Task<string> Submit(this TestService service, int board, string name, string country, long score)
    {
        var (status, body) = await service.GetAsync(SubmitQuery(board, name, country, score.ToString(CultureInfo.InvariantCulture)));
        Assert.True(status == 200, $"submission of {name} refused: {status} {body}");
        return body;
    }
}
