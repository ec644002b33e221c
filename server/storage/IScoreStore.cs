namespace ShardfallRush.Server.storage;

/// <summary>Best scores per board. One record per (board, name, country) holds the best score sent
/// for it; a lower resubmission leaves it alone. Ties are ordered by who reached the score first.</summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>How many places a submission's standing tells apart; a score behind them all stands at
    /// place <see cref="PlacesCounted"/> + 1.</summary>
    public const int PlacesCounted = 10;

    /// <summary>The best records of a board, best first, at most <paramref name="count"/>.</summary>
    Task<IReadOnlyList<ScoreRecord>> TopAsync(string board, int count, CancellationToken cancel = default);

    /// <summary>Files a score (keeping the higher of it and the stored one) and tells where it stands.</summary>
    Task<Standing> SubmitAsync(string board, ScoreRecord entry, CancellationToken cancel = default);

    /// <summary>Returns once the database answers and takes writes; throws
    /// <see cref="ScoreStoreUnavailableException"/> while it does not. Cheap enough to ask often.</summary>
    Task CheckAsync(CancellationToken cancel = default);

    /// <summary>Records of all boards (for checks and benchmarks).</summary>
    Task<long> CountAsync(CancellationToken cancel = default);
}
