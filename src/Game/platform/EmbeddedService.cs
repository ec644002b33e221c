using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using System.Reflection;
using Microsoft.AspNetCore.Builder;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Web;
using ShardfallRush.Server;
using ShardfallRush.Server.storage;

namespace ShardfallRush.platform;

/// <summary>The game's own service, run inside the game's process for every server address left
/// empty in the build settings. It starts on a worker thread, so the first frame does not wait for
/// it; requests to it made meanwhile are held by the web client until it listens. Its data (the
/// leaderboard's SQLite file) lives in the game's data folder.</summary>
public sealed class EmbeddedService : IDisposable
{
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);

    private readonly Task<WebApplication?> _started;

    private EmbeddedService(string baseUrl, ServiceOptions options)
    {
        this.baseUrl = baseUrl;
        _started = Task.Run(() => StartAsync(options));
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string baseUrl { get; }

    /// <summary>Completes when the service listens (true) or has failed to start (false).</summary>
    public Task<bool> ready => _started.ContinueWith(t => t.Result != null, TaskScheduler.Default);

    /// <summary>The empty "...BaseUrl" properties of the settings.</summary>
    public static IReadOnlyList<PropertyInfo> EmptyBaseUrls(BuildSettings settings) =>
        typeof(BuildSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(string) && p.CanWrite && p.Name.EndsWith("BaseUrl", StringComparison.Ordinal)
                        && p.GetValue(settings) is "")
            .ToArray();

    /// <summary>Starts the service when some server address of <paramref name="settings"/> is empty,
    /// points those addresses at it and holds the requests to it until it listens; null when every
    /// address names another server.</summary>
    public static EmbeddedService? StartIfNeeded(BuildSettings settings, string dataFolder, WebClient web)
    {
        var empty = EmptyBaseUrls(settings);
        if (empty.Count == 0) return null;
        int port = FreeLoopbackPort();
        var service = new EmbeddedService($"http://127.0.0.1:{port}/", new ServiceOptions
        {
            Urls = new[] { $"http://127.0.0.1:{port}" },
            DataFolder = dataFolder,
        });
        foreach (var property in empty) property.SetValue(settings, service.baseUrl);
        web.HoldRequests(service.baseUrl, service._started);
        return service;
    }

    private static async Task<WebApplication?> StartAsync(ServiceOptions options)
    {
        WebApplication? app = null;
        try
        {
            app = GameService.Build(options);
            await app.StartAsync().ConfigureAwait(false);
            Log.Write($"Embedded service listening on {string.Join(", ", GameService.ListeningAddresses(app))}: {ScoreStores.Describe(options)}");
            return app;
        }
        catch (Exception e)
        {
            Log.Write($"Embedded service failed to start: {e.Message}");
            if (app != null) await app.DisposeAsync().ConfigureAwait(false);
            return null;
        }
    }

    /// <summary>A loopback port free at this moment (the system hands out a fresh one each time).</summary>
    private static int FreeLoopbackPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>Stops the service (waiting briefly for requests in flight) and closes its store.</summary>
    public void Dispose()
    {
        try
        {
            if (!_started.Wait(StopTimeout) || _started.Result is not { } app) return;
            app.StopAsync().Wait(StopTimeout);
            app.DisposeAsync().AsTask().Wait(StopTimeout);
        }
        catch (Exception e) { Log.Exception("stopping the embedded service", e); }
    }
}
