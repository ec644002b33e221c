using System.Reflection;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Web;
using ShardfallRush.Server;
using ShardfallRush.Server.storage;

namespace ShardfallRush.platform;

/// <summary>The game's own service, run inside the game's process for every server address left
/// empty in the build settings. Everything happens on a worker thread that starts before the window
/// opens: it picks a free loopback port and points the empty addresses at it, then starts the service
/// once launched (<see cref="Prepare"/> and <see cref="Launch"/>: the game launches it after its first
/// frame, so that starting the web framework does not compete with opening the window).
/// The main thread only waits (at <see cref="AttachTo"/>, normally long after) for the addresses, and
/// the web client holds requests to the service until it listens. Its data (the leaderboard's SQLite
/// file) lives in the game's data folder.</summary>
public sealed class EmbeddedService : IDisposable
{
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);

    private readonly TaskCompletionSource<string?> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>Completes at launch, or at disposal (then the service does not start).</summary>
    private readonly TaskCompletionSource _launch = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _disposing;
    // Typed loosely, so that loading this class does not load the web framework on the main thread.
    private readonly Task<IAsyncDisposable?> _started;

    private EmbeddedService(BuildSettings settings, string dataFolder) =>
        _started = Task.Run(() => StartAsync(settings, dataFolder));

    /// <summary>Starts pointing the empty base URLs of <paramref name="settings"/> at a service of
    /// this process and starting it; returns at once.</summary>
    public static EmbeddedService Start(BuildSettings settings, string dataFolder)
    {
        var service = Prepare(settings, dataFolder);
        service.Launch();
        return service;
    }

    /// <summary>Starts pointing the empty base URLs of <paramref name="settings"/> at a service of this
    /// process, which itself starts at <see cref="Launch"/>; returns at once.</summary>
    public static EmbeddedService Prepare(BuildSettings settings, string dataFolder) => new(settings, dataFolder);

    /// <summary>Lets the service start (once its addresses are set); later calls do nothing.</summary>
    public void Launch() => _launch.TrySetResult();

    /// <summary>"http://127.0.0.1:PORT/", or null when every address names another server (then no
    /// service runs). Waits until the addresses are set.</summary>
    public string? baseUrl => _address.Task.GetAwaiter().GetResult();

    /// <summary>Completes when the service listens (true), has failed to start, or is not needed (false).</summary>
    public Task<bool> ready => _started.ContinueWith(t => t.Result != null, TaskScheduler.Default);

    /// <summary>The empty "...BaseUrl" properties of the settings.</summary>
    public static IReadOnlyList<PropertyInfo> EmptyBaseUrls(BuildSettings settings) =>
        typeof(BuildSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(string) && p.CanWrite && p.Name.EndsWith("BaseUrl", StringComparison.Ordinal)
                        && p.GetValue(settings) is "")
            .ToArray();

    /// <summary>Waits until the empty addresses point at the service, and makes the web client hold
    /// requests to it until it listens. False when no service is needed.</summary>
    public bool AttachTo(WebClient web)
    {
        if (baseUrl is not { } url) return false;
        web.HoldRequests(url, _started);
        return true;
    }

    private async Task<IAsyncDisposable?> StartAsync(BuildSettings settings, string dataFolder)
    {
        ServiceHost? app = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var empty = EmptyBaseUrls(settings);
            if (empty.Count == 0)
            {
                _address.SetResult(null);
                return null;
            }
            int port = LoopbackPort.Free();
            var url = $"http://127.0.0.1:{port}/";
            foreach (var property in empty) property.SetValue(settings, url);
            _address.SetResult(url);
            // Disposed before it started (or at once after launching, in a run of one frame): not wanted.
            await _launch.Task.ConfigureAwait(false);
            if (_disposing) return null;
            clock.Restart();

            // No request log in the game; the service's errors go to the game's log.
            var options = new ServiceOptions { Urls = new[] { $"http://127.0.0.1:{port}" }, DataFolder = dataFolder, ErrorLog = Log.Write };
            app = GameService.Build(options);
            await app.StartAsync().ConfigureAwait(false);
            Log.Write($"Embedded service listening on {url} after {clock.ElapsedMilliseconds} ms: {ScoreStores.Describe(options)}");
            return app;
        }
        catch (Exception e)
        {
            _address.TrySetResult(null);
            Log.Write($"Embedded service failed to start: {e.Message}");
            if (app != null) await app.DisposeAsync().ConfigureAwait(false);
            return null;
        }
    }

    /// <summary>Stops the service (waiting briefly for requests in flight) and closes its store.</summary>
    public void Dispose()
    {
        _disposing = true;
        _launch.TrySetResult();
        try
        {
            if (!_started.Wait(StopTimeout) || _started.Result is not ServiceHost app) return;
            app.StopAsync().Wait(StopTimeout);
            app.DisposeAsync().AsTask().Wait(StopTimeout);
        }
        catch (Exception e) { Log.Exception("stopping the embedded service", e); }
    }
}
