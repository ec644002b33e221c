using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;

namespace ShardfallRush.Server.Tests;

/// <summary>Idle and slow connections beyond the limit cannot crowd out a client that asks.</summary>
public class ConnectionGuardTests
{
    private const string TopTen = "/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U1";

    private static async Task<Socket> ConnectAsync(TestService service)
    {
        var address = new Uri(service.baseUrl);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(address.Host, address.Port);
        return socket;
    }

    /// <summary>True once the service has closed the socket (or answered on it), within ten seconds.</summary>
    private static bool ClosedByService(Socket socket) => socket.Poll(10_000_000, SelectMode.SelectRead);

    private static async Task<string> ReadReplyAsync(Socket socket)
    {
        var reply = new StringBuilder();
        var buffer = new byte[4096];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        for (int n; (n = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token)) > 0;)
            reply.Append(Encoding.ASCII.GetString(buffer, 0, n));
        return reply.ToString();
    }

    [Fact]
    public async Task Idle_and_half_sent_requests_beyond_the_limit_make_room_for_a_client_that_asks()
    {
        const int limit = 20;
        await using var service = await TestService.StartAsync(o => o.MaxConnections = limit);
        var crowd = new List<Socket>();
        try
        {
            for (int i = 0; i < 3 * limit; i++)
            {
                var socket = await ConnectAsync(service);
                // Every other one starts a request and never ends its headers.
                if (i % 2 == 1) await socket.SendAsync(Encoding.ASCII.GetBytes($"GET {TopTen} HTTP/1.1\r\nHost: x\r\n"));
                crowd.Add(socket);
            }
            var (status, _) = await service.GetAsync(TopTen.TrimStart('/'));
            Assert.Equal(200, status);

            var guard = service.services.GetRequiredService<ConnectionGuard>();
            Assert.InRange(guard.open, 1, limit);
            // The oldest were let go to make room, the newest are still held.
            Assert.True(crowd.Take(limit).All(ClosedByService));
            Assert.InRange(crowd.Count(s => !s.Poll(0, SelectMode.SelectRead)), limit - 2, limit);
        }
        finally { foreach (var s in crowd) s.Dispose(); }
    }

    [Fact]
    public async Task A_connection_in_the_middle_of_an_exchange_is_never_closed_to_make_room()
    {
        const int limit = 5;
        await using var service = await TestService.StartAsync(o => o.MaxConnections = limit);
        using var busy = await ConnectAsync(service);
        // The exchange runs while it reads the body, which arrives in two parts.
        await busy.SendAsync(Encoding.ASCII.GetBytes($"GET {TopTen} HTTP/1.1\r\nHost: x\r\nConnection: close\r\nContent-Length: 10\r\n\r\n12345"));
        await Task.Delay(500);
        var crowd = new List<Socket>();
        try
        {
            for (int i = 0; i < 4 * limit; i++) crowd.Add(await ConnectAsync(service));
            Assert.True(crowd.Take(limit).All(ClosedByService));
            await busy.SendAsync("67890"u8.ToArray());
            Assert.StartsWith("HTTP/1.1 200 ", await ReadReplyAsync(busy));
        }
        finally { foreach (var s in crowd) s.Dispose(); }
    }
}
