/*
 * Starts this executable again as a service on a free loopback port, drives it with the external
 * wrk program and reads the figures out of wrk's text report. Run calls Measure once for SQLite
 * and, given a connection string, once more for PostgreSQL. Measure goes in a fixed order: seed
 * one record, warm up, time reads, time submissions, kill the service, then open the store
 * directly and count. Each measurement has its own folder, script and schema, removed at the end
 * even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Npgsql;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Bench;

/// <summary>The standalone service (a process of its own) measured by wrk, one run after the other on a
/// fresh store: top-ten requests/s, then submissions/s, each a new record on one of the seven boards
/// (names of their own per wrk thread and request, random scores that every board accepts).
/// Afterwards the stored records are counted against the submissions wrk saw answered 200: none may
/// be missing.</summary>
internal static partial class WrkServiceBenchmark
{
    private const int Threads = 4, Connections = 64;
    private const string Seconds = "10";
    private const string TopTen = "/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U1";
    /// <summary>
    /// setup numbers the wrk threads 0 to 3, and that id keeps names apart because each thread
    /// counts on its own. The first request of thread 0 has counter 1, so it submits W0_1 to board
    /// U2 (1 % 7 + 1); counter 7 goes to U1.
    /// </summary>
    private const string SubmitScript = """
        local counter = 0
        local threads = {}
        function setup(thread) thread:set("id", #threads); table.insert(threads, thread) end
        function init(args) math.randomseed(os.time() + id) end
        function request()
          counter = counter + 1
          return wrk.format("GET", "/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U" .. (counter % 7 + 1) ..
            "&Name=W" .. id .. "_" .. counter .. "&Country=Chad&Score=" .. math.random(0, 2999))
        end
        """;

    /// <summary>
    /// A missed goal is only printed and still returns 0; 1 means wrk was not found, and a service
    /// that does not start throws.
    /// </summary>
    public static int Run(string? postgres)
    {
        if (!Found("wrk"))
        {
            Console.Error.WriteLine("wrk is not installed (apt-get install wrk)");
            return 1;
        }
        Console.WriteLine($"Standalone service under wrk ({Threads} threads, {Connections} connections, {Seconds} s per figure after 3 s of warm-up), {Environment.ProcessorCount} cores");
        var sqlite = Measure("SQLite", null);
        Console.WriteLine($"Goal on SQLite: submissions >= 10000/s ({(sqlite.submissions >= 10000 ? "met" : "missed")}) beside the top ten ({sqlite.topTen:0} requests/s), 0 records lost ({(sqlite.lost == 0 ? "met" : "missed")})");
        if (postgres != null) Measure("PostgreSQL", postgres);
        return 0;
    }

    private static (double topTen, double submissions, long lost) Measure(string label, string? postgres)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-wrk-bench-" + Guid.NewGuid().ToString("N"));
        // A null schema selects SQLite from here on. Otherwise the search path sends unqualified
        // table names to this run's schema, and the hexadecimal name can stand in the SQL without
        // quotes.
        string? schema = postgres == null ? null : "bench_" + Guid.NewGuid().ToString("N");
        string? connection = schema == null ? null : new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 100 }.ToString();
        var script = Path.Combine(Path.GetTempPath(), $"shardfall-wrk-{Guid.NewGuid():N}.lua");
        File.WriteAllText(script, SubmitScript);
        try
        {
            if (schema != null) Sql(postgres!, $"CREATE SCHEMA {schema}");
            int port = FreePort();
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "service", "--as-service", "--urls", $"http://127.0.0.1:{port}", "--data-dir", folder, "--no-rate-limit" }) start.ArgumentList.Add(a);
            if (connection != null) { start.ArgumentList.Add("--postgres"); start.ArgumentList.Add(connection); }
            long answered;
            double topTen, submissions;
            using (var service = Process.Start(start)!)
            {
                // Both output pipes are drained in the background, since a full pipe would block
                // the service in the middle of a measurement. Standard output waits until the
                // start line has been read from it.
                _ = service.StandardError.ReadToEndAsync();
                var started = service.StandardOutput.ReadLine();
                if (started == null || !started.Contains("listening", StringComparison.Ordinal)) throw new InvalidOperationException("the service did not start: " + started);
                _ = service.StandardOutput.ReadToEndAsync();
                var url = $"http://127.0.0.1:{port}";
                using (var http = new HttpClient()) http.GetStringAsync(url + TopTen + "&Name=Seed&Country=Chad&Score=5").GetAwaiter().GetResult();
                Wrk("-d3s", url + TopTen);
                var top = Wrk($"-d{Seconds}s", url + TopTen);
                // The script builds the path and query itself, so wrk gets only the base address
                // here.
                var submitted = Wrk($"-d{Seconds}s", "-s", script, url);
                (topTen, submissions) = (top.perSecond, submitted.perSecond);
                // wrk's total includes refused requests, so they are subtracted; the 1 is the seed
                // record. With 100000 requests and 20 refused, 99981 records are expected.
                answered = submitted.requests - submitted.refused + 1;
                Console.WriteLine($"{label}: top ten {topTen,8:0} requests/s ({top.refused} refused), latency {top.latency}");
                Console.WriteLine($"{label}: submissions {submissions,6:0}/s ({submitted.refused} refused), latency {submitted.latency}");
                service.Kill();
                // The count below opens the same store, so the service process must be gone first.
                service.WaitForExit();
            }
            IScoreStore store = connection == null
                ? new SqliteScoreStore(Path.Combine(folder, ScoreStores.SqliteFileName), _ => true)
                : new PostgresScoreStore(connection, _ => true);
            long stored;
            using (var counting = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
                stored = store.CountAsync(counting.Token).GetAwaiter().GetResult();
            // Closed before the finally block deletes the folder or drops the schema beneath it.
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // Submissions still in flight when wrk stopped are stored without being counted as answered.
            long lost = Math.Max(0, answered - stored);
            Console.WriteLine($"{label}: {answered} submissions answered 200, {stored} records stored, records lost: {lost}");
            return (topTen, submissions, lost);
        }
        finally
        {
            File.Delete(script);
            if (schema != null) Sql(postgres!, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record WrkResult(double perSecond, long requests, long refused, string latency);

    /// <summary>
    /// Reads the report to its end before waiting for the exit, as the opposite order could hang on
    /// a full pipe.
    /// </summary>
    private static WrkResult Wrk(params string[] args)
    {
        var start = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { $"-t{Threads}", $"-c{Connections}" }.Concat(args)) start.ArgumentList.Add(a);
        using var wrk = Process.Start(start)!;
        var text = wrk.StandardOutput.ReadToEnd();
        wrk.WaitForExit();
        // A line missing from the report counts as 0; wrk leaves out the non-2xx line when nothing
        // was refused.
        double Number(Regex pattern) => pattern.Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        // The three columns are mean, standard deviation and maximum; the second is skipped.
        var latency = LatencyLine().Match(text) is { Success: true } l ? $"mean {l.Groups[1].Value}, max {l.Groups[3].Value}" : "?";
        return new WrkResult(Number(RequestsPerSecond()), (long)Number(Requests()), (long)Number(Refused()), latency);
    }

    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex RequestsPerSecond();
    [GeneratedRegex(@"([0-9]+) requests in")]
    private static partial Regex Requests();
    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+([0-9]+)")]
    private static partial Regex Refused();
    [GeneratedRegex(@"Latency\s+(\S+)\s+(\S+)\s+(\S+)")]
    private static partial Regex LatencyLine();

    private static bool Found(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

    /// <summary>
    /// Port 0 lets the system choose; the listener closes on return, leaving the port for the
    /// service to bind.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// Takes the caller's own connection string, without the benchmark's search path, because the
    /// schema is created and dropped through it.
    /// </summary>
    private static void Sql(string connection, string sql)
    {
        using var c = new NpgsqlConnection(connection);
        c.Open();
        using var command = new NpgsqlCommand(sql, c);
        command.ExecuteNonQuery();
    }
}
