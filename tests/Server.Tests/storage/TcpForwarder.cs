/*
 * Listens on a loopback port and pipes each accepted connection to the target in both directions.
 * The constructor starts the accept loop, which hands every client to its own ForwardAsync; one
 * token, cancelled by DisposeAsync, ends the loop and the copies.
 */
using System.Net;
using System.Net.Sockets;

namespace ShardfallRush.Server.Tests.storage;

/// <summary>Forwards connections made to a loopback port to another address, from the moment it is
/// made: a database server that comes up after the service.</summary>
public sealed class TcpForwarder : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public TcpForwarder(int port, string host, int targetPort)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        // Listening starts before the constructor returns, so a client can connect right away.
        _listener.Start();
        _accepting = AcceptAsync(host, targetPort);
    }

    /// <summary>A loopback port nothing listens on just now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the number has to be read before Stop.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptAsync(string host, int targetPort)
    {
        try
        {
            while (true) _ = ForwardAsync(await _listener.AcceptTcpClientAsync(_stop.Token), host, targetPort);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private async Task ForwardAsync(TcpClient client, string host, int port)
    {
        using (client)
        using (var target = new TcpClient())
        {
            try
            {
                await target.ConnectAsync(host, port, _stop.Token);
                var (near, far) = (client.GetStream(), target.GetStream());
                // When either side closes, both sockets are disposed, which ends the other copy as
                // well.
                await Task.WhenAny(near.CopyToAsync(far, _stop.Token), far.CopyToAsync(near, _stop.Token));
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException) { }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        // The loop uses the token, so it must finish before the source is disposed.
        await _accepting;
        _stop.Dispose();
    }
}
