/*
 * Starts the service while nothing listens on its PostgreSQL port and checks that requests are
 * answered 503 instead of the start failing. The second test then opens a TcpForwarder on that
 * same port, so a real server comes into reach without a restart, and polls until answers come
 * from it.
 */
using System.Diagnostics;
using Npgsql;
using ShardfallRush.Server.storage;
using ShardfallRush.Server.Tests.leaderboard;

namespace ShardfallRush.Server.Tests.storage;

/// <summary>A service whose PostgreSQL server cannot be reached when it starts.</summary>
public class PostgresStoreTests
{
    [Fact]
    public async Task A_database_server_that_cannot_be_reached_does_not_stop_the_start_and_requests_are_answered_503()
    {
        int port = TcpForwarder.FreePort();
        await using var service = await TestService.StartAsync(o =>
            o.PostgresConnection = $"Host=127.0.0.1;Port={port};Username=nobody;Password=none;Timeout=2");
        // One read and one write, since both must carry the 503 and the five-second Retry-After.
        foreach (var query in new[] { Leaderboard.TopTenQuery(1), Leaderboard.SubmitQuery(1, "Ann", "India", "5") })
        {
            using var reply = await service.client.GetAsync(query);
            Assert.Equal(503, (int)reply.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(5), reply.Headers.RetryAfter?.Delta);
        }
        await Assert.ThrowsAsync<ScoreStoreUnavailableException>(() => service.store.CheckAsync());
    }

    [SkippableFact]
    public async Task Once_the_database_server_can_be_reached_the_service_answers_from_it()
    {
        TestService.SkipUnlessAvailable(StoreKind.Postgres);
        await using var schema = await PostgresTestSchema.CreateAsync();
        var cluster = new NpgsqlConnectionStringBuilder(schema.connectionString);
        int port = TcpForwarder.FreePort();
        // Same login and schema as the real server; only the address differs, and the short
        // timeout keeps failed attempts brief.
        var later = new NpgsqlConnectionStringBuilder(schema.connectionString) { Host = "127.0.0.1", Port = port, Timeout = 2 };
        await using var service = await TestService.StartAsync(o => o.PostgresConnection = later.ToString());
        // Must run before the forwarder exists, or the later 200 would not prove a recovery.
        Assert.Equal(503, (await service.GetAsync(Leaderboard.TopTenQuery(1))).status);

        await using var database = new TcpForwarder(port, cluster.Host!, cluster.Port);
        var clock = Stopwatch.StartNew();
        int status;
        // Any status but 503 ends the wait, so a 500 fails the assert at once.
        while ((status = (await service.GetAsync(Leaderboard.TopTenQuery(1))).status) == 503 && clock.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(100);
        Assert.Equal(200, status);
        Assert.Equal("Ann#India#5#1<br/>", await service.Submit(1, "Ann", "India", 5));
        Assert.Equal("Ann#India#5<br/>", await service.TopTen(1));
    }
}
