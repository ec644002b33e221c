using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.Tests;

/// <summary>The real service on a free loopback port, with a data folder (and, on PostgreSQL, a
/// schema) of its own that is deleted when the test ends.
/// <c>await using var service = await TestService.StartAsync();</c></summary>
public sealed class TestService : IAsyncDisposable
{
    private readonly ServiceHost _app;
    private readonly string? _ownFolder;
    private readonly PostgresTestSchema? _schema;

    private TestService(ServiceHost app, ServiceOptions options, string? ownFolder, PostgresTestSchema? schema)
    {
        _app = app;
        _ownFolder = ownFolder;
        _schema = schema;
        this.options = options;
        baseUrl = GameService.ListeningAddresses(app).First() + "/";
        client = new HttpClient { BaseAddress = new Uri(baseUrl) };
    }

    public ServiceOptions options { get; }
    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string baseUrl { get; }
    public HttpClient client { get; }
    public IServiceProvider services => _app.Services;
    public IScoreStore store => (IScoreStore)_app.Services.GetService(typeof(IScoreStore))!;

    /// <summary>Starts the service on SQLite; <paramref name="configure"/> may change the options (the
    /// rate limit, the country, the data folder) before it starts.</summary>
    public static Task<TestService> StartAsync(Action<ServiceOptions>? configure = null) => StartAsync(StoreKind.Sqlite, configure);

    /// <summary>Starts the service on the given store. A PostgreSQL test must first skip when
    /// <see cref="PostgresTestSchema.Cluster"/> is null (<see cref="SkipUnlessAvailable"/>).</summary>
    public static async Task<TestService> StartAsync(StoreKind store, Action<ServiceOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-service-test-" + Guid.NewGuid().ToString("N"));
        var options = new ServiceOptions { Urls = new[] { "http://127.0.0.1:0" }, DataFolder = folder, SubmissionsPerMinute = 0 };
        var schema = store == StoreKind.Postgres ? await PostgresTestSchema.CreateAsync() : null;
        options.PostgresConnection = schema?.connectionString;
        configure?.Invoke(options);
        var app = GameService.Build(options);
        await app.StartAsync();
        return new TestService(app, options, options.DataFolder == folder ? folder : null, schema);
    }

    /// <summary>Another instance on this one's database (the same data folder or PostgreSQL schema), as a
    /// second machine of a scaled-out deployment; the first instance still owns and deletes the data.</summary>
    public async Task<TestService> StartBesideAsync()
    {
        var twin = new ServiceOptions
        {
            Urls = new[] { "http://127.0.0.1:0" }, DataFolder = options.DataFolder, PostgresConnection = options.PostgresConnection,
            SubmissionsPerMinute = options.SubmissionsPerMinute, TopTenFreshFor = options.TopTenFreshFor,
        };
        var app = GameService.Build(twin);
        await app.StartAsync();
        return new TestService(app, twin, null, null);
    }

    /// <summary>Skips the calling test when it asks for PostgreSQL and no test cluster runs.</summary>
    public static void SkipUnlessAvailable(StoreKind store) =>
        Skip.If(store == StoreKind.Postgres && PostgresTestSchema.Cluster == null, PostgresTestSchema.SkipReason);

    /// <summary>GET of a path under the service (no leading slash), with its status and body text.</summary>
    public async Task<(int status, string body)> GetAsync(string pathAndQuery)
    {
        using var reply = await client.GetAsync(pathAndQuery);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>Runs SQL on the service's database directly, past the service's checks (to plant what
    /// another writer of a shared database might have stored).</summary>
    public async Task ExecuteSqlAsync(string sql, params (string name, object value)[] values)
    {
        await using DbConnection connection = _schema != null
            ? new NpgsqlConnection(_schema.connectionString)
            : new SqliteConnection($"Data Source={Path.Combine(options.DataFolder, ScoreStores.SqliteFileName)};Pooling=False");
        await connection.OpenAsync();
        await using var command = DbCommands.Command(connection, null, sql, values);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_schema != null) await _schema.DisposeAsync();
        if (_ownFolder != null && Directory.Exists(_ownFolder)) Directory.Delete(_ownFolder, recursive: true);
    }
}
