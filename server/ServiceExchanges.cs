using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace ShardfallRush.Server;

/// <summary>The service's GET exchanges and the middleware that answers them. An exchange is a fixed
/// path, or a path prefix followed by one named segment (and an optional fixed ending such as ".png").
/// Paths match regardless of case and of a trailing '/', as the web framework's routing does; the named
/// segment is handed over percent-decoded. Unknown paths get 404, other methods than GET 405. A table
/// of a few exact paths needs none of the routing framework's matchers, metadata or generated code,
/// which the game that embeds the service would load and keep.</summary>
public sealed class ServiceExchanges
{
    /// <summary>Answers one request; <c>name</c> is the named segment ("" for a fixed path).</summary>
    public delegate Task<IResult> Handler(HttpContext context, string name);

    private readonly Dictionary<string, Handler> _fixed = new(StringComparer.OrdinalIgnoreCase);
    // The path each fixed exchange was mapped under, in its own spelling (requests may differ in case).
    private readonly Dictionary<string, string> _labels = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(string prefix, string ending, Handler handler)> _named = new();

    public ServiceExchanges(IServiceProvider services) => this.services = services;

    /// <summary>The service's singletons, which the exchange groups take when they are mapped.</summary>
    public IServiceProvider services { get; }

    public T Get<T>() where T : notnull => services.GetRequiredService<T>();

    /// <summary>An exchange on a fixed path, e.g. "/score/TopTenScore.aspx".</summary>
    public void MapGet(string path, Func<HttpContext, IResult> answer) =>
        MapGet(path, context => Task.FromResult(answer(context)));

    public void MapGet(string path, Func<HttpContext, Task<IResult>> answer)
    {
        _fixed.Add(Normal(path), (context, _) => answer(context));
        _labels[Normal(path)] = Normal(path);
    }

    /// <summary>An exchange on a prefix ending in '/' followed by one non-empty segment that ends with
    /// <paramref name="ending"/> (which is not part of the name), e.g. "/flags/" and ".png".</summary>
    public void MapGet(string prefix, string ending, Func<HttpContext, string, IResult> answer)
    {
        if (!prefix.EndsWith('/')) throw new ArgumentException("A prefix ends with '/'", nameof(prefix));
        _named.Add((prefix, ending, (context, name) => Task.FromResult(answer(context, name))));
    }

    /// <summary>The terminal middleware: finds the request's exchange and runs its reply.</summary>
    public async Task Answer(HttpContext context)
    {
        if (!TryFind(context.Request.Path.Value ?? "/", out var handler, out var name))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (!HttpMethods.IsGet(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = HttpMethods.Get;
            return;
        }
        var reply = await handler(context, name).ConfigureAwait(false);
        await reply.ExecuteAsync(context).ConfigureAwait(false);
    }

    /// <summary>The exchange a path reaches, named by the path (or prefix and ending) it was mapped
    /// under, as the metrics label it; "other" for a path no exchange answers.</summary>
    public string ExchangeOf(string path)
    {
        path = Normal(path);
        if (_fixed.ContainsKey(path)) return _labels.GetValueOrDefault(path, path);
        foreach (var (prefix, ending, _) in _named)
            if (path.Length > prefix.Length + ending.Length && path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
                && path.EndsWith(ending, StringComparison.OrdinalIgnoreCase) && path.IndexOf('/', prefix.Length) < 0)
                return prefix + "*" + ending;
        return "other";
    }

    internal bool TryFind(string path, out Handler handler, out string name)
    {
        path = Normal(path);
        name = "";
        if (_fixed.TryGetValue(path, out handler!)) return true;
        foreach (var (prefix, ending, named) in _named)
        {
            if (path.Length <= prefix.Length + ending.Length
                || !path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
                || !path.EndsWith(ending, StringComparison.OrdinalIgnoreCase)) continue;
            var segment = path.Substring(prefix.Length, path.Length - prefix.Length - ending.Length);
            if (segment.Contains('/')) continue;
            name = Uri.UnescapeDataString(segment);
            handler = named;
            return true;
        }
        return false;
    }

    /// <summary>The path without a trailing '/' (the root stays "/").</summary>
    private static string Normal(string path) => path.Length > 1 && path.EndsWith('/') ? path[..^1] : path;
}
