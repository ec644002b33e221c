/*
 * Sends requests with unusual headers and bodies to a service started for that one test case. The
 * link tests go through the service's HttpClient and check that addresses in replies come from the
 * listening address or the configured public one, never from the Host header. The body test writes
 * raw bytes to a socket, which gives it control over the framing, and sends and reads at the same
 * time to see which status a given body size gets.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using ShardfallRush.Server.flags;
using ShardfallRush.Server.houseads;

namespace ShardfallRush.Server.Tests;

/// <summary>What a stranger's request can make the service do with its headers and its body.</summary>
public class RequestEdgeTests
{
    /// <summary>Every exchange that hands out addresses of the service's own pictures and pages.</summary>
    public static TheoryData<string> LinkExchanges => new()
    {
        FlagEndpoints.LinkPath.TrimStart('/') + "?country=India",
        HouseAdEndpoints.BannerPath.TrimStart('/'),
        HouseAdEndpoints.LargeBannerPath.TrimStart('/') + "?count=2",
        HouseAdEndpoints.ExitAdPath.TrimStart('/') + "?orientation=p",
        HouseAdEndpoints.AllGamesPath.TrimStart('/'),
    };

    [Theory]
    [MemberData(nameof(LinkExchanges))]
    public async Task Links_name_the_address_the_service_listens_on_whatever_the_Host_header_says(string query)
    {
        await using var service = await TestService.StartAsync();
        foreach (var host in new[] { "evil.example:1", "evil.example", "127.0.0.1:1" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, query);
            // Changes only the header; the connection still goes to the service's own address.
            request.Headers.Host = host;
            using var reply = await service.client.SendAsync(request);
            var body = await reply.Content.ReadAsStringAsync();
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.DoesNotContain("evil.example", body);
            Assert.DoesNotContain("127.0.0.1:1/", body);
            Assert.Contains(service.baseUrl, body);
        }
    }

    [Theory]
    [MemberData(nameof(LinkExchanges))]
    public async Task Links_name_the_public_address_when_one_is_set(string query)
    {
        // The address has a path of its own, so the check below also fails if links keep the host
        // but drop /lb/.
        await using var service = await TestService.StartAsync(o => o.PublicBaseUrl = "https://scores.example/lb/");
        using var request = new HttpRequestMessage(HttpMethod.Get, query);
        request.Headers.Host = "evil.example:1";
        using var reply = await service.client.SendAsync(request);
        var body = await reply.Content.ReadAsStringAsync();
        Assert.DoesNotContain("evil.example", body);
        Assert.DoesNotContain(service.baseUrl, body);
        Assert.Contains("https://scores.example/lb/", body);
    }

    /// <summary>(declared length, bytes actually sent, chunked) of a GET body, and the status wanted.</summary>
    public static TheoryData<long, bool, int> Bodies => new()
    {
        { 0, false, 200 },
        { 16 * 1024, false, 200 },
        { 8 * 1024, true, 200 },
        { 16 * 1024 + 1, false, 413 },
        { 10 * 1024 * 1024, false, 413 },
        { 10 * 1024 * 1024, true, 413 },
    };

    /// <summary>
    /// The limit is inclusive: 16 * 1024 = 16384 bytes pass and 16385 are refused. A chunked body
    /// declares no total length, so there the size only shows as the chunks arrive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_request_body_past_16_KiB_is_refused_with_413(long length, bool chunked, int status)
    {
        await using var service = await TestService.StartAsync();
        var path = "/" + FlagEndpoints.LinkPath.TrimStart('/') + "?country=India";
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var endPoint = new Uri(service.baseUrl);
        await socket.ConnectAsync(endPoint.Host, endPoint.Port);
        var head = $"GET {path} HTTP/1.1\r\nHost: {endPoint.Authority}\r\n" +
                   (chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {length}\r\n") + "\r\n";
        await socket.SendAsync(Encoding.ASCII.GetBytes(head));

        // The body is sent while the reply is read, as a client that streams its upload would; the
        // service may answer (and close) before it has all of it.
        var sending = Task.Run(async () =>
        {
            var block = new byte[64 * 1024];
            try
            {
                // Sends at most 64 KiB a turn: 10 MiB takes 160 turns, 16385 bytes take one, and a
                // length of 0 skips the loop.
                for (long sent = 0; sent < length;)
                {
                    int n = (int)Math.Min(block.Length, length - sent);
                    // A chunk starts with its size in hexadecimal, so 8192 bytes are announced as
                    // 2000; a chunk of size 0 ends the body.
                    if (chunked) await socket.SendAsync(Encoding.ASCII.GetBytes($"{n:x}\r\n"));
                    await socket.SendAsync(block.AsMemory(0, n));
                    if (chunked) await socket.SendAsync("\r\n"u8.ToArray());
                    sent += n;
                }
                if (chunked) await socket.SendAsync("0\r\n\r\n"u8.ToArray());
            }
            catch (SocketException) { } // closed by the service after its refusal
        });
        var reply = new StringBuilder();
        var buffer = new byte[4096];
        // One limit of 30 seconds covers all the reads together; when it runs out, the receive
        // throws and the test fails instead of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // The whole text is searched again after each read because the blank line that ends the
        // headers can be split between two reads.
        while (!reply.ToString().Contains("\r\n\r\n"))
        {
            int n = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            // Zero bytes mean the service has closed its side; the status check then judges
            // whatever arrived before that.
            if (n == 0) break;
            reply.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        Assert.StartsWith($"HTTP/1.1 {status} ", reply.ToString());
        // Waits for the sender before the socket is disposed, and brings up any error other than
        // the SocketException it expects.
        await sending.WaitAsync(TimeSpan.FromSeconds(30));
    }
}
