using SQLitePCL;

namespace ShardfallRush.Server.storage;

/// <summary>Scores in one SQLite file (write-ahead log, so readers never wait for the writer; other
/// processes may open the same file). This instance's submissions queue for the one write lock here
/// instead of spinning on a busy database. It speaks to SQLite's own interface, not through the ADO.NET
/// provider, whose connection-string, type-descriptor and regular-expression code the game that embeds
/// the service would otherwise load for these few statements.</summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    /// <summary>How long a statement waits for another connection's lock before it fails.</summary>
    private const int BusyTimeoutMilliseconds = 30_000;
    private static readonly bool Initialized = Initialize();

    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteScoreStore(string file)
    {
        _ = Initialized;
        this.file = file;
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null) Directory.CreateDirectory(folder);
        using var session = Open();
        session.Run(
            "PRAGMA journal_mode = WAL;" +
            $"CREATE TABLE IF NOT EXISTS {Table} (board TEXT NOT NULL, name TEXT NOT NULL, country TEXT NOT NULL, " +
            "score INTEGER NOT NULL, reached INTEGER NOT NULL, PRIMARY KEY (board, name, country));" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_rank ON {Table} (board, score DESC, reached);" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_reached ON {Table} (reached);");
    }

    public string file { get; }

    protected override string Upsert { get; } = UpsertSql($"(SELECT COALESCE(MAX(reached), 0) + 1 FROM {Table})");

    protected override ValueTask<SqlSession> OpenAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        return ValueTask.FromResult<SqlSession>(Open());
    }

    private SqliteSession Open() => new(file, BusyTimeoutMilliseconds);

    protected override async ValueTask<IDisposable?> EnterWriterAsync(CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel).ConfigureAwait(false);
        return new Releaser(_writer);
    }

    public override ValueTask DisposeAsync()
    {
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }

    private static bool Initialize()
    {
        Batteries_V2.Init();
        return true;
    }

    private sealed class Releaser(SemaphoreSlim semaphore) : IDisposable
    {
        public void Dispose() => semaphore.Release();
    }
}
