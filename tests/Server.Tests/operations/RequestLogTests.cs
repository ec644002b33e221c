/*
 * Covers what the service writes about its requests: the access log with one line per request, and
 * the error log for failures. Player names must stay out of both, so the tests submit recognisable
 * names and search the output for them. Most tests run a real service; the target rewriting and
 * the unexpected failure are tested by calling RequestLog directly. The access log is opt-in
 * through the options, while error reports go to a callback that the tests collect in a queue.
 */
using System.Collections.Concurrent;
using ShardfallRush.Server.operations;
using ShardfallRush.Server.Tests.leaderboard;

namespace ShardfallRush.Server.Tests.operations;

public class RequestLogTests
{
    [Fact]
    public async Task Every_request_gets_one_line_with_its_client_status_bytes_and_time_and_no_player_name()
    {
        var log = Path.Combine(Path.GetTempPath(), "shardfall-access-" + Guid.NewGuid().ToString("N") + ".log");
        var standing = "";
        try
        {
            // The inner block disposes the service before the file is read, so the log is complete
            // and released by then. The standing is declared outside because it is compared
            // afterwards.
            await using (var service = await TestService.StartAsync(o => o.AccessLogFile = log))
            {
                standing = await service.Submit(3, "Zoë Secret", "India", 420);
                await service.TopTen(3);
                Assert.Equal(404, (await service.GetAsync("score/Nothing.aspx?Name=Other_Secret")).status);
                Assert.Equal(400, (await service.GetAsync("score/TopTenScore.aspx?Gamecode=ShardfR_U3&name=Third_Secret&Country=x&Score=-1")).status);
            }
            var lines = await File.ReadAllLinesAsync(log);
            Assert.Equal(4, lines.Length);
            // "Zo" is searched for separately because an escaped name would read Zo%C3%AB and no
            // longer contain the original letters.
            Assert.DoesNotContain(lines, l => l.Contains("Secret", StringComparison.OrdinalIgnoreCase) || l.Contains("Zo", StringComparison.Ordinal));
            var fields = lines[0].Split(' ');
            // Splitting on spaces yields seven fields only because the target is logged with its
            // spaces escaped.
            Assert.Equal(7, fields.Length);
            Assert.True(DateTime.TryParse(fields[0], out _), lines[0]);
            Assert.Equal(["127.0.0.1", "GET"], fields[1..3]);
            Assert.Equal("/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U3&Name=*&Country=India&Score=420", fields[3]);
            Assert.Equal("200", fields[4]);
            // The size is in bytes, not characters: ë takes two bytes in UTF-8.
            Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(standing).ToString(), fields[5]);
            Assert.Matches(@"^\d+\.\d{3}ms$", fields[6]);
            Assert.Equal(["200", "404", "400"], lines[1..].Select(l => l.Split(' ')[4]));
            Assert.Contains("name=*", lines[3]);
        }
        finally { File.Delete(log); }
    }

    /// <summary>
    /// The key is matched in any case and after unescaping, so %4Eame is recognised as Name. A key
    /// without a value stays as it is, and the word Name used as a value is untouched. A newline
    /// becomes %0A, so a request cannot spread over two log lines.
    /// </summary>
    [Theory]
    [InlineData("/a?Name=Ann&Score=1", "/a?Name=*&Score=1")]
    [InlineData("/a?NAME=Ann&%4Eame=Bo&Name", "/a?NAME=*&%4Eame=*&Name")]
    [InlineData("/a?Country=Name&Score=Name", "/a?Country=Name&Score=Name")]
    [InlineData("/a b\n?x=\u00e9", "/a%20b%0A?x=%C3%A9")]
    [InlineData("/x?Name=a&Name=b", "/x?Name=*&Name=*")]
    public void A_logged_target_hides_names_and_cannot_break_its_line(string raw, string logged) =>
        Assert.Equal(logged, RequestLog.LoggedTarget(raw));

    [Fact]
    public async Task The_service_as_the_game_embeds_it_keeps_no_request_log()
    {
        await using var service = await TestService.StartAsync();
        // Without AccessLogFile in the options the writer is not even registered.
        Assert.Null(service.services.GetService(typeof(AccessLogWriter)));
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite, 503)]
    [InlineData(StoreKind.Postgres, 503)]
    public async Task A_failing_store_is_reported_to_the_error_log_and_the_service_is_not_ready(StoreKind kind, int answered)
    {
        TestService.SkipUnlessAvailable(kind);
        var errors = new ConcurrentQueue<string>();
        // Reports can come from request threads, so the collecting queue has to be thread-safe.
        await using var service = await TestService.StartAsync(kind, o => o.ErrorLog = errors.Enqueue);
        Assert.Equal(200, (await service.GetAsync("readyz")).status);
        // Another program replaces the score table with one the service cannot use.
        await service.ExecuteSqlAsync("DROP TABLE leaderboard_scores; CREATE TABLE leaderboard_scores (x INTEGER)");
        Assert.Equal(answered, (await service.GetAsync(Leaderboard.SubmitQuery(1, "Ann", "India", "5"))).status);
        var (ready, why) = await service.GetAsync("readyz");
        Assert.Equal(503, ready);
        Assert.StartsWith("not ready: the store failed", why);
        // The failed submission and the failed readiness check must each leave their own entry;
        // this one excludes the readiness text to tell them apart.
        Assert.Contains(errors, e => e.Contains("error: ", StringComparison.Ordinal) && !e.Contains("not ready", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, e => e.Contains("Ann", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("not ready", StringComparison.Ordinal));
        // Health only says that the process answers, so it stays 200 while readiness reports 503.
        Assert.Equal(200, (await service.GetAsync("healthz")).status);
    }

    [Fact]
    public async Task A_request_that_fails_unexpectedly_is_answered_500_and_reported_without_the_name()
    {
        var errors = new ConcurrentQueue<string>();
        var options = new ServiceOptions { ErrorLog = errors.Enqueue };
        var log = new RequestLog(null, options, _ => "other");
        var context = new Microsoft.AspNetCore.Http.DefaultHttpContext();
        context.Request.Method = "GET";
        context.Request.Path = "/score/TopTenScore.aspx";
        context.Request.QueryString = new Microsoft.AspNetCore.Http.QueryString("?Name=Secret_Ann&Score=5");
        // The next step throws on purpose. Handle must absorb the exception and turn it into a
        // 500, or this await would fail the test.
        await log.Handle(context, _ => throw new InvalidOperationException("the disk caught fire"));
        Assert.Equal(500, context.Response.StatusCode);
        var error = Assert.Single(errors);
        Assert.Contains("error: GET /score/TopTenScore.aspx?Name=*&Score=5 failed: InvalidOperationException: the disk caught fire", error);
    }
}
