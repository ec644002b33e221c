namespace ShardfallRush.Server.storage;

/// <summary>Operations on a score store beside the service's own reads and writes: the readiness
/// query, and the admin tool's listing, removal, bans, export and import.</summary>
public static class ScoreMaintenance
{
    /// <summary>The database behind any wrapping (the top-ten cache).</summary>
    public static SqlScoreStore Database(IScoreStore store) => store switch
    {
        SqlScoreStore sql => sql,
        TopTenCache cache => Database(cache.store),
        _ => throw new NotSupportedException($"{store.GetType().Name} is not an SQL store"),
    };

    /// <summary>Reads one row of the score table (the cheapest question that still needs the database
    /// file and the table); throws when the database cannot answer it.</summary>
    public static Task PingAsync(IScoreStore store, CancellationToken cancel) =>
        Database(store).MaintenanceReadAsync(session => session.ScalarAsync(ProbeSql, cancel), cancel);

    private const string ProbeSql = $"SELECT COUNT(*) FROM (SELECT 1 FROM {SqlScoreStore.Table} LIMIT 1) AS probe";
}
