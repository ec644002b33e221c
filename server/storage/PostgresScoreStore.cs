using System.Data;
using System.Data.Common;
using Npgsql;

namespace ShardfallRush.Server.storage;

/// <summary>Scores in PostgreSQL, for deployments where several service instances share one database.
/// A sequence numbers the moments scores are reached, so ties order the same on every instance, and
/// a submission holds a lock on its board until it commits, so two submissions to one board (on any
/// instances) never rank against each other's half-filed state.</summary>
public sealed class PostgresScoreStore : SqlScoreStore
{
    private readonly NpgsqlDataSource _source;

    // Advisory lock keys: one for the schema, one space (with the board's hash) for the boards.
    private const string SchemaLock = "7341029";
    private const string BoardLocks = "7341030";
    private const string BoardLockSql = $"SELECT pg_advisory_xact_lock({BoardLocks}, hashtext(@board))";

    public PostgresScoreStore(string connectionString, Func<ScoreRecord, bool> shown) : base(shown)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        using var connection = _source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The advisory lock keeps instances that start together from creating the table twice.
        command.CommandText =
            $"SELECT pg_advisory_xact_lock({SchemaLock});" +
            $"CREATE SEQUENCE IF NOT EXISTS {Table}_reached;" +
            $"CREATE TABLE IF NOT EXISTS {Table} (board text NOT NULL, name text NOT NULL, country text NOT NULL, " +
            "score bigint NOT NULL, reached bigint NOT NULL, PRIMARY KEY (board, name, country));" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_rank ON {Table} (board, score DESC, reached);" +
            ScoreMaintenance.BanTableSql + ";";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    protected override string Upsert { get; } = UpsertSql($"nextval('{Table}_reached')");

    protected override async Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read, CancellationToken cancel)
    {
        await using var session = await OpenAsync(cancel).ConfigureAwait(false);
        return await read(session).ConfigureAwait(false);
    }

    public override async Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default)
    {
        await using var session = await OpenAsync(cancel).ConfigureAwait(false);
        await session.BeginWriteAsync(cancel).ConfigureAwait(false);
        await session.ExecuteAsync(BoardLockSql, cancel, ("board", board)).ConfigureAwait(false);
        var standing = await FileAsync(session, board, entry, cancel).ConfigureAwait(false);
        await session.CommitAsync(cancel).ConfigureAwait(false);
        return standing;
    }

    private async ValueTask<SqlSession> OpenAsync(CancellationToken cancel) =>
        new DbSqlSession(await _source.OpenConnectionAsync(cancel).ConfigureAwait(false), BeginWriteAsync);

    private static async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel).ConfigureAwait(false);

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
