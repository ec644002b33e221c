using System.Data.Common;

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

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>A write transaction that holds the database's write lock from its start where the
    /// database has one, so a submission's filing and ranking see one state.</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Serialises this instance's own submissions where the database allows one writer at a time.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriterAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    public async Task<IReadOnlyList<ScoreRecord>> TopAsync(string board, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, TopSql, ("board", board), ("count", count));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        var rows = new List<ScoreRecord>(count);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
            rows.Add(new ScoreRecord(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return rows;
    }

    public async Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default)
    {
        using var writer = await EnterWriterAsync(cancel).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var transaction = await BeginWriteAsync(connection, cancel).ConfigureAwait(false);
        (string, object)[] key = { ("board", board), ("name", entry.Name), ("country", entry.Country) };

        await using (var upsert = Command(connection, transaction, Upsert, [.. key, ("score", entry.Score)]))
            await upsert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);

        long ownScore, ownReached;
        await using (var own = Command(connection, transaction, OwnSql, key))
        await using (var reader = await own.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) throw new InvalidOperationException("The filed score is missing");
            ownScore = reader.GetInt64(0);
            ownReached = reader.GetInt64(1);
        }

        // A score that is (now) the player's best stands where its record stands; a lower one is
        // placed behind every stored score it does not beat, the player's own best among them.
        long ahead;
        await using (var place = ownScore == entry.Score
                         ? Command(connection, transaction, PlaceOfBestSql, ("board", board), ("score", entry.Score), ("reached", ownReached), ("counted", IScoreStore.PlacesCounted))
                         : Command(connection, transaction, PlaceBehindSql, ("board", board), ("score", entry.Score), ("counted", IScoreStore.PlacesCounted)))
            ahead = Convert.ToInt64(await place.ExecuteScalarAsync(cancel).ConfigureAwait(false));

        ScoreRecord best;
        await using (var top = Command(connection, transaction, TopSql, ("board", board), ("count", 1)))
        await using (var reader = await top.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            await reader.ReadAsync(cancel).ConfigureAwait(false);
            best = new ScoreRecord(reader.GetString(0), reader.GetString(1), reader.GetInt64(2));
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return new Standing(ahead + 1, best);
    }

    public async Task<long> CountAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, $"SELECT COUNT(*) FROM {Table}");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false));
    }

    /// <summary>A command with its values bound as parameters.</summary>
    internal static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string name, object value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel = default)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public abstract ValueTask DisposeAsync();
}
