using System.Collections.Concurrent;
using SQLitePCL;

namespace ShardfallRush.Server.storage;

/// <summary>Scores in one SQLite file (write-ahead log, so readers never wait for the writer; other
/// processes may open the same file). One writer thread keeps a connection open and files the
/// submissions waiting for it together, in one transaction per round, so a commit's cost is shared by
/// all of them; each submission is answered only after the commit that holds it. With the write-ahead
/// log a commit needs no flush to disk to survive the process being killed; a power cut may lose the
/// last moments' scores, never the file. A failed round opens the file again (it may have been
/// deleted, replaced or made read-only meanwhile) and is tried once more. Reads run on a few pooled
/// connections of their own. It speaks to SQLite's own interface, not through the ADO.NET provider,
/// whose connection-string, type-descriptor and regular-expression code the game that embeds the
/// service would otherwise load for these few statements.</summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    /// <summary>How long a statement waits for another connection's lock before it fails.</summary>
    private const int BusyTimeoutMilliseconds = 30_000;
    /// <summary>Most submissions one commit files.</summary>
    private const int MostPerCommit = 512;
    /// <summary>Most idle read connections kept open.</summary>
    private const int MostIdleReaders = 8;
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan IdleLook = TimeSpan.FromSeconds(1);
    private static readonly bool Initialized = Initialize();

    private readonly BlockingCollection<Waiting> _waiting = new();
    private readonly Thread _writerThread;
    private readonly ConcurrentBag<(SqliteSession session, int generation)> _idleReaders = new();
    // Touched by the constructor, then only by the writer thread; null after a failure until reopened.
    private SqliteSession? _writer;
    // Counts the times the file was opened again; readers opened on an earlier one are closed.
    private int _generation;
    // Why the last round (or attempt to open the file again) failed; null once a write succeeds.
    private volatile Exception? _failure;

    /// <summary>Opens (or creates) the file; throws when it is no database or cannot be written.</summary>
    public SqliteScoreStore(string file, Func<ScoreRecord, bool> shown) : base(shown)
    {
        _ = Initialized;
        this.file = file;
        _writer = OpenWriter();
        _writerThread = new Thread(WriteWaiting) { IsBackground = true, Name = "SQLite score writer" };
        _writerThread.Start();
    }

    public string file { get; }

    protected override string Upsert { get; } =
        $"INSERT INTO {Table} (board, name, country, score, reached) " +
        $"VALUES (@board, @name, @country, @score, (SELECT COALESCE(MAX(reached), 0) + 1 FROM {Table})) {UpsertConflictSql}";

    public override Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default)
    {
        cancel.ThrowIfCancellationRequested();
        var waiting = new Waiting(board, entry);
        _waiting.Add(waiting, CancellationToken.None);
        return waiting.done.Task;
    }

    public override async Task CheckAsync(CancellationToken cancel = default)
    {
        // A writer that is failing makes the store unavailable even while its file can still be read.
        if (_failure is { } failure) throw Unwritable(failure);
        await base.CheckAsync(cancel).ConfigureAwait(false);
    }

    protected override async Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        int generation = Volatile.Read(ref _generation);
        SqliteSession session;
        try { session = TakeReader(generation); }
        catch (InvalidOperationException e) { throw new ScoreStoreUnavailableException($"The scores in {file} cannot be read", e); }
        try
        {
            var result = await read(session).ConfigureAwait(false);
            if (generation == Volatile.Read(ref _generation) && _idleReaders.Count < MostIdleReaders) _idleReaders.Add((session, generation));
            else session.Dispose();
            return result;
        }
        catch (InvalidOperationException e)
        {
            session.Dispose();
            throw new ScoreStoreUnavailableException($"The scores in {file} cannot be read", e);
        }
    }

    private SqliteSession TakeReader(int generation)
    {
        while (_idleReaders.TryTake(out var idle))
        {
            if (idle.generation == generation) return idle.session;
            idle.session.Dispose();
        }
        // A reader never creates the file: that is the writer's, with the schema.
        return new SqliteSession(file, BusyTimeoutMilliseconds, create: false);
    }

    /// <summary>Opens the writer's connection, creating the folder, the file and the schema as needed,
    /// and proves the file writable now rather than at the first submission.</summary>
    private SqliteSession OpenWriter()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null) Directory.CreateDirectory(folder);
        var session = new SqliteSession(file, BusyTimeoutMilliseconds, create: true);
        try
        {
            // Checked before anything is read, so a read-only file gets no shared-memory index made
            // beside it (which would stay read-only after the file is writable again).
            if (session.readOnly) throw new InvalidOperationException($"{file} is read-only");
            try { MakeSchema(session); }
            catch (InvalidOperationException) { throw new InvalidOperationException($"{file}: {session.lastError}"); }
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    private static void MakeSchema(SqliteSession session)
    {
        // The cache holds up to 32 MB of pages (a busy file's indexes stay in memory; it grows only as
        // pages are read), and the log is folded into the file every 4,000 pages rather than 1,000,
        // so a flood of submissions flushes to disk less often.
        session.Run(
            "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA cache_size = -32768; PRAGMA wal_autocheckpoint = 4000;" +
            $"CREATE TABLE IF NOT EXISTS {Table} (board TEXT NOT NULL, name TEXT NOT NULL, country TEXT NOT NULL, " +
            "score INTEGER NOT NULL, reached INTEGER NOT NULL, PRIMARY KEY (board, name, country));" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_rank ON {Table} (board, score DESC, reached);" +
            $"CREATE INDEX IF NOT EXISTS {Table}_by_reached ON {Table} (reached);" +
            ScoreMaintenance.BanTableSql + ";");
        session.Run("BEGIN IMMEDIATE;" + SpacedNameFold.Sql(Table) + "COMMIT;");
        // A write that changes nothing: the header's user version set to itself. It fails where the
        // file, its log or its shared-memory index cannot be written.
        long version = session.ScalarAsync("PRAGMA user_version", CancellationToken.None).GetAwaiter().GetResult();
        session.Run($"PRAGMA user_version = {version}");
    }

    private void WriteWaiting()
    {
        var round = new List<Waiting>(MostPerCommit);
        var retry = FirstRetry;
        while (true)
        {
            // While the file cannot be written it is tried again now and then, submissions or not, so
            // the store is ready again (for a readiness check) as soon as the file is; while it can,
            // an idle writer looks now and then whether it was deleted or replaced meanwhile.
            if (!_waiting.TryTake(out var first, _writer == null ? retry : IdleLook))
            {
                if (_waiting.IsCompleted) break;
                if (_writer != null && !_writer.fileMoved) continue;
                CloseWriter();
                if (TryReopen()) retry = FirstRetry;
                else retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LongestRetry.Ticks));
                continue;
            }
            round.Add(first);
            while (round.Count < MostPerCommit && _waiting.TryTake(out var next)) round.Add(next);
            Commit(round);
            round.Clear();
        }
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary>Closes the writer's connection; readers opened before are closed as they come back.</summary>
    private void CloseWriter()
    {
        if (_writer == null) return;
        _writer.Dispose();
        _writer = null;
        Interlocked.Increment(ref _generation);
    }

    private bool TryReopen()
    {
        try
        {
            _writer = OpenWriter();
            _failure = null;
            return true;
        }
        catch (Exception e)
        {
            _failure = e;
            return false;
        }
    }

    /// <summary>Files a round in one transaction and answers each submission once it is committed.</summary>
    private void Commit(List<Waiting> round)
    {
        Exception? failure = null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                if (_writer?.fileMoved == true) throw new InvalidOperationException($"{file} was deleted or replaced");
                _writer ??= OpenWriter();
                var standings = FileAll(_writer, round);
                _failure = null;
                for (int i = 0; i < round.Count; i++) round[i].done.TrySetResult(standings[i]);
                return;
            }
            catch (Exception e)
            {
                failure = e;
                if (attempt == 0) retried?.Invoke();
                CloseWriter();
            }
        }
        _failure = failure;
        var unavailable = Unwritable(failure);
        foreach (var waiting in round) waiting.done.TrySetException(unavailable);
    }

    private ScoreStoreUnavailableException Unwritable(Exception? failure) =>
        new($"The scores cannot be written: {failure?.Message}", failure);

    private Standing[] FileAll(SqliteSession writer, List<Waiting> round)
    {
        var standings = new Standing[round.Count];
        writer.BeginWriteAsync(CancellationToken.None).GetAwaiter().GetResult();
        try
        {
            // SQLite's statements complete synchronously: these tasks are done when they return.
            for (int i = 0; i < round.Count; i++)
                standings[i] = FileAsync(writer, round[i].board, round[i].entry, CancellationToken.None).GetAwaiter().GetResult();
            writer.CommitAsync(CancellationToken.None).GetAwaiter().GetResult();
        }
        catch
        {
            writer.RollBack();
            throw;
        }
        return standings;
    }

    /// <summary>Files what is still waiting, then closes every connection.</summary>
    public override ValueTask DisposeAsync()
    {
        if (!_waiting.IsAddingCompleted)
        {
            _waiting.CompleteAdding();
            _writerThread.Join();
            _waiting.Dispose();
        }
        while (_idleReaders.TryTake(out var idle)) idle.session.Dispose();
        return ValueTask.CompletedTask;
    }

    private static bool Initialize()
    {
        Batteries_V2.Init();
        return true;
    }

    /// <summary>A submission waiting for the writer, answered when its commit is done (or failed).</summary>
    private sealed class Waiting(string board, ScoreRecord entry)
    {
        public string board { get; } = board;
        public ScoreRecord entry { get; } = entry;
        public TaskCompletionSource<Standing> done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
