using System.Data;
using System.Data.Common;
using Npgsql;

namespace ShardfallRush.Server.storage;

/// <summary>Scores in PostgreSQL, for deployments where several service instances share one database.
/// A sequence numbers the moments scores are reached, so ties order the same on every instance.</summary>
public sealed class PostgresScoreStore : SqlScoreStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresScoreStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        using var connection = _source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The advisory lock keeps instances that start together from creating the table twice.
        command.CommandText =
            "SELECT pg_advisory_xact_lock(7341029);" +
            $"CREATE SEQUENCE IF NOT EXISTS {Table}_reached;" +
            $"CREATE TABLE IF NOT EXISTS {Table} (board text NOT NULL, name text NOT NULL, country text NOT NULL, " +
            "score bigint NOT NULL, reached bigint NOT NULL, PRIMARY KEY (board, name, country));" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_rank ON {Table} (board, score DESC, reached);";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    protected override string Upsert { get; } = UpsertSql($"nextval('{Table}_reached')");

    protected override async ValueTask<SqlSession> OpenAsync(CancellationToken cancel) =>
        new DbSqlSession(await _source.OpenConnectionAsync(cancel).ConfigureAwait(false), BeginWriteAsync);

    private static async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel).ConfigureAwait(false);

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
