namespace ShardfallRush.Server.storage;

/// <summary>One open connection to a score database, for one read or one submission: statements with
/// their values bound as named parameters ("@name"), and at most one write transaction.</summary>
public abstract class SqlSession : IAsyncDisposable
{
    /// <summary>Starts the write transaction, holding the database's write lock from its start where
    /// the database has one, so a submission's filing and ranking see one state.</summary>
    public abstract Task BeginWriteAsync(CancellationToken cancel);

    public abstract Task CommitAsync(CancellationToken cancel);

    public abstract Task ExecuteAsync(string sql, CancellationToken cancel, params (string name, object value)[] values);

    /// <summary>Runs a query, handing each row of its result to <paramref name="onRow"/> in order.</summary>
    public abstract Task QueryAsync(string sql, Action<ISqlRow> onRow, CancellationToken cancel, params (string name, object value)[] values);

    /// <summary>The first column of the first row, as a whole number.</summary>
    public async Task<long> ScalarAsync(string sql, CancellationToken cancel, params (string name, object value)[] values)
    {
        long? first = null;
        await QueryAsync(sql, row => first ??= row.Int64(0), cancel, values).ConfigureAwait(false);
        return first ?? throw new InvalidOperationException("The query returned no row: " + sql);
    }

    public abstract ValueTask DisposeAsync();
}
