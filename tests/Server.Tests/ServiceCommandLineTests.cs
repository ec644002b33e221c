/*
 * Checks how ServiceCommandLine.Parse turns an argument array into service options: what an option
 * sets, what stays at its default, where the PostgreSQL connection comes from and which arguments
 * make it throw. These tests call Parse directly and start no service, so nothing listens on the
 * addresses they name. The last test skips Parse and gives ScoreStores.Describe options built by
 * hand.
 */
namespace ShardfallRush.Server.Tests;

public class ServiceCommandLineTests
{
    [Fact]
    public void Options_set_what_they_name()
    {
        var o = ServiceCommandLine.Parse(new[]
        {
            "--urls", "http://0.0.0.0:5080;http://[::]:5081", "--data-dir", "/tmp/x", "--no-rate-limit",
            "--country", "United States", "--public-url", "https://scores.example/lb",
            "--exit-ad-cells", "3", "--house-ads-status", "3", "--max-connections", "300",
        })!;
        Assert.Equal(300, o.MaxConnections);
        Assert.Equal(3, o.ExitAdCells);
        Assert.Equal("3", o.HouseAdsStatus);
        // One --urls argument carries several addresses, split at the semicolon.
        Assert.Equal(new[] { "http://0.0.0.0:5080", "http://[::]:5081" }, o.Urls);
        Assert.Equal("/tmp/x", o.DataFolder);
        // A limit of 0 is how the options express --no-rate-limit; the same 0 given to
        // --submissions-per-minute is refused below.
        Assert.Equal(0, o.SubmissionsPerMinute);
        Assert.Equal("United States", o.Country);
        // Parse adds the closing slash that the argument lacks.
        Assert.Equal("https://scores.example/lb/", o.PublicBaseUrl);
        Assert.Null(o.PostgresConnection);
        Assert.Equal(new[] { "http://127.0.0.1:5080" }, ServiceCommandLine.Parse(Array.Empty<string>())!.Urls);
    }

    [Fact]
    public void The_operators_options_set_the_log_proxies_ceilings_name_list_and_metrics()
    {
        // The list has to exist on disk, because Parse refuses a --blocked-names path that leads
        // nowhere.
        var list = Path.GetTempFileName();
        try
        {
            var o = ServiceCommandLine.Parse(new[]
            {
                "--access-log", "/tmp/a.log", "--trusted-proxy", "10.0.0.0/8", "--trusted-proxy", "::1",
                "--score-ceiling", "2=500", "--blocked-names", list, "--no-metrics",
            })!;
            Assert.Equal("/tmp/a.log", o.AccessLogFile);
            // Repeating the option adds to the list, and a bare address becomes a network of one:
            // ::1 turns into ::1/128.
            Assert.Equal(new[] { "10.0.0.0/8", "::1/128" }, o.TrustedProxies.Select(n => n.ToString()));
            Assert.Equal(500, o.ScoreCeilings[1]);
            // Board numbers start at 1 and the array at 0, so "2=500" changes index 1 and board 3,
            // at index 2, keeps its 5,520.
            Assert.Equal(5_520, o.ScoreCeilings[2]);
            Assert.Equal(list, o.BlockedNamesFile);
            Assert.False(o.MetricsEnabled);
            Assert.True(ServiceCommandLine.Parse(Array.Empty<string>())!.MetricsEnabled);
        }
        finally { File.Delete(list); }
    }

    [Fact]
    public void The_postgres_connection_comes_from_the_option_or_else_the_environment()
    {
        Assert.Equal("Host=a", ServiceCommandLine.Parse(Array.Empty<string>(), "Host=a")!.PostgresConnection);
        Assert.Equal("Host=b", ServiceCommandLine.Parse(new[] { "--postgres", "Host=b" }, "Host=a")!.PostgresConnection);
    }

    /// <summary>
    /// Covers an unknown option, an option without its value, numbers out of range or unreadable, a
    /// wrong scheme and a missing file. Assert.Throws wants exactly ArgumentException, so a derived
    /// type such as ArgumentOutOfRangeException would fail the case.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--urls")]
    [InlineData("--submissions-per-minute", "0")]
    [InlineData("--submissions-per-minute", "many")]
    [InlineData("--public-url", "ftp://x")]
    [InlineData("--exit-ad-cells", "5")]
    [InlineData("--house-ads-status", "34")]
    [InlineData("--max-connections", "0")]
    [InlineData("--trusted-proxy", "everyone")]
    [InlineData("--score-ceiling", "9=100")]
    [InlineData("--score-ceiling", "2")]
    [InlineData("--blocked-names", "/no/such/list")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => ServiceCommandLine.Parse(args));

    [Fact]
    public void The_store_is_described_without_the_password()
    {
        var text = ShardfallRush.Server.storage.ScoreStores.Describe(new ServiceOptions { PostgresConnection = "Host=db.example;Port=5433;Database=scores;Username=u;Password=s3cret" });
        Assert.Contains("db.example:5433", text);
        Assert.DoesNotContain("s3cret", text);
    }
}
