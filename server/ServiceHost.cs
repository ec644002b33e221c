using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;

namespace ShardfallRush.Server;

/// <summary>The running service: Kestrel serving the request pipeline, and the singletons the exchanges
/// share (<see cref="Services"/>). Kestrel is driven directly rather than through the generic host, whose
/// configuration, file-provider, dependency-injection, hosting-diagnostics and routing layers the game
/// that embeds the service would load and keep without using them.</summary>
public sealed class ServiceHost : IAsyncDisposable
{
    /// <summary>How long disposal lets requests in flight finish.</summary>
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    private readonly KestrelServer _server;
    private readonly RequestDelegate _pipeline;
    private readonly ILoggerFactory _logs;
    private readonly ServiceSingletons _singletons;
    private bool _started;

    internal ServiceHost(KestrelServer server, RequestDelegate pipeline, ILoggerFactory logs, ServiceSingletons singletons)
    {
        _server = server;
        _pipeline = pipeline;
        _logs = logs;
        _singletons = singletons;
    }

    /// <summary>The service's singletons by type (the options, the score store, the content).</summary>
    public IServiceProvider Services => _singletons;

    /// <summary>The addresses it listens on once started, e.g. "http://127.0.0.1:41234".</summary>
    public IReadOnlyList<string> addresses =>
        _server.Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? Array.Empty<string>();

    public async Task StartAsync(CancellationToken cancel = default)
    {
        await _server.StartAsync(new Application(_pipeline), cancel).ConfigureAwait(false);
        _started = true;
    }

    /// <summary>Stops listening, letting requests in flight finish (until <paramref name="cancel"/>).</summary>
    public async Task StopAsync(CancellationToken cancel = default)
    {
        if (!_started) return;
        _started = false;
        await _server.StopAsync(cancel).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        using (var stopping = new CancellationTokenSource(ShutdownTimeout)) await StopAsync(stopping.Token).ConfigureAwait(false);
        _server.Dispose();
        await _singletons.DisposeAsync().ConfigureAwait(false);
        _logs.Dispose();
    }

    /// <summary>Each request gets a plain HTTP context over Kestrel's features and runs the pipeline.</summary>
    private sealed class Application(RequestDelegate pipeline) : IHttpApplication<HttpContext>
    {
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);
        public Task ProcessRequestAsync(HttpContext context) => pipeline(context);
        public void DisposeContext(HttpContext context, Exception? exception) { }
    }
}
