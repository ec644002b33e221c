using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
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

        var kestrel = new KestrelServerOptions { AddServerHeader = false, ApplicationServices = singletons };
        kestrel.Limits.MaxRequestLineSize = MaxRequestLineBytes;
        kestrel.Limits.MaxRequestHeadersTotalSize = MaxRequestHeaderBytes;
        kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        if (options.Metrics.enabled) kestrel.ConfigureEndpointDefaults(endpoint => endpoint.Use(next => CountConnection(next, options.Metrics)));
        var transport = new SocketTransportFactory(Options.Create(new SocketTransportOptions()), logs);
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
        RequestDelegate answer = context => RefuseLargeBodies(context, c => JoinRepeatedSlashes(c, exchanges.Answer));
        return new ServiceHost(server, context => requests.Handle(context, answer), logs, singletons);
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
