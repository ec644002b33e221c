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

    public SqliteScoreStore(string file, Func<ScoreRecord, bool> shown) : base(shown)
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

    protected override async Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        await using var session = Open();
        return await read(session).ConfigureAwait(false);
    }

    public override async Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default)
    {
        await _writer.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            await using var session = Open();
            await session.BeginWriteAsync(cancel).ConfigureAwait(false);
            var standing = await FileAsync(session, board, entry, cancel).ConfigureAwait(false);
            await session.CommitAsync(cancel).ConfigureAwait(false);
            return standing;
        }
        finally { _writer.Release(); }
    }

    private SqliteSession Open() => new(file, BusyTimeoutMilliseconds);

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
}
