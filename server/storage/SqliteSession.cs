using SQLitePCL;

namespace ShardfallRush.Server.storage;

/// <summary>A session on one SQLite connection of its own, closed with the session. SQLite runs in
/// this process, so every statement completes before its task is handed back.</summary>
public sealed class SqliteSession : SqlSession, ISqlRow, IDisposable
{
    private readonly sqlite3 _db;
    private sqlite3_stmt? _row;
    private bool _inTransaction;

    public SqliteSession(string file, int busyTimeoutMilliseconds)
    {
        int status = raw.sqlite3_open_v2(file, out _db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        if (status != raw.SQLITE_OK)
        {
            var message = Failure(status, "cannot open " + file);
            _db.Dispose();
            throw message;
        }
        raw.sqlite3_busy_timeout(_db, busyTimeoutMilliseconds);
    }

    /// <summary>Runs statements without values (the schema, transaction control).</summary>
    public void Run(string sql)
    {
        int status = raw.sqlite3_exec(_db, sql);
        if (status != raw.SQLITE_OK) throw Failure(status, sql);
    }

    public override Task BeginWriteAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        // With the write-ahead log a commit needs no flush to disk to stay consistent; a power cut may
        // lose the last moments' scores, never the file. Not deferred: BEGIN IMMEDIATE takes the write
        // lock at once, so two writers never deadlock upgrading their read locks.
        Run("PRAGMA synchronous = NORMAL; BEGIN IMMEDIATE");
        _inTransaction = true;
        return Task.CompletedTask;
    }

    public override Task CommitAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        if (!_inTransaction) throw new InvalidOperationException("No write transaction to commit");
        Run("COMMIT");
        _inTransaction = false;
        return Task.CompletedTask;
    }

    public override Task ExecuteAsync(string sql, CancellationToken cancel, params (string name, object value)[] values) =>
        QueryAsync(sql, static _ => { }, cancel, values);

    public override Task QueryAsync(string sql, Action<ISqlRow> onRow, CancellationToken cancel, params (string name, object value)[] values)
    {
        cancel.ThrowIfCancellationRequested();
        int status = raw.sqlite3_prepare_v2(_db, sql, out sqlite3_stmt statement);
        using (statement)
        {
            if (status != raw.SQLITE_OK) throw Failure(status, sql);
            foreach (var (name, value) in values) Bind(statement, name, value);
            _row = statement;
            try
            {
                while ((status = raw.sqlite3_step(statement)) == raw.SQLITE_ROW) onRow(this);
            }
            finally { _row = null; }
            if (status != raw.SQLITE_DONE) throw Failure(status, sql);
        }
        return Task.CompletedTask;
    }

    string ISqlRow.Text(int column) => raw.sqlite3_column_text(_row!, column).utf8_to_string() ?? "";
    long ISqlRow.Int64(int column) => raw.sqlite3_column_int64(_row!, column);

    private void Bind(sqlite3_stmt statement, string name, object value)
    {
        int index = raw.sqlite3_bind_parameter_index(statement, "@" + name);
        if (index == 0) throw new ArgumentException($"The statement has no parameter @{name}", nameof(name));
        int status = value switch
        {
            string text => raw.sqlite3_bind_text(statement, index, text),
            long number => raw.sqlite3_bind_int64(statement, index, number),
            int number => raw.sqlite3_bind_int64(statement, index, number),
            _ => throw new ArgumentException($"@{name}: values are text or whole numbers, not {value.GetType().Name}", nameof(value)),
        };
        if (status != raw.SQLITE_OK) throw Failure(status, "binding @" + name);
    }

    private InvalidOperationException Failure(int status, string doing) =>
        new($"SQLite error {status} ({raw.sqlite3_errmsg(_db).utf8_to_string()}) {doing}");

    public override ValueTask DisposeAsync()
    {
        // Closing rolls back a transaction that was not committed.
        _db.Dispose();
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _db.Dispose();
}
