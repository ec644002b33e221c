using Microsoft.AspNetCore.Builder;

namespace ShardfallRush.Server.Tests;

/// <summary>The real service on a free loopback port, with a data folder of its own that is deleted
/// when the test ends. <c>await using var service = await TestService.StartAsync();</c></summary>
public sealed class TestService : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string? _ownFolder;

    private TestService(WebApplication app, ServiceOptions options, string? ownFolder)
    {
        _app = app;
        _ownFolder = ownFolder;
        this.options = options;
        baseUrl = GameService.ListeningAddresses(app).First() + "/";
        client = new HttpClient { BaseAddress = new Uri(baseUrl) };
    }

    public ServiceOptions options { get; }
    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string baseUrl { get; }
    public HttpClient client { get; }
    public IServiceProvider services => _app.Services;

    /// <summary>Starts the service; <paramref name="configure"/> may change the options (a PostgreSQL
    /// connection, the rate limit, the data folder) before it starts.</summary>
    public static async Task<TestService> StartAsync(Action<ServiceOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-service-test-" + Guid.NewGuid().ToString("N"));
        var options = new ServiceOptions { Urls = new[] { "http://127.0.0.1:0" }, DataFolder = folder };
        configure?.Invoke(options);
        var app = GameService.Build(options);
        await app.StartAsync();
        return new TestService(app, options, options.DataFolder == folder ? folder : null);
    }

    /// <summary>GET of a path under the service (no leading slash), with its status and body text.</summary>
    public async Task<(int status, string body)> GetAsync(string pathAndQuery)
    {
        using var reply = await client.GetAsync(pathAndQuery);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_ownFolder != null && Directory.Exists(_ownFolder)) Directory.Delete(_ownFolder, recursive: true);
    }
}
