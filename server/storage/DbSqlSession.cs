/*
 * Runs the score store's statements on one connection, which it owns and closes. BeginWriteAsync
 * sets the transaction that later commands carry; without it they run on the bare connection.
 * During a query the session itself serves as the row, reading from the current reader.
 */
using System.Data.Common;

namespace ShardfallRush.Server.storage;

/// <summary>A session over an open ADO.NET connection; the store says how a write transaction begins.</summary>
public sealed class DbSqlSession : SqlSession, ISqlRow
{
    private readonly DbConnection _connection;
    private readonly Func<DbConnection, CancellationToken, ValueTask<DbTransaction>> _beginWrite;
    private DbTransaction? _transaction;
    /// <summary>
    /// Set only while QueryAsync runs, so the row methods work only inside its callback.
    /// </summary>
    private DbDataReader? _reader;

    public DbSqlSession(DbConnection connection, Func<DbConnection, CancellationToken, ValueTask<DbTransaction>> beginWrite)
    {
        _connection = connection;
        _beginWrite = beginWrite;
    }

    public override async Task BeginWriteAsync(CancellationToken cancel) =>
        _transaction = await _beginWrite(_connection, cancel).ConfigureAwait(false);

    /// <summary>
    /// Throws when BeginWriteAsync has not run first.
    /// </summary>
    public override Task CommitAsync(CancellationToken cancel) =>
        _transaction?.CommitAsync(cancel) ?? throw new InvalidOperationException("No write transaction to commit");

    public override async Task ExecuteAsync(string sql, CancellationToken cancel, params (string name, object value)[] values)
    {
        await using var command = DbCommands.Command(_connection, _transaction, sql, values);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public override async Task QueryAsync(string sql, Action<ISqlRow> onRow, CancellationToken cancel, params (string name, object value)[] values)
    {
        await using var command = DbCommands.Command(_connection, _transaction, sql, values);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        // There is one reader field, so onRow must copy out what it needs and start no other query
        // on this session.
        _reader = reader;
        try
        {
            while (await reader.ReadAsync(cancel).ConfigureAwait(false)) onRow(this);
        }
        finally { _reader = null; }
    }

    string ISqlRow.Text(int column) => _reader!.GetString(column);
    /// <summary>
    /// Converting accepts whichever numeric type the provider returns, such as a 32-bit integer.
    /// </summary>
    long ISqlRow.Int64(int column) => Convert.ToInt64(_reader!.GetValue(column));

    public override async ValueTask DisposeAsync()
    {
        // The transaction goes before the connection it runs on; if it was never committed, its
        // changes are rolled back.
        if (_transaction != null) await _transaction.DisposeAsync().ConfigureAwait(false);
        await _connection.DisposeAsync().ConfigureAwait(false);
    }
}
