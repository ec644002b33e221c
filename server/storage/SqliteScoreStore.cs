using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShardfallRush.Server.storage;

/// <summary>Scores in one SQLite file (write-ahead log, so readers never wait for the writer; other
/// processes may open the same file). This instance's submissions queue for the one write lock here
/// instead of spinning on a busy database.</summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteScoreStore(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            "PRAGMA journal_mode = WAL;" +
            $"CREATE TABLE IF NOT EXISTS {Table} (board TEXT NOT NULL, name TEXT NOT NULL, country TEXT NOT NULL, " +
            "score INTEGER NOT NULL, reached INTEGER NOT NULL, PRIMARY KEY (board, name, country));" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_rank ON {Table} (board, score DESC, reached);" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_reached ON {Table} (reached);";
        command.ExecuteNonQuery();
    }

    public string file => new SqliteConnectionStringBuilder(_connectionString).DataSource;

    protected override string Upsert { get; } = UpsertSql($"(SELECT COALESCE(MAX(reached), 0) + 1 FROM {Table})");

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel)
    {
        // With the write-ahead log a commit needs no flush to disk to stay consistent; a power cut may
        // lose the last moments' scores, never the file.
        await ExecuteAsync(connection, null, "PRAGMA synchronous = NORMAL", cancel).ConfigureAwait(false);
        // Not deferred: BEGIN IMMEDIATE takes the write lock at once, so two writers never deadlock
        // upgrading their read locks.
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }

    protected override async ValueTask<IDisposable?> EnterWriterAsync(CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel).ConfigureAwait(false);
        return new Releaser(_writer);
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; release them so the file can be moved or deleted.
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Releaser(SemaphoreSlim semaphore) : IDisposable
    {
        public void Dispose() => semaphore.Release();
    }
}
