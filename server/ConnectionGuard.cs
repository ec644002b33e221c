using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server;

/// <summary>Keeps at most a set number of connections open, so that idle or slow clients, however many,
/// cannot use up the service's memory or descriptors. A connection that arrives while the limit is
/// reached takes the place of the one that has gone longest without an exchange running on it (idle
/// between requests, or still sending its request's headers): a client that asks and reads its answer
/// always gets a connection, and a crowd of connections that never ask only ever displaces itself. When
/// every connection has an exchange running, the newcomer is closed. Kestrel's own timeouts and data
/// rates close idle and slow connections even when there is room.</summary>
public sealed class ConnectionGuard
{
    private readonly object _lock = new();
    /// <summary>Connections with no exchange running, the one idle longest first.</summary>
    private readonly LinkedList<Entry> _idle = new();
    private int _open;

    public ConnectionGuard(int limit)
    {
        if (limit < 1) throw new ArgumentOutOfRangeException(nameof(limit), "A connection limit is at least 1");
        this.limit = limit;
    }

    public int limit { get; }

    /// <summary>Connections held now (for checks and benchmarks).</summary>
    public int open { get { lock (_lock) return _open; } }

    /// <summary>Connections closed to make room for newer ones, or refused because every one was busy.</summary>
    public long displaced => Interlocked.Read(ref _displaced);
    public long refused => Interlocked.Read(ref _refused);
    private long _displaced, _refused;

    /// <summary>The connection middleware of every endpoint.</summary>
    public ConnectionDelegate Admit(ConnectionDelegate next) => connection => AdmitAsync(connection, next);

    private async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var entry = new Entry(connection);
        Entry? displaced = null;
        lock (_lock)
        {
            if (_open >= limit && _idle.First is { } oldest)
            {
                displaced = oldest.Value;
                displaced.closed = true;
                _idle.Remove(oldest);
                _open--;
            }
            if (_open < limit)
            {
                _open++;
                _idle.AddLast(entry.node);
            }
            else entry = null;
        }
        if (displaced != null)
        {
            Interlocked.Increment(ref _displaced);
            displaced.connection.Abort(new ConnectionAbortedException("Closed to make room for a newer connection"));
        }
        if (entry == null)
        {
            Interlocked.Increment(ref _refused);
            connection.Abort(new ConnectionAbortedException("Every connection is in an exchange"));
            return;
        }

        connection.Items[typeof(ConnectionGuard)] = entry;
        try { await next(connection).ConfigureAwait(false); }
        finally
        {
            lock (_lock)
            {
                // A displaced connection was already let go when it was chosen.
                if (!entry.closed)
                {
                    entry.closed = true;
                    if (entry.node.List != null) _idle.Remove(entry.node);
                    _open--;
                }
            }
        }
    }

    /// <summary>The request step that marks the request's connection busy while its exchange runs, so
    /// that it is never closed to make room in the middle of an answer.</summary>
    public async Task Serve(HttpContext context, RequestDelegate next)
    {
        var entry = context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(typeof(ConnectionGuard), out var item) == true ? item as Entry : null;
        if (entry != null) lock (_lock) if (entry.node.List != null) _idle.Remove(entry.node);
        try { await next(context).ConfigureAwait(false); }
        finally
        {
            if (entry != null) lock (_lock) if (!entry.closed && entry.node.List == null) _idle.AddLast(entry.node);
        }
    }

    private sealed class Entry
    {
        public Entry(ConnectionContext connection)
        {
            this.connection = connection;
            node = new LinkedListNode<Entry>(this);
        }

        public ConnectionContext connection { get; }
        public LinkedListNode<Entry> node { get; }
        /// <summary>Closed to make room, or ended; no longer counted. Set under the guard's lock.</summary>
        public bool closed;
    }
}
