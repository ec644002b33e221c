using ShardfallRush.Server;

namespace ShardfallRush.Game.Tests;

/// <summary>The game's own service, built in this process on a free loopback port with a data folder of
/// its own, as the game embeds it: clients under test speak to the real exchanges, not to fakes.</summary>
public sealed class InProcessService : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shardfall-service-" + Guid.NewGuid().ToString("N"));
    private readonly ServiceHost _host;

    public InProcessService(Action<ServiceOptions>? configure = null)
    {
        var options = new ServiceOptions { Urls = new[] { "http://127.0.0.1:0" }, DataFolder = _folder };
        configure?.Invoke(options);
        Options = options;
        _host = GameService.Build(options);
        _host.StartAsync().GetAwaiter().GetResult();
        BaseUrl = GameService.ListeningAddresses(_host).First() + "/";
    }

    public ServiceOptions Options { get; }

    /// <summary>The service's address with a closing slash, as the game's base URL settings take it.</summary>
    public string BaseUrl { get; }

    public void Dispose()
    {
        _host.StopAsync().GetAwaiter().GetResult();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
