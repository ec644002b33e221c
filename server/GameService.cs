using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using ShardfallRush.Server.adsvisibility;
using ShardfallRush.Server.flags;
using ShardfallRush.Server.houseads;
using ShardfallRush.Server.leaderboard;
using ShardfallRush.Server.operations;
using ShardfallRush.Server.promotion;
using ShardfallRush.Server.storage;
using ShardfallRush.Server.web;

namespace ShardfallRush.Server;

/// <summary>Builds the service: limits, storage, and every exchange group, each registered by one
/// MapXxx line below. The service keeps no state of its own besides its store, so several instances
/// can share one PostgreSQL database.</summary>
public static class GameService
{
    /// <summary>Largest request line (path and query) accepted; longer requests get 414.</summary>
    public const int MaxRequestLineBytes = 8 * 1024;
    public const int MaxRequestHeaderBytes = 16 * 1024;
    /// <summary>Every exchange is a GET; a body beyond this is refused.</summary>
    public const long MaxRequestBodyBytes = 16 * 1024;
    /// <summary>How long a connection may wait for its next request, and a request for its headers.</summary>
    public static readonly TimeSpan KeepAliveTimeout = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan RequestHeadersTimeout = TimeSpan.FromSeconds(5);
    /// <summary>Slowest a body may arrive and an answer be read (bytes per second, after a grace period).</summary>
    public static readonly MinDataRate MinDataRate = new(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
    /// <summary>Descriptors kept free of connections for the store, the listeners and the runtime.</summary>
    private const int DescriptorsKeptFree = 256;

    public static ServiceHost Build(ServiceOptions options)
    {
        // Only what the exchanges use: Kestrel with the limits below over its socket transport, the
        // singletons and the exchange table; no configuration files, file watchers or environment
        // settings (every setting comes from the options).
        var logs = options.Verbose ? ConsoleLogs() : NullLoggerFactory.Instance;
        var singletons = new ServiceSingletons();
        try
        {
            singletons.Add(options);
            // The store opens now, so a database that cannot be opened fails the start, not a request.
            singletons.Add(ScoreStores.Open(options));
            singletons.Add(new SubmissionLimiter(options));
            singletons.Add(BlockedNames.Load(options.BlockedNamesFile));
            singletons.Add(new BannedNames(singletons.GetService<IScoreStore>()!, options.BansFreshFor));
            singletons.Add(new FlagPictures(options));
            singletons.Add(new PromotionContent(options));
            singletons.Add(new HouseAdContent(options));
            // The request log is kept by the standalone service when asked for; the game keeps none.
            if (options.Verbose || options.AccessLogFile != null)
                singletons.Add(new AccessLogWriter(options.Verbose ? Console.Out : null, options.AccessLogFile));
        }
        catch
        {
            singletons.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }

        // Idle and slow clients are bounded: a connection idle past the keep-alive time, a request whose
        // headers take too long, a body or an answer that moves too slowly is closed, and the guard holds
        // at most MaxConnections (below the descriptors the process may open, whose exhaustion would end
        // the process), Kestrel's own limit a little above it for connections being closed.
        var guard = singletons.Add(new ConnectionGuard(ConnectionLimit(options.MaxConnections)));
        var kestrel = new KestrelServerOptions { AddServerHeader = false, ApplicationServices = singletons };
        kestrel.Limits.MaxRequestLineSize = MaxRequestLineBytes;
        kestrel.Limits.MaxRequestHeadersTotalSize = MaxRequestHeaderBytes;
        kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        kestrel.Limits.KeepAliveTimeout = KeepAliveTimeout;
        kestrel.Limits.RequestHeadersTimeout = RequestHeadersTimeout;
        kestrel.Limits.MinRequestBodyDataRate = MinDataRate;
        kestrel.Limits.MinResponseDataRate = MinDataRate;
        kestrel.Limits.MaxConcurrentConnections = guard.limit + Math.Max(64, guard.limit / 4);
        kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
        kestrel.ConfigureEndpointDefaults(endpoint =>
        {
            if (options.Metrics.enabled) endpoint.Use(next => CountConnection(next, options.Metrics));
            endpoint.Use(guard.Admit);
        });
        // A long accept queue, so that a burst of new connections (an attack, or many players at once)
        // is accepted and sorted out by the guard instead of dropped by the kernel, which makes the client
        // wait a second or more to try again.
        var transport = new SocketTransportFactory(Options.Create(new SocketTransportOptions { Backlog = 4096 }), logs);
        var server = new KestrelServer(Options.Create(kestrel), transport, logs);
        var addresses = server.Features.Get<IServerAddressesFeature>()!;
        foreach (var url in options.Urls) addresses.Addresses.Add(url);

        var exchanges = new ServiceExchanges(singletons);
        exchanges.MapLeaderboard();
        exchanges.MapFlags();
        exchanges.MapPromotion();
        exchanges.MapWebPages();
        exchanges.MapHouseAds();
        exchanges.MapAdsVisibility();
        exchanges.MapOperations();
        // Outermost, the request log: it times, counts and logs every request, the refused ones too.
        var requests = new RequestLog(singletons.GetService<AccessLogWriter>(), options, exchanges.ExchangeOf);
        RequestDelegate answer = context => guard.Serve(context, c => RefuseLargeBodies(c, c2 => JoinRepeatedSlashes(c2, exchanges.Answer)));
        return new ServiceHost(server, context => requests.Handle(context, answer), logs, singletons);
    }

    /// <summary>The connections to hold: as asked, but short of the files the process may open (where
    /// the system says), with room kept for the store and the listeners.</summary>
    private static int ConnectionLimit(int wanted)
    {
        var files = OpenFileLimit();
        if (files is not { } limit) return wanted;
        return (int)Math.Clamp((limit - DescriptorsKeptFree) * 4 / 5, 1, wanted);
    }

    /// <summary>The soft limit of open files from /proc/self/limits (Linux), or null where unknown.</summary>
    private static long? OpenFileLimit()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
                if (line.StartsWith("Max open files", StringComparison.Ordinal))
                    return long.TryParse(line["Max open files".Length..].Trim().Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Apart, so that a quiet service does not load the console logger.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ILoggerFactory ConsoleLogs() => LoggerFactory.Create(logging => logging.AddSimpleConsole(o => o.SingleLine = true));

    /// <summary>No exchange reads a body, and Kestrel's body-size limit acts only as a body is read, so a
    /// body is read and dropped here before the exchange runs: one declared or sent past
    /// <see cref="MaxRequestBodyBytes"/> gets 413 (and the connection is closed) instead of an answer.</summary>
    private static async Task RefuseLargeBodies(HttpContext context, RequestDelegate next)
    {
        if (context.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == true)
        {
            try { await context.Request.Body.CopyToAsync(Stream.Null, context.RequestAborted).ConfigureAwait(false); }
            catch (Microsoft.AspNetCore.Http.BadHttpRequestException refused)
            {
                context.Response.StatusCode = refused.StatusCode;
                return;
            }
        }
        await next(context).ConfigureAwait(false);
    }

    /// <summary>Counts a connection as open while Kestrel serves it.</summary>
    private static ConnectionDelegate CountConnection(ConnectionDelegate next, IServiceMetrics metrics) => async connection =>
    {
        metrics.ConnectionOpened();
        try { await next(connection).ConfigureAwait(false); }
        finally { metrics.ConnectionClosed(); }
    };

    /// <summary>"//adsserver/x" is read as "/adsserver/x": clients that append paths with a leading '/'
    /// to a base address with a trailing '/' still reach the exchange.</summary>
    private static Task JoinRepeatedSlashes(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.Value;
        if (path != null && path.Contains("//", StringComparison.Ordinal))
        {
            var joined = new StringBuilder(path.Length);
            foreach (var c in path)
                if (c != '/' || joined.Length == 0 || joined[^1] != '/') joined.Append(c);
            context.Request.Path = new PathString(joined.ToString());
        }
        return next(context);
    }

    /// <summary>The addresses the started service listens on, e.g. "http://127.0.0.1:41234".</summary>
    public static IReadOnlyList<string> ListeningAddresses(ServiceHost host) => host.addresses;
}
