/*
 * Serves one GET path and picks the exchange from the query's keys. A request enters through
 * AnswerWhileStoreIsAvailable, which turns an unavailable store into a 503, and goes on to Answer,
 * which replies to country lookups and top lists itself and hands submissions to Submit. Submit
 * runs its checks in a fixed order, text and score first and the rate limiter last, before it
 * files the record. TopAsync and SubmitAsync run inside StoreCall, so a failure is counted there
 * before it travels up to the wrapper. Requests share the services fetched once, when the path is
 * mapped.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using ShardfallRush.Server.operations;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.leaderboard;

/// <summary>The leaderboard exchanges, all on one path: the top ten of a board (Gamecode), a score
/// submission (Gamecode with Name, Country and Score) answered by the standing, and the country
/// lookup (ScoreModule=1).</summary>
public static class LeaderboardEndpoints
{
    public const string ScorePath = WirePaths.Score;
    public const string GameCode = "ShardfR_U";
    /// <summary>
    /// Must stay a single digit, because Submit takes the board's index from the last character of
    /// its Gamecode. ScoreCeilings.Defaults sizes its array by it too.
    /// </summary>
    public const int BoardCount = 7;
    public const int TopCount = IScoreStore.PlacesCounted;

    public static ServiceExchanges MapLeaderboard(this ServiceExchanges app)
    {
        var store = app.Get<IScoreStore>();
        var options = app.Get<ServiceOptions>();
        var submissions = new Submissions(store, app.Get<SubmissionLimiter>(), app.Get<BlockedNames>(), app.Get<BannedNames>(), options);
        app.MapGet(ScorePath, context => AnswerWhileStoreIsAvailable(context, store, submissions, options));
        return app;
    }

    /// <summary>Seconds a client is asked to wait while the score database cannot be reached.</summary>
    public const int UnavailableRetrySeconds = 5;

    /// <summary>
    /// Only ScoreStoreUnavailableException becomes a reply here; any other exception leaves the
    /// handler.
    /// </summary>
    private static async Task<IResult> AnswerWhileStoreIsAvailable(HttpContext context, IScoreStore store, Submissions submissions, ServiceOptions options)
    {
        try
        {
            return await Answer(context, store, submissions, options).ConfigureAwait(false);
        }
        catch (ScoreStoreUnavailableException e)
        {
            options.ErrorLog($"{RequestLog.Now()} error: {e.Message}: {e.InnerException?.Message}");
            context.Response.Headers.RetryAfter = UnavailableRetrySeconds.ToString(CultureInfo.InvariantCulture);
            return ServiceReplies.Refused(e.Message, StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>A board's Gamecode: the game code followed by the board number 1 to 7.</summary>
    public static string Board(int number) => GameCode + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The match is exact and case-sensitive, so "ShardfR_U0" and "ShardfR_U01" both fail. Submit
    /// relies on a board that passed here ending in a digit from 1 to 7.
    /// </summary>
    private static bool IsBoard(string gamecode)
    {
        for (int n = 1; n <= BoardCount; n++) if (gamecode == Board(n)) return true;
        return false;
    }

    /// <summary>What a submission is checked against and filed in.</summary>
    private sealed record Submissions(IScoreStore store, SubmissionLimiter limiter, BlockedNames blocked, BannedNames banned, ServiceOptions options);

    private static async Task<IResult> Answer(HttpContext context, IScoreStore store, Submissions submissions, ServiceOptions options)
    {
        var query = context.Request.Query;
        // Tested before Gamecode, so a country lookup needs no board; the key's presence decides
        // and its value is not read.
        if (query.ContainsKey("ScoreModule")) return ServiceReplies.Text(CountryLookup.Answer(options));
        if (!ServiceReplies.TryOne(query, "Gamecode", out var board) || !IsBoard(board))
            return ServiceReplies.Refused($"Gamecode must be one of {Board(1)} to {Board(BoardCount)}");

        // One of the three keys is enough to make this a submission, so an incomplete one is
        // refused as malformed instead of being answered with the top list.
        if (query.ContainsKey("Name") || query.ContainsKey("Country") || query.ContainsKey("Score"))
            return await Submit(context, board, submissions).ConfigureAwait(false);

        int count = TopCount;
        // NumberStyles.None admits digits only, so a negative count fails to parse and just the
        // upper bound needs a test. Zero passes.
        if (ServiceReplies.TryOne(query, "ecount", out var ecount)
            && (!int.TryParse(ecount, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count > TopCount))
            return ServiceReplies.Refused($"ecount must be a whole number from 0 to {TopCount}");
        if (query.TryGetValue("order", out var order) && order != "desc")
            return ServiceReplies.Refused("order must be desc");
        var rows = await StoreCall(options, "top", () => store.TopAsync(board, count, context.RequestAborted)).ConfigureAwait(false);
        return ServiceReplies.Text(LeaderboardText.TopReply(rows));
    }

    private static async Task<IResult> Submit(HttpContext context, string board, Submissions s)
    {
        var metrics = s.options.Metrics;
        // Pairs the refusal's counter with its reply, so each early return below is counted under
        // its own reason.
        IResult Refused(string reason, string text, int status = StatusCodes.Status400BadRequest)
        {
            metrics.SubmissionRefused(reason);
            return ServiceReplies.Refused(text, status);
        }
        var query = context.Request.Query;
        if (!ServiceReplies.TryOne(query, "Name", out var name) || !ServiceReplies.TryOne(query, "Country", out var country)
            || !ServiceReplies.TryOne(query, "Score", out var scoreText))
            return Refused(SubmissionRefusals.Malformed, "A submission needs one Name, one Country and one Score");
        // Normalised before the checks, so length and emptiness are judged on the form that is
        // stored: a name of " _ " becomes "" and is refused as empty.
        name = LeaderboardText.WireForm(name);
        country = LeaderboardText.WireForm(country);
        if (LeaderboardText.Refusal("Name", name, LeaderboardText.MaxNameLength) is { } badName) return Refused(SubmissionRefusals.Name, badName);
        if (LeaderboardText.Refusal("Country", country, LeaderboardText.MaxCountryLength) is { } badCountry) return Refused(SubmissionRefusals.Country, badCountry);
        if (!LeaderboardText.TryParseScore(scoreText, out var score))
            return Refused(SubmissionRefusals.Score, $"Score must be a whole number from 0 to {LeaderboardText.MaxScore}");
        // Turns the board's digit into a zero-based index: "ShardfR_U3" gives '3' - '1' = 2, the
        // third ceiling.
        long ceiling = s.options.ScoreCeilings[board[^1] - '1'];
        if (score > ceiling) return Refused(SubmissionRefusals.ScoreOutOfRange, $"Score is out of range: this board takes at most {ceiling}");
        if (s.blocked.IsBlocked(name)) return Refused(SubmissionRefusals.BlockedName, NameNotAllowed);
        if (await s.banned.IsBannedAsync(name, context.RequestAborted).ConfigureAwait(false)) return Refused(SubmissionRefusals.Banned, NameNotAllowed);
        var client = ClientAddress.Of(context, s.options.TrustedProxies);
        // Taking a token spends allowance, so this comes after the other checks: a submission
        // refused above costs the client nothing.
        if (!s.limiter.TryAcquire(client))
        {
            metrics.ClientRateLimited(client);
            context.Response.Headers.RetryAfter = "60";
            return Refused(SubmissionRefusals.RateLimited, "Too many submissions from this address; try again in a minute", StatusCodes.Status429TooManyRequests);
        }

        var entry = new ScoreRecord(name, country, score);
        var standing = await StoreCall(s.options, "submit", () => s.store.SubmitAsync(board, entry, context.RequestAborted)).ConfigureAwait(false);
        metrics.SubmissionAccepted();
        // A place beyond the counted ones is reported as 0: TopCount itself is kept, TopCount + 1
        // becomes 0. If the board's best record is not writable, the reply carries the player's
        // entry with that 0.
        long rank = standing.Place > TopCount ? 0 : standing.Place;
        // Rank 0 names the board's best record; any other rank names the player's own.
        var shown = rank == 0 && LeaderboardText.IsWritable(standing.Best) ? standing.Best : entry;
        return ServiceReplies.Text(LeaderboardText.StandingReply(shown, rank));
    }

    /// <summary>The refusal of a blocked or banned name (the same for both, so neither is told apart).</summary>
    public const string NameNotAllowed = "Name is not allowed on this leaderboard";

    /// <summary>Runs a store call, counting its failure (a request the client gave up on is no failure).</summary>
    private static async Task<T> StoreCall<T>(ServiceOptions options, string operation, Func<Task<T>> call)
    {
        // Awaited inside the try, so a failure that arrives after the call has returned its task
        // is caught and counted as well.
        try { return await call().ConfigureAwait(false); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            options.Metrics.StoreError(operation);
            throw;
        }
    }
}
