namespace ShardfallRush.Server.storage;

/// <summary>The score store over any SQL database that speaks the common upsert
/// (INSERT ... ON CONFLICT ... DO UPDATE ... WHERE). Every value travels as a parameter.
/// Table leaderboard_scores: one row per (board, name, country) with its best score and the
/// sequence number of the moment it was reached, which orders ties. Rows the replies cannot carry
/// (stored by another writer of the database) are neither listed nor counted, so a standing and the
/// top ten always agree.</summary>
public abstract class SqlScoreStore : IScoreStore
{
    public const string Table = "leaderboard_scores";

    private const string OwnSql = $"SELECT score, reached FROM {Table} WHERE board = @board AND name = @name AND country = @country";
    // A board's rows in rank order, a page at a time after the (score, reached) mark of the last row read:
    // ten rows first, and larger pages after (so many rows that may not be shown are passed quickly).
    // The page's size is part of the statement: SQLite prepares a statement again whenever a value
    // bound to its LIMIT changes.
    private static readonly int[] PageRows = [IScoreStore.PlacesCounted, 100, 1000];
    private static readonly string[] TopPageSql = Pages("1 = 1");
    private static readonly string[] AheadOfBestPageSql = Pages("score > @score OR (score = @score AND reached < @reached)");
    private static readonly string[] AtOrAbovePageSql = Pages("score >= @score");

    private static string[] Pages(string condition) => PageRows.Select(rows =>
        $"SELECT name, country, score, reached FROM {Table} WHERE board = @board AND ({condition}) " +
        $"AND (score < @markScore OR (score = @markScore AND reached > @markReached)) ORDER BY score DESC, reached LIMIT {rows}").ToArray();

    private readonly Func<ScoreRecord, bool> _shown;

    /// <param name="shown">Whether a stored record may be listed (and so counted in a standing).</param>
    protected SqlScoreStore(Func<ScoreRecord, bool> shown) => _shown = shown;

    /// <summary>The end of the upsert that follows its new row (@board, @name, @country, @score and a
    /// "reached"): the stored row changes only when the new score is higher, and the row is returned
    /// when it was filed (none when the stored score is at least as high).</summary>
    protected const string UpsertConflictSql =
        $"ON CONFLICT (board, name, country) DO UPDATE SET score = excluded.score, reached = excluded.reached WHERE excluded.score > {Table}.score " +
        "RETURNING score, reached";

    /// <summary>The upsert, ending in <see cref="UpsertConflictSql"/>.</summary>
    protected abstract string Upsert { get; }

    /// <summary>Told each time the store tries an operation again after a failure (for the metrics).</summary>
    public Action? retried { get; set; }

    /// <summary>Runs a read on a session of the store's (no write transaction).</summary>
    protected abstract Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read, CancellationToken cancel);

    public Task<IReadOnlyList<ScoreRecord>> TopAsync(string board, int count, CancellationToken cancel = default) =>
        ReadAsync<IReadOnlyList<ScoreRecord>>(async session => await ShownAsync(session, TopPageSql, board, count, [], cancel).ConfigureAwait(false), cancel);

    public abstract Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default);

    // One row of the score table, every column: the cheapest question that still needs the database
    // and the table as the store uses them.
    private const string ProbeSql = $"SELECT COUNT(*) FROM (SELECT board, name, country, score, reached FROM {Table} LIMIT 1) AS probe";

    public virtual async Task CheckAsync(CancellationToken cancel = default) =>
        await ReadAsync(session => session.ScalarAsync(ProbeSql, cancel), cancel).ConfigureAwait(false);

    public Task<long> CountAsync(CancellationToken cancel = default) =>
        ReadAsync(session => session.ScalarAsync($"SELECT COUNT(*) FROM {Table}", cancel), cancel);

    /// <summary>Files a score inside the session's write transaction, which the caller has begun and
    /// commits, holding the board's write lock so that no other submission to the board runs between
    /// the filing and the ranking.</summary>
    protected async Task<Standing> FileAsync(SqlSession session, string board, ScoreRecord entry, CancellationToken cancel)
    {
        (string, object)[] key = { ("board", board), ("name", entry.Name), ("country", entry.Country) };
        (long score, long reached)? own = null;
        await session.QueryAsync(Upsert, row => own ??= (row.Int64(0), row.Int64(1)), cancel, [.. key, ("score", entry.Score)]).ConfigureAwait(false);
        if (own == null) await session.QueryAsync(OwnSql, row => own ??= (row.Int64(0), row.Int64(1)), cancel, key).ConfigureAwait(false);
        var (ownScore, ownReached) = own ?? throw new InvalidOperationException("The filed score is missing");

        // A score that is (now) the player's best stands where its record stands; a lower one is
        // placed behind every stored score it does not beat, the player's own best among them. The
        // places are counted only as far as they matter (a score behind the counted places is just
        // "further back"), so a submission costs the same however many records a board holds.
        bool isBest = ownScore == entry.Score;
        var ahead = isBest
            ? await ShownAsync(session, AheadOfBestPageSql, board, IScoreStore.PlacesCounted, [("score", entry.Score), ("reached", ownReached)], cancel).ConfigureAwait(false)
            : await ShownAsync(session, AtOrAbovePageSql, board, IScoreStore.PlacesCounted, [("score", entry.Score)], cancel).ConfigureAwait(false);
        // The records ahead are read from the top of the board, so the first of them is its best; with
        // none ahead, the player's own record is.
        ScoreRecord best;
        if (ahead.Count > 0) best = ahead[0];
        else if (isBest) best = entry;
        else best = (await ShownAsync(session, TopPageSql, board, 1, [], cancel).ConfigureAwait(false)).FirstOrDefault(entry);
        return new Standing(ahead.Count + 1, best);
    }

    /// <summary>Up to <paramref name="wanted"/> records of a board that may be shown, in rank order,
    /// among the rows the page statement's condition selects.</summary>
    private async Task<List<ScoreRecord>> ShownAsync(SqlSession session, string[] pageSql, string board, int wanted,
        (string name, object value)[] condition, CancellationToken cancel)
    {
        var shown = new List<ScoreRecord>(wanted);
        long markScore = long.MaxValue, markReached = long.MinValue;
        for (int page = 0; shown.Count < wanted; page = Math.Min(page + 1, PageRows.Length - 1))
        {
            int read = 0;
            await session.QueryAsync(pageSql[page], row =>
            {
                read++;
                var record = Record(row);
                markScore = record.Score;
                markReached = row.Int64(3);
                if (shown.Count < wanted && _shown(record)) shown.Add(record);
            }, cancel, [("board", board), ("markScore", markScore), ("markReached", markReached), .. condition]).ConfigureAwait(false);
            if (read < PageRows[page]) break;
        }
        return shown;
    }

    /// <summary>A read of the store's database beside the service's own (the readiness check, the ban list).</summary>
    internal Task<T> MaintenanceReadAsync<T>(Func<SqlSession, Task<T>> read, CancellationToken cancel) => ReadAsync(read, cancel);

    private static ScoreRecord Record(ISqlRow row) => new(row.Text(0), row.Text(1), row.Int64(2));

    public abstract ValueTask DisposeAsync();
}
