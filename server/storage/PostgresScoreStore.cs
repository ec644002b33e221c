using System.Data;
using System.Data.Common;
using Npgsql;

namespace ShardfallRush.Server.storage;

/// <summary>Scores in PostgreSQL, for deployments where several service instances share one database.
/// A sequence numbers the moments scores are reached, so ties order the same on every instance, and
/// a submission holds a lock on its board until it commits, so two submissions to one board (on any
/// instances) never rank against each other's half-filed state. A database that cannot be reached
/// when the service starts does not stop it: the store keeps trying in the background, waiting longer
/// each time, and every request until then is refused as unavailable.</summary>
public sealed class PostgresScoreStore : SqlScoreStore
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(15);

    // Advisory lock keys: one for the schema, one space (with the board's hash) for the boards.
    private const string SchemaLock = "7341029";
    private const string BoardLocks = "7341030";
    // The advisory lock keeps instances that start together from creating the table twice.
    private static readonly string SchemaSql =
        $"SELECT pg_advisory_xact_lock({SchemaLock});" +
        $"CREATE SEQUENCE IF NOT EXISTS {Table}_reached;" +
        $"CREATE TABLE IF NOT EXISTS {Table} (board text NOT NULL, name text NOT NULL, country text NOT NULL, " +
        "score bigint NOT NULL, reached bigint NOT NULL, PRIMARY KEY (board, name, country));" +
        $"CREATE INDEX IF NOT EXISTS {Table}_by_rank ON {Table} (board, score DESC, reached);" +
        ScoreMaintenance.BanTableSql + ";" +
        SpacedNameFold.Sql(Table);

    private readonly NpgsqlDataSource _source;
    private readonly CancellationTokenSource _closing = new();
    private readonly TaskCompletionSource _firstAttempt = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _schemaMade;
    private volatile Exception? _lastFailure;

    /// <summary>Makes the schema, waiting only for the first attempt: when that fails, the store is
    /// unavailable until a later attempt succeeds.</summary>
    public PostgresScoreStore(string connectionString, Func<ScoreRecord, bool> shown) : base(shown)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        _schemaMade = MakeSchemaAsync(_closing.Token);
        _firstAttempt.Task.Wait();
    }

    // The board's lock is taken by the upsert itself (its row comes from the lock's), before the
    // sequence numbers the moment, which saves a round trip while the lock is held.
    protected override string Upsert { get; } =
        $"WITH locked AS (SELECT pg_advisory_xact_lock({BoardLocks}, hashtext(@board))) " +
        $"INSERT INTO {Table} (board, name, country, score, reached) " +
        $"SELECT @board, @name, @country, @score, nextval('{Table}_reached') FROM locked {UpsertConflictSql}";

    private async Task MakeSchemaAsync(CancellationToken closing)
    {
        await Task.Yield();
        for (var wait = FirstRetry; ; wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestRetry.Ticks)))
        {
            try
            {
                await using var connection = await _source.OpenConnectionAsync(closing).ConfigureAwait(false);
                await using var transaction = await connection.BeginTransactionAsync(closing).ConfigureAwait(false);
                await using var command = DbCommands.Command(connection, transaction, SchemaSql);
                await command.ExecuteNonQueryAsync(closing).ConfigureAwait(false);
                await transaction.CommitAsync(closing).ConfigureAwait(false);
                _lastFailure = null;
                _firstAttempt.TrySetResult();
                return;
            }
            catch (Exception e) when (!closing.IsCancellationRequested)
            {
                _lastFailure = e;
                _firstAttempt.TrySetResult();
                retried?.Invoke();
            }
            await Task.Delay(wait, closing).ConfigureAwait(false);
        }
    }

    protected override async Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read, CancellationToken cancel)
    {
        await using var session = await OpenAsync(cancel).ConfigureAwait(false);
        try { return await read(session).ConfigureAwait(false); }
        catch (NpgsqlException e) { throw Unavailable(e); }
    }

    public override async Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default)
    {
        await using var session = await OpenAsync(cancel).ConfigureAwait(false);
        try
        {
            await session.BeginWriteAsync(cancel).ConfigureAwait(false);
            var standing = await FileAsync(session, board, entry, cancel).ConfigureAwait(false);
            await session.CommitAsync(cancel).ConfigureAwait(false);
            return standing;
        }
        catch (NpgsqlException e) { throw Unavailable(e); }
    }

    /// <summary>A session once the schema is made; refused as unavailable before, or when the database
    /// cannot be reached.</summary>
    private async ValueTask<SqlSession> OpenAsync(CancellationToken cancel)
    {
        if (!_schemaMade.IsCompletedSuccessfully)
            throw new ScoreStoreUnavailableException("The score database cannot be reached yet: " + (_lastFailure?.Message ?? "connecting"), _lastFailure);
        try { return new DbSqlSession(await _source.OpenConnectionAsync(cancel).ConfigureAwait(false), BeginWriteAsync); }
        catch (NpgsqlException e) { throw Unavailable(e); }
    }

    private static ScoreStoreUnavailableException Unavailable(NpgsqlException e) =>
        new("The score database cannot be reached: " + e.Message, e);

    private static async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel).ConfigureAwait(false);

    public override async ValueTask DisposeAsync()
    {
        _closing.Cancel();
        try { await _schemaMade.ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        _closing.Dispose();
        await _source.DisposeAsync().ConfigureAwait(false);
    }
}
