using Npgsql;

namespace ShardfallRush.Server.Tests;

/// <summary>A schema of its own in the test PostgreSQL cluster (named by the environment variable
/// SHARDFALL_TEST_POSTGRES, which .ci/with-postgres sets), dropped when the test ends, so tests on
/// one cluster never see each other's scores.</summary>
public sealed class PostgresTestSchema : IAsyncDisposable
{
    public const string Variable = "SHARDFALL_TEST_POSTGRES";

    private readonly string _adminConnection;
    private readonly string _schema;

    private PostgresTestSchema(string adminConnection, string schema)
    {
        _adminConnection = adminConnection;
        _schema = schema;
        connectionString = new NpgsqlConnectionStringBuilder(adminConnection) { SearchPath = schema }.ToString();
    }

    /// <summary>The cluster's connection string, or null when no test cluster runs.</summary>
    public static string? Cluster => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } c ? c : null;

    public static string SkipReason =>
        $"PostgreSQL is not available ({Variable} is not set; `bash .ci/with-postgres dotnet test` starts a throwaway cluster): the PostgreSQL half is skipped";

    /// <summary>A connection string whose search path is the new schema.</summary>
    public string connectionString { get; }

    public static async Task<PostgresTestSchema> CreateAsync()
    {
        var cluster = Cluster ?? throw new InvalidOperationException(SkipReason);
        var schema = "test_" + Guid.NewGuid().ToString("N");
        await using var connection = new NpgsqlConnection(cluster);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
        await command.ExecuteNonQueryAsync();
        return new PostgresTestSchema(cluster, schema);
    }

    public async ValueTask DisposeAsync()
    {
        await using var connection = new NpgsqlConnection(_adminConnection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }
}
