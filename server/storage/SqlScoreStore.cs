namespace ShardfallRush.Server.storage;

/// <summary>The score store over any SQL database that speaks the common upsert
/// (INSERT ... ON CONFLICT ... DO UPDATE ... WHERE). Every value travels as a parameter.
/// Table leaderboard_scores: one row per (board, name, country) with its best score and the
/// sequence number of the moment it was reached, which orders ties.</summary>
public abstract class SqlScoreStore : IScoreStore
{
    protected const string Table = "leaderboard_scores";

    private const string OwnSql = $"SELECT score, reached FROM {Table} WHERE board = @board AND name = @name AND country = @country";
    // The places are counted only as far as they matter (a score behind the counted places is just
    // "further back"), so a submission costs the same however many records a board holds.
    private const string PlaceOfBestSql = $"SELECT COUNT(*) FROM (SELECT 1 FROM {Table} WHERE board = @board AND (score > @score OR (score = @score AND reached < @reached)) LIMIT @counted) AS ahead";
    private const string PlaceBehindSql = $"SELECT COUNT(*) FROM (SELECT 1 FROM {Table} WHERE board = @board AND score >= @score LIMIT @counted) AS ahead";
    private const string TopSql = $"SELECT name, country, score FROM {Table} WHERE board = @board ORDER BY score DESC, reached LIMIT @count";

    /// <summary>The upsert: its VALUES give "reached" by <paramref name="nextReached"/>; the stored row
    /// changes only when the new score is higher.</summary>
    protected static string UpsertSql(string nextReached) =>
        $"INSERT INTO {Table} (board, name, country, score, reached) VALUES (@board, @name, @country, @score, {nextReached}) " +
        $"ON CONFLICT (board, name, country) DO UPDATE SET score = excluded.score, reached = excluded.reached WHERE excluded.score > {Table}.score";

    protected abstract string Upsert { get; }

    /// <summary>A session on a connection of its own.</summary>
    protected abstract ValueTask<SqlSession> OpenAsync(CancellationToken cancel);

    /// <summary>Serialises this instance's own submissions where the database allows one writer at a time.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriterAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    public async Task<IReadOnlyList<ScoreRecord>> TopAsync(string board, int count, CancellationToken cancel = default)
    {
        await using var session = await OpenAsync(cancel).ConfigureAwait(false);
        var rows = new List<ScoreRecord>(count);
        await session.QueryAsync(TopSql, row => rows.Add(Record(row)), cancel, ("board", board), ("count", count)).ConfigureAwait(false);
        return rows;
    }

    public async Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default)
    {
        using var writer = await EnterWriterAsync(cancel).ConfigureAwait(false);
        await using var session = await OpenAsync(cancel).ConfigureAwait(false);
        await session.BeginWriteAsync(cancel).ConfigureAwait(false);
        (string, object)[] key = { ("board", board), ("name", entry.Name), ("country", entry.Country) };

        await session.ExecuteAsync(Upsert, cancel, [.. key, ("score", entry.Score)]).ConfigureAwait(false);

        (long score, long reached)? own = null;
        await session.QueryAsync(OwnSql, row => own ??= (row.Int64(0), row.Int64(1)), cancel, key).ConfigureAwait(false);
        var (ownScore, ownReached) = own ?? throw new InvalidOperationException("The filed score is missing");

        // A score that is (now) the player's best stands where its record stands; a lower one is
        // placed behind every stored score it does not beat, the player's own best among them.
        long ahead = ownScore == entry.Score
            ? await session.ScalarAsync(PlaceOfBestSql, cancel, ("board", board), ("score", entry.Score), ("reached", ownReached), ("counted", IScoreStore.PlacesCounted)).ConfigureAwait(false)
            : await session.ScalarAsync(PlaceBehindSql, cancel, ("board", board), ("score", entry.Score), ("counted", IScoreStore.PlacesCounted)).ConfigureAwait(false);

        ScoreRecord? best = null;
        await session.QueryAsync(TopSql, row => best ??= Record(row), cancel, ("board", board), ("count", 1)).ConfigureAwait(false);
        await session.CommitAsync(cancel).ConfigureAwait(false);
        return new Standing(ahead + 1, best ?? throw new InvalidOperationException("The board has no record"));
    }

    public async Task<long> CountAsync(CancellationToken cancel = default)
    {
        await using var session = await OpenAsync(cancel).ConfigureAwait(false);
        return await session.ScalarAsync($"SELECT COUNT(*) FROM {Table}", cancel).ConfigureAwait(false);
    }

    private static ScoreRecord Record(ISqlRow row) => new(row.Text(0), row.Text(1), row.Int64(2));

    public abstract ValueTask DisposeAsync();
}
