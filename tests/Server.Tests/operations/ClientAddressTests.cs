/*
 * Checks which address counts as the client when a request may have come through a proxy. The
 * theory calls ClientAddress.Of on a hand-made context, with no server involved. The second test
 * shows the consequence in a running service, where the rate limit separates clients by that
 * address.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using ShardfallRush.Server.operations;
using ShardfallRush.Server.Tests.leaderboard;

namespace ShardfallRush.Server.Tests.operations;

public class ClientAddressTests
{
    [Theory]
    // peer, X-Forwarded-For, trusted proxies, the client counted
    [InlineData("203.0.113.9", "198.51.100.1", "", "203.0.113.9")]
    [InlineData("203.0.113.9", "198.51.100.1", "10.0.0.0/8", "203.0.113.9")]
    [InlineData("10.0.0.5", "198.51.100.1", "10.0.0.0/8", "198.51.100.1")]
    [InlineData("10.0.0.5", "6.6.6.6, 198.51.100.1", "10.0.0.0/8", "198.51.100.1")]
    [InlineData("10.0.0.5", "198.51.100.1, 10.0.0.9", "10.0.0.0/8", "198.51.100.1")]
    [InlineData("10.0.0.5", "10.0.0.8, 10.0.0.9", "10.0.0.0/8", "10.0.0.8")]
    [InlineData("10.0.0.5", "", "10.0.0.0/8", "10.0.0.5")]
    [InlineData("10.0.0.5", "not-an-address", "10.0.0.0/8", "10.0.0.5")]
    [InlineData("::ffff:10.0.0.5", "2001:db8::1", "10.0.0.5", "2001:db8::1")]
    public void Only_a_configured_proxy_names_the_client(string peer, string forwarded, string trusted, string client)
    {
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = IPAddress.Parse(peer);
        if (forwarded != "") context.Request.Headers[ClientAddress.ForwardedForHeader] = forwarded;
        var networks = trusted == "" ? Array.Empty<IPNetwork>() : [ClientAddress.ParseNetwork(trusted)];
        Assert.Equal(IPAddress.Parse(client), ClientAddress.Of(context, networks));
    }

    [Fact]
    public async Task The_rate_limit_counts_forwarded_clients_apart_only_behind_a_trusted_proxy()
    {
        async Task<int[]> Statuses(TestService service)
        {
            var statuses = new List<int>();
            // The third request repeats the first address, so it alone exceeds a limit of one when
            // addresses are told apart.
            foreach (var client in new[] { "198.51.100.1", "198.51.100.2", "198.51.100.1" })
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, Leaderboard.SubmitQuery(1, "Ann", "India", "5"));
                request.Headers.Add(ClientAddress.ForwardedForHeader, client);
                using var reply = await service.client.SendAsync(request);
                statuses.Add((int)reply.StatusCode);
            }
            return statuses.ToArray();
        }
        await using (var behindProxy = await TestService.StartAsync(o =>
                     {
                         o.SubmissionsPerMinute = 1;
                         // The test's own connection arrives from loopback, so trusting that
                         // address makes the test client act as the proxy.
                         o.TrustedProxies = [ClientAddress.ParseNetwork("127.0.0.1")];
                     }))
            Assert.Equal(new[] { 200, 200, 429 }, await Statuses(behindProxy));
        // With no trusted proxy the header is ignored and the three requests share the loopback
        // peer's allowance, so the second is already refused.
        await using (var exposed = await TestService.StartAsync(o => o.SubmissionsPerMinute = 1))
            Assert.Equal(new[] { 200, 429, 429 }, await Statuses(exposed));
    }
}
