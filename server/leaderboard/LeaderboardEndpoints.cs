using System.Globalization;
using Microsoft.AspNetCore.Http;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.leaderboard;

/// <summary>The leaderboard exchanges, all on one path: the top ten of a board (Gamecode), a score
/// submission (Gamecode with Name, Country and Score) answered by the standing, and the country
/// lookup (ScoreModule=1).</summary>
public static class LeaderboardEndpoints
{
    public const string ScorePath = WirePaths.Score;
    public const string GameCode = "ShardfR_U";
    public const int BoardCount = 7;
    public const int TopCount = IScoreStore.PlacesCounted;

    public static ServiceExchanges MapLeaderboard(this ServiceExchanges app)
    {
        var store = app.Get<IScoreStore>();
        var limiter = app.Get<SubmissionLimiter>();
        var options = app.Get<ServiceOptions>();
        app.MapGet(ScorePath, context => AnswerWhileStoreIsAvailable(context, store, limiter, options));
        return app;
    }

    /// <summary>Seconds a client is asked to wait while the score database cannot be reached.</summary>
    public const int UnavailableRetrySeconds = 5;

    private static async Task<IResult> AnswerWhileStoreIsAvailable(HttpContext context, IScoreStore store, SubmissionLimiter limiter, ServiceOptions options)
    {
        try
        {
            return await Answer(context, store, limiter, options).ConfigureAwait(false);
        }
        catch (ScoreStoreUnavailableException e)
        {
            context.Response.Headers.RetryAfter = UnavailableRetrySeconds.ToString(CultureInfo.InvariantCulture);
            return ServiceReplies.Refused(e.Message, StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>A board's Gamecode: the game code followed by the board number 1 to 7.</summary>
    public static string Board(int number) => GameCode + number.ToString(CultureInfo.InvariantCulture);

    private static bool IsBoard(string gamecode)
    {
        for (int n = 1; n <= BoardCount; n++) if (gamecode == Board(n)) return true;
        return false;
    }

    private static async Task<IResult> Answer(HttpContext context, IScoreStore store, SubmissionLimiter limiter, ServiceOptions options)
    {
        var query = context.Request.Query;
        if (query.ContainsKey("ScoreModule")) return ServiceReplies.Text(CountryLookup.Answer(options));
        if (!ServiceReplies.TryOne(query, "Gamecode", out var board) || !IsBoard(board))
            return ServiceReplies.Refused($"Gamecode must be one of {Board(1)} to {Board(BoardCount)}");

        if (query.ContainsKey("Name") || query.ContainsKey("Country") || query.ContainsKey("Score"))
            return await Submit(context, board, store, limiter).ConfigureAwait(false);

        int count = TopCount;
        if (ServiceReplies.TryOne(query, "ecount", out var ecount)
            && (!int.TryParse(ecount, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count > TopCount))
            return ServiceReplies.Refused($"ecount must be a whole number from 0 to {TopCount}");
        if (query.TryGetValue("order", out var order) && order != "desc")
            return ServiceReplies.Refused("order must be desc");
        var rows = await store.TopAsync(board, count, context.RequestAborted).ConfigureAwait(false);
        return ServiceReplies.Text(LeaderboardText.TopReply(rows));
    }

    private static async Task<IResult> Submit(HttpContext context, string board, IScoreStore store, SubmissionLimiter limiter)
    {
        var query = context.Request.Query;
        if (!ServiceReplies.TryOne(query, "Name", out var name) || !ServiceReplies.TryOne(query, "Country", out var country)
            || !ServiceReplies.TryOne(query, "Score", out var scoreText))
            return ServiceReplies.Refused("A submission needs one Name, one Country and one Score");
        name = LeaderboardText.WireForm(name);
        country = LeaderboardText.WireForm(country);
        var refusal = LeaderboardText.Refusal("Name", name, LeaderboardText.MaxNameLength)
                      ?? LeaderboardText.Refusal("Country", country, LeaderboardText.MaxCountryLength);
        if (refusal != null) return ServiceReplies.Refused(refusal);
        if (!LeaderboardText.TryParseScore(scoreText, out var score))
            return ServiceReplies.Refused($"Score must be a whole number from 0 to {LeaderboardText.MaxScore}");
        if (!limiter.TryAcquire(context.Connection.RemoteIpAddress))
        {
            context.Response.Headers.RetryAfter = "60";
            return ServiceReplies.Refused("Too many submissions from this address; try again in a minute", StatusCodes.Status429TooManyRequests);
        }

        var entry = new ScoreRecord(name, country, score);
        var standing = await store.SubmitAsync(board, entry, context.RequestAborted).ConfigureAwait(false);
        long rank = standing.Place > TopCount ? 0 : standing.Place;
        // Rank 0 names the board's best record; any other rank names the player's own.
        var shown = rank == 0 && LeaderboardText.IsWritable(standing.Best) ? standing.Best : entry;
        return ServiceReplies.Text(LeaderboardText.StandingReply(shown, rank));
    }
}
