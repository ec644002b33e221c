using System.Runtime.CompilerServices;
using Npgsql;
using ShardfallRush.Server.leaderboard;

namespace ShardfallRush.Server.storage;

/// <summary>Opens the store the options ask for: PostgreSQL when a connection string is given, else
/// the SQLite file in the data folder.</summary>
public static class ScoreStores
{
    public const string SqliteFileName = "leaderboard.db";

    public static IScoreStore Open(ServiceOptions options)
    {
        // Only records the replies can carry are listed and counted.
        SqlScoreStore store = string.IsNullOrWhiteSpace(options.PostgresConnection)
            ? new SqliteScoreStore(Path.Combine(options.DataFolder, SqliteFileName), LeaderboardText.IsWritable)
            : new PostgresScoreStore(options.PostgresConnection, LeaderboardText.IsWritable);
        if (options.Metrics.enabled) store.retried = options.Metrics.StoreRetry;
        return new TopTenCache(store, options.TopTenFreshFor, options.Metrics.enabled ? options.Metrics.TopTenLookup : null);
    }

    /// <summary>Names the store for a log line, without the connection string's password.</summary>
    public static string Describe(ServiceOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.PostgresConnection))
            return "scores in SQLite " + Path.Combine(options.DataFolder, SqliteFileName);
        return DescribePostgres(options.PostgresConnection);
    }

    /// <summary>Apart, so that a service on SQLite never loads the PostgreSQL client library.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string DescribePostgres(string connection)
    {
        try
        {
            var b = new NpgsqlConnectionStringBuilder(connection);
            return $"scores in PostgreSQL database \"{b.Database}\" on {b.Host}:{b.Port}";
        }
        catch (ArgumentException) { return "scores in PostgreSQL (unreadable connection string)"; }
    }
}
