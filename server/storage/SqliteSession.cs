using System.Runtime.InteropServices;
using SQLitePCL;

namespace ShardfallRush.Server.storage;

/// <summary>A session on one SQLite connection of its own, closed with the session. SQLite runs in
/// this process, so every statement completes before its task is handed back. Statements are
/// prepared once per connection and kept, since a long-lived connection runs the same few again
/// and again.</summary>
public sealed class SqliteSession : SqlSession, ISqlRow, IDisposable
{
    private readonly sqlite3 _db;
    private readonly string _file;
    private readonly Dictionary<string, sqlite3_stmt> _prepared = new(StringComparer.Ordinal);
    private sqlite3_stmt? _row;
    private bool _inTransaction;

    /// <param name="create">Whether a missing file is created (the writer's connection) or refused.</param>
    public SqliteSession(string file, int busyTimeoutMilliseconds, bool create)
    {
        _file = file;
        // No mutex of its own: a connection is used by one thread at a time.
        int flags = raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_NOMUTEX | (create ? raw.SQLITE_OPEN_CREATE : 0);
        int status = raw.sqlite3_open_v2(file, out _db, flags, null);
        if (status != raw.SQLITE_OK)
        {
            var message = Failure(status, "cannot open " + file);
            _db.Dispose();
            throw message;
        }
        raw.sqlite3_busy_timeout(_db, busyTimeoutMilliseconds);
    }

    /// <summary>Whether SQLite could open the file only for reading (it lacks write permission).</summary>
    public bool readOnly => raw.sqlite3_db_readonly(_db, "main") == 1;

    /// <summary>Whether the file this connection has open is no longer the one at its path (deleted, or
    /// replaced by another): SQLite keeps writing to the file it has open, which nobody reads any more.</summary>
    public bool fileMoved
    {
        get
        {
            int moved = 0;
            try
            {
                if (FileControl(_db.DangerousGetHandle(), MainDatabase, FileControlHasMoved, ref moved) != raw.SQLITE_OK) return false;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return !File.Exists(_file); }
            return moved != 0;
        }
    }

    private const int FileControlHasMoved = 20;
    private static readonly byte[] MainDatabase = "main\0"u8.ToArray();

    /// <summary>SQLite's file control, which the managed binding does not offer.</summary>
    [DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    private static extern int FileControl(IntPtr db, byte[] name, int operation, ref int value);

    /// <summary>SQLite's words for the connection's last failure, e.g. "file is not a database".</summary>
    public string lastError => raw.sqlite3_errmsg(_db).utf8_to_string() ?? "";

    /// <summary>Runs statements without values (the schema, transaction control).</summary>
    public void Run(string sql)
    {
        int status = raw.sqlite3_exec(_db, sql);
        if (status != raw.SQLITE_OK) throw Failure(status, sql);
    }

    public override Task BeginWriteAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        // Not deferred: BEGIN IMMEDIATE takes the write lock at once, so two writers never deadlock
        // upgrading their read locks.
        Run("BEGIN IMMEDIATE");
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

    /// <summary>Ends a write transaction without keeping its changes; nothing happens without one.</summary>
    public void RollBack()
    {
        if (!_inTransaction) return;
        _inTransaction = false;
        if (raw.sqlite3_get_autocommit(_db) == 0) raw.sqlite3_exec(_db, "ROLLBACK");
    }

    public override Task ExecuteAsync(string sql, CancellationToken cancel, params (string name, object value)[] values) =>
        QueryAsync(sql, static _ => { }, cancel, values);

    public override Task QueryAsync(string sql, Action<ISqlRow> onRow, CancellationToken cancel, params (string name, object value)[] values)
    {
        cancel.ThrowIfCancellationRequested();
        var statement = Prepared(sql);
        try
        {
            foreach (var (name, value) in values) Bind(statement, name, value);
            _row = statement;
            int status;
            while ((status = raw.sqlite3_step(statement)) == raw.SQLITE_ROW) onRow(this);
            if (status != raw.SQLITE_DONE) throw Failure(status, sql);
        }
        finally
        {
            _row = null;
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
        return Task.CompletedTask;
    }

    private sqlite3_stmt Prepared(string sql)
    {
        if (_prepared.TryGetValue(sql, out var statement)) return statement;
        int status = raw.sqlite3_prepare_v3(_db, sql, raw.SQLITE_PREPARE_PERSISTENT, out statement);
        if (status != raw.SQLITE_OK)
        {
            statement.Dispose();
            throw Failure(status, sql);
        }
        _prepared.Add(sql, statement);
        return statement;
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
        Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>Closes the connection, which rolls back a transaction that was not committed.</summary>
    public void Dispose()
    {
        foreach (var statement in _prepared.Values) statement.Dispose();
        _prepared.Clear();
        _db.Dispose();
    }
}
