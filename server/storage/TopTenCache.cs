using System.Collections.Concurrent;
using System.Diagnostics;

namespace ShardfallRush.Server.storage;

/// <summary>Keeps each board's top records in memory in front of a store, so the many top-ten queries
/// cost no database round trip. A submission through this instance drops its board's copy at once;
/// a copy older than <see cref="freshFor"/> is read again, so scores filed by other instances of a
/// shared database show up within that time.</summary>
public sealed class TopTenCache : IScoreStore
{
    private sealed record Copy(IReadOnlyList<ScoreRecord> rows, long readAt);

    private readonly IScoreStore _store;
    private readonly long _freshTicks;
    private readonly ConcurrentDictionary<string, Copy> _copies = new();
    // Bumped by every submission of a board (before its copy is dropped), so a read that a submission
    // overtook is not kept.
    private readonly ConcurrentDictionary<string, long> _versions = new();

    private readonly Action<bool>? _onLookup;

    /// <param name="onLookup">Told of each top-ten query whether memory answered it (true) or the store.</param>
    public TopTenCache(IScoreStore store, TimeSpan freshFor, Action<bool>? onLookup = null)
    {
        _onLookup = onLookup;
        _store = store;
        this.freshFor = freshFor;
        _freshTicks = (long)(freshFor.TotalSeconds * Stopwatch.Frequency);
    }

    public TimeSpan freshFor { get; }
    public IScoreStore store => _store;

    public async Task<IReadOnlyList<ScoreRecord>> TopAsync(string board, int count, CancellationToken cancel = default)
    {
        if (_freshTicks <= 0 || count > IScoreStore.PlacesCounted) return await _store.TopAsync(board, count, cancel).ConfigureAwait(false);
        long now = Stopwatch.GetTimestamp();
        bool hit = _copies.TryGetValue(board, out var copy) && now - copy.readAt <= _freshTicks;
        _onLookup?.Invoke(hit);
        if (!hit)
        {
            long version = _versions.GetValueOrDefault(board);
            var rows = await _store.TopAsync(board, IScoreStore.PlacesCounted, cancel).ConfigureAwait(false);
            copy = new Copy(rows, now);
            _copies[board] = copy;
            // A submission that ended meanwhile may have filed a score this read missed: drop the copy.
            if (_versions.GetValueOrDefault(board) != version) _copies.TryRemove(KeyValuePair.Create(board, copy));
        }
        return count >= copy!.rows.Count ? copy.rows : copy.rows.Take(count).ToArray();
    }

    public async Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default)
    {
        try
        {
            return await _store.SubmitAsync(board, entry, cancel).ConfigureAwait(false);
        }
        finally
        {
            _versions.AddOrUpdate(board, 1, (_, v) => v + 1);
            _copies.TryRemove(board, out _);
        }
    }

    public Task CheckAsync(CancellationToken cancel = default) => _store.CheckAsync(cancel);

    public Task<long> CountAsync(CancellationToken cancel = default) => _store.CountAsync(cancel);

    public ValueTask DisposeAsync() => _store.DisposeAsync();
}
