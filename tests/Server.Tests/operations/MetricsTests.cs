/*
 * Drives a service through a known series of requests and compares the counters it publishes at
 * /metrics with the expected totals. Value picks a single series out of the text, and Promtool
 * finds the external checker that validates the format as a whole. Metrics exist only when the
 * options supply an implementation, which the last test confirms from the other side. The expected
 * numbers depend on the exact requests sent, so adding one means recounting them.
 */
using System.Diagnostics;
using ShardfallRush.Server.operations;
using ShardfallRush.Server.Tests.leaderboard;

namespace ShardfallRush.Server.Tests.operations;

public class MetricsTests
{
    /// <summary>Prometheus' own checker: $SHARDFALL_PROMTOOL (which .ci/run sets) or promtool on the PATH.</summary>
    private static string? Promtool()
    {
        // The variable wins over the PATH, but only if it names an existing file; an unset, empty
        // or stale value falls through to the search.
        if (Environment.GetEnvironmentVariable("SHARDFALL_PROMTOOL") is { Length: > 0 } set && File.Exists(set)) return set;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, "promtool"))) return Path.Combine(folder, "promtool");
        return null;
    }

    private static double Value(string metrics, string series)
    {
        // The trailing space makes the match end at the full series name, labels included and in
        // the written order. A series printed twice makes SingleOrDefault throw, so duplicates
        // fail the test too.
        var line = metrics.Split('\n').SingleOrDefault(l => l.StartsWith(series + " ", StringComparison.Ordinal));
        Assert.True(line != null, $"no series {series} in\n{metrics}");
        return double.Parse(line[(series.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task Metrics_count_requests_submissions_refusals_rate_limits_cache_hits_and_connections()
    {
        await using var service = await TestService.StartAsync(o =>
        {
            o.Metrics = new PrometheusServiceMetrics();
            // Two per minute is enough for the four submissions before the 429, because the two
            // answered 400 do not use up the allowance.
            o.SubmissionsPerMinute = 2;
        });
        await service.Submit(2, "Ann", "India", 420);
        Assert.Equal(400, (await service.GetAsync(Leaderboard.SubmitQuery(2, "Bo", "India", "999999"))).status);
        Assert.Equal(400, (await service.GetAsync(Leaderboard.SubmitQuery(2, "B#o", "India", "1"))).status);
        await service.Submit(2, "Cy", "India", 1);
        Assert.Equal(429, (await service.GetAsync(Leaderboard.SubmitQuery(2, "Dee", "India", "1"))).status);
        for (int i = 0; i < 3; i++) await service.TopTen(2);
        Assert.Equal(404, (await service.GetAsync("score/Nothing.aspx")).status);

        var (status, metrics) = await service.GetAsync("metrics");
        Assert.Equal(200, status);
        Assert.Equal(2, Value(metrics, "shardfall_submissions_accepted_total"));
        Assert.Equal(1, Value(metrics, "shardfall_submissions_refused_total{reason=\"score_out_of_range\"}"));
        Assert.Equal(1, Value(metrics, "shardfall_submissions_refused_total{reason=\"name\"}"));
        Assert.Equal(1, Value(metrics, "shardfall_submissions_refused_total{reason=\"rate_limited\"}"));
        Assert.Equal(1, Value(metrics, "shardfall_rate_limited_clients"));
        // Submissions and top ten reads share this path: two accepted scores plus three reads make
        // 5.
        Assert.Equal(5, Value(metrics, "shardfall_requests_total{exchange=\"/score/TopTenScore.aspx\",status=\"200\"}"));
        Assert.Equal(2, Value(metrics, "shardfall_requests_total{exchange=\"/score/TopTenScore.aspx\",status=\"400\"}"));
        Assert.Equal(1, Value(metrics, "shardfall_requests_total{exchange=\"/score/TopTenScore.aspx\",status=\"429\"}"));
        // An unknown path is counted under "other" and not by its own name, so made-up paths do
        // not add series.
        Assert.Equal(1, Value(metrics, "shardfall_requests_total{exchange=\"other\",status=\"404\"}"));
        // The duration count covers refused requests as well: 5 answered 200, 2 answered 400 and 1
        // answered 429.
        Assert.Equal(8, Value(metrics, "shardfall_request_duration_seconds_count{exchange=\"/score/TopTenScore.aspx\"}"));
        // The first of the three reads has to load the board, and the next two are served from
        // memory.
        Assert.Equal(1, Value(metrics, "shardfall_top_ten_lookups_total{result=\"miss\"}"));
        Assert.Equal(2, Value(metrics, "shardfall_top_ten_lookups_total{result=\"hit\"}"));
        Assert.True(Value(metrics, "shardfall_open_connections") >= 1);
    }

    [SkippableFact]
    public async Task The_metrics_pass_promtool()
    {
        var promtool = Promtool();
        Skip.If(promtool == null, "promtool is not installed (.ci/run unpacks it from Debian's prometheus package)");
        await using var service = await TestService.StartAsync(o => o.Metrics = new PrometheusServiceMetrics());
        await service.Submit(1, "Ann", "India", 5);
        await service.TopTen(1);
        var (_, metrics) = await service.GetAsync("metrics");
        var check = Process.Start(new ProcessStartInfo(promtool!, "check metrics")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        await check.StandardInput.WriteAsync(metrics);
        // Closing the input signals its end; promtool would otherwise keep waiting for more text.
        check.StandardInput.Close();
        // The output is read before waiting for the exit, since a process stuck on a full pipe
        // would never end. It doubles as the failure message.
        var said = await check.StandardOutput.ReadToEndAsync() + await check.StandardError.ReadToEndAsync();
        await check.WaitForExitAsync();
        Assert.True(check.ExitCode == 0, said);
    }

    [Fact]
    public async Task A_service_built_without_metrics_serves_none()
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(404, (await service.GetAsync("metrics")).status);
    }
}
