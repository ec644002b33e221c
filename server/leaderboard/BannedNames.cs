using System.Diagnostics;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.leaderboard;

/// <summary>The names the admin tool has banned, read from the store's ban table and kept in memory;
/// a copy older than <see cref="ServiceOptions.BansFreshFor"/> is read again at the next submission, so a ban made while
/// the service runs (on any instance of a shared database) holds within that time. A store that cannot
/// be read keeps the last list.</summary>
public sealed class BannedNames
{
    public static readonly TimeSpan DefaultFreshFor = TimeSpan.FromSeconds(2);

    private readonly IScoreStore _store;
    private HashSet<string> _names = new(StringComparer.Ordinal);
    private long _readAt;
    private bool _everRead;
    private Task? _reading;

    private readonly TimeSpan _freshFor;

    public BannedNames(IScoreStore store, TimeSpan freshFor)
    {
        _store = store;
        _freshFor = freshFor;
    }

    /// <summary>A ban's key: the name in the form submissions are filed in, with '_' as the space it stands
    /// for, trimmed, in upper case, so a ban holds whatever case or spacing a client sends.</summary>
    public static string Key(string name) => LeaderboardText.WireForm(name).Replace('_', ' ').Trim().ToUpperInvariant();

    public async ValueTask<bool> IsBannedAsync(string name, CancellationToken cancel)
    {
        if (!Volatile.Read(ref _everRead) || Stopwatch.GetElapsedTime(Interlocked.Read(ref _readAt)) > _freshFor)
        {
            var reading = _reading;
            if (reading == null || reading.IsCompleted)
            {
                reading = ReadAsync();
                _reading = reading;
            }
            await reading.WaitAsync(cancel).ConfigureAwait(false);
        }
        return _names.Contains(Key(name));
    }

    private async Task ReadAsync()
    {
        // Fresh from when the read began: a ban made while it ran is read by the next one.
        long began = Stopwatch.GetTimestamp();
        try
        {
            _names = await ScoreMaintenance.BannedAsync(_store, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The store is down: keep what was read last; the submission itself then fails.
        }
        Interlocked.Exchange(ref _readAt, began);
        Volatile.Write(ref _everRead, true);
    }
}
