using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using System.Runtime.CompilerServices;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using ShardfallRush.Server.adsvisibility;
using ShardfallRush.Server.flags;
using ShardfallRush.Server.houseads;
using ShardfallRush.Server.leaderboard;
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

    public static WebApplication Build(ServiceOptions options)
    {
        // Only what the exchanges use: Kestrel and the options below (the exchanges are a table of their own, see ServiceExchanges); no configuration files, file
        // watchers or environment settings (every setting comes from the options).
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameService).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestLineSize = MaxRequestLineBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = MaxRequestHeaderBytes;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        });
        builder.Logging.ClearProviders();
        if (options.Verbose) LogToConsole(builder.Logging);

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<IScoreStore>(_ => ScoreStores.Open(options));
        builder.Services.AddSingleton<SubmissionLimiter>();
        builder.Services.AddSingleton<FlagPictures>();
        builder.Services.AddSingleton<PromotionContent>();
        builder.Services.AddSingleton<HouseAdContent>();

        var app = builder.Build();
        // Open the store now, so a database that cannot be opened fails the start, not a request.
        app.Services.GetRequiredService<IScoreStore>();
        app.Use(JoinRepeatedSlashes);

        var exchanges = new ServiceExchanges(app.Services);
        exchanges.MapLeaderboard();
        exchanges.MapFlags();
        exchanges.MapPromotion();
        exchanges.MapWebPages();
        exchanges.MapHouseAds();
        exchanges.MapAdsVisibility();
        app.Run(exchanges.Answer);
        return app;
    }

    /// <summary>Apart, so that a quiet service does not load the console logger.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogToConsole(ILoggingBuilder logging) => logging.AddSimpleConsole(o => o.SingleLine = true);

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
    public static IReadOnlyList<string> ListeningAddresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? Array.Empty<string>();
}
