/*
 * Runs the admin tool's commands (top, remove, ban, export, import, backup) against the store of a
 * service that is running at the same time, then checks the result through the tool's exit code
 * and output, the service's replies or the files written. Start switches off the service's
 * in-memory freshness and Admin points the tool at the same store, so a change made by one is
 * visible to the other. In these tests exit code 0 means done, 1 that there was no such record to
 * remove, and 2 that the command was refused.
 */
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using ShardfallRush.Server.admin;
using ShardfallRush.Server.leaderboard;
using ShardfallRush.Server.Tests.leaderboard;

namespace ShardfallRush.Server.Tests.admin;

public class AdminToolTests
{
    /// <summary>Runs the admin tool on the service's store, as an operator would beside it.</summary>
    private static async Task<(int code, string output)> Admin(TestService service, params string[] command)
    {
        // One writer takes both of the tool's output streams, so a test can look for a message
        // without knowing which stream carried it.
        var output = new StringWriter();
        // The store options go before the command and follow the service's own: a PostgreSQL
        // connection if it has one, otherwise its data folder.
        string[] store = service.options.PostgresConnection is { } postgres ? ["--postgres", postgres] : ["--data-dir", service.options.DataFolder];
        int code = await AdminTool.RunAsync([.. store, .. command], output, output);
        return (code, output.ToString());
    }

    /// <summary>
    /// The tool writes to the store without going through the service, which could otherwise go on
    /// answering from a top ten or ban list in memory. With zero freshness the next request sees
    /// the change.
    /// </summary>
    private static Task<TestService> Start(StoreKind store) => TestService.StartAsync(store, o =>
    {
        o.TopTenFreshFor = TimeSpan.Zero;
        o.BansFreshFor = TimeSpan.Zero;
    });

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Remove_takes_one_record_off_a_board_and_ban_refuses_the_name_from_then_on_and_removes_its_records(StoreKind kind)
    {
        TestService.SkipUnlessAvailable(kind);
        await using var service = await Start(kind);
        await service.Submit(1, "Ann_Lee", "India", 50);
        await service.Submit(1, "Bo", "Chile", 40);
        await service.Submit(2, "Ann_Lee", "Peru", 30);

        Assert.Equal((0, "ShardfR_U1: 2 records\n  1         50  Ann_Lee  (India)\n  2         40  Bo  (Chile)\n"), await Admin(service, "top", "1"));
        // The name is matched regardless of case and with a space for the underscore, so "ann lee"
        // finds Ann_Lee.
        Assert.Equal(0, (await Admin(service, "remove", "1", "ann lee", "India")).code);
        Assert.Equal("Bo#Chile#40<br/>", await service.TopTen(1));
        // The record is already gone, so the same removal now finds nothing and returns 1.
        Assert.Equal(1, (await Admin(service, "remove", "1", "Ann_Lee", "India")).code);

        var (banned, said) = await Admin(service, "ban", "ANN LEE");
        Assert.Equal(0, banned);
        // Ann_Lee had two records, and the one on board 1 was removed above, which leaves only the
        // one on board 2 for the ban to take.
        Assert.Contains("removed 1 record", said);
        Assert.Equal("", await service.TopTen(2));
        var (status, body) = await service.GetAsync(Leaderboard.SubmitQuery(3, "ann_lee", "India", "5"));
        Assert.Equal((400, LeaderboardEndpoints.NameNotAllowed), (status, body));
        await service.Submit(3, "Ann_Leeds", "India", 5);
        // Board 8 does not exist, which is a refused command (2) and not an empty result.
        Assert.Equal(2, (await Admin(service, "top", "8")).code);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite, StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres, StoreKind.Postgres)]
    [InlineData(StoreKind.Sqlite, StoreKind.Postgres)]
    [InlineData(StoreKind.Postgres, StoreKind.Sqlite)]
    public async Task An_export_imported_into_an_empty_store_exports_the_same_file_and_the_same_boards(StoreKind from, StoreKind to)
    {
        // Each pairing needs both of its stores, so either one being unavailable skips the case.
        TestService.SkipUnlessAvailable(from);
        TestService.SkipUnlessAvailable(to);
        var first = Path.GetTempFileName();
        var second = Path.GetTempFileName();
        try
        {
            await using var source = await Start(from);
            // Equal scores (ordered by who reached them first), names of any script, a ban.
            foreach (var (name, score) in new[] { ("Zoë_Müller", 70L), ("さくら", 70), ("\"quoted\",comma", 70), ("Bo", 90), ("Émile", 10) })
                await source.Submit(4, name, "Côte_d'Ivoire", score);
            await source.Submit(1, "Bo", "other", 7);
            // Bo now has two records on board 4, 90 from Côte_d'Ivoire and 95 from "other",
            // because the country is part of what identifies a record.
            await source.Submit(4, "Bo", "other", 95);
            Assert.Equal(0, (await Admin(source, "ban", "Villain")).code);
            Assert.Equal(0, (await Admin(source, "export", first)).code);

            await using var target = await Start(to);
            var (imported, said) = await Admin(target, "import", first);
            // Assert.True is used for its message: on failure it shows what the tool said.
            Assert.True(imported == 0, said);
            Assert.Equal(0, (await Admin(target, "export", second)).code);
            // Comparing the two files byte for byte as text also covers what the top ten does not
            // show, such as bans and the order of equal scores.
            Assert.Equal(await File.ReadAllTextAsync(first), await File.ReadAllTextAsync(second));
            Assert.Equal(await source.TopTen(4), await target.TopTen(4));
            Assert.Equal(await source.TopTen(1), await target.TopTen(1));
            // Scores filed after the import count as reached after every imported one.
            await target.Submit(4, "Late", "other", 70);
            // Replace works on the whole expected text, so the country is compared as
            // Côte_d'Ivoire. Late is the fourth record with 70 and must come after the three
            // imported ones, just above Émile with 10.
            Assert.EndsWith("Late#other#70<br/>Émile#Côte d'Ivoire#10<br/>".Replace(" ", "_"), await target.TopTen(4));
            // The ban was made on the source only, so this refusal shows that bans travel with the
            // export.
            Assert.Equal(400, (await target.GetAsync(Leaderboard.SubmitQuery(2, "villain", "x", "1"))).status);

            // A file that is no export is refused whole.
            await File.WriteAllTextAsync(second, "{\"format\": \"shardfall-leaderboard\", \"version\": 1, \"records\": [{\"board\": \"ShardfR_U1\", \"name\": \"New\", \"country\": \"x\", \"score\": 1, \"reached\": 1}, {\"board\": \"ShardfR_U9\"}]}");
            // The first record is valid and the second is not. If records were stored as they are
            // read, New would be on board 1 by the time the import fails.
            Assert.Equal(2, (await Admin(target, "import", second)).code);
            Assert.DoesNotContain("New", await target.TopTen(1));
        }
        finally
        {
            File.Delete(first);
            File.Delete(second);
        }
    }

    [Fact]
    public async Task A_SQLite_backup_taken_while_submissions_run_holds_every_score_acknowledged_before_it_and_reads_back_whole()
    {
        await using var service = await Start(StoreKind.Sqlite);
        var acknowledged = new ConcurrentQueue<string>();
        using var stop = new CancellationTokenSource();
        // Eight writers keep submitting while the backup runs. The cap of 2000 each ends the loops
        // even if nobody cancels them.
        var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            for (int i = 0; !stop.IsCancellationRequested && i < 2000; i++)
            {
                await service.Submit(2, $"W{w}_{i}", "x", 1);
                // Queued only after Submit has returned, so a name in the queue is one the service
                // has already answered for.
                acknowledged.Enqueue($"W{w}_{i}");
            }
        })).ToArray();
        while (acknowledged.Count < 100) await Task.Delay(5);
        // Copied before the backup begins. Names acknowledged later may or may not be in the
        // backup, so only these can be demanded of it.
        var before = acknowledged.ToArray();
        // Placed under the data folder, so the backup is deleted along with the service's own
        // data.
        var backup = Path.Combine(service.options.DataFolder, "backup", "scores.db");
        Directory.CreateDirectory(Path.GetDirectoryName(backup)!);
        var (code, said) = await Admin(service, "backup", backup);
        // Writers are stopped only after the backup returns, so that the two overlap, and awaited
        // before any assertion can end the test and dispose the service under them.
        stop.Cancel();
        await Task.WhenAll(writers);
        Assert.True(code == 0, said);

        // Without pooling the file is closed when the connection is disposed, so the folder can be
        // deleted afterwards.
        await using var connection = new SqliteConnection($"Data Source={backup};Mode=ReadOnly;Pooling=False");
        await connection.OpenAsync();
        // SQLite answers this check with the single row "ok" when the file is sound, and with a
        // list of problems otherwise.
        await using (var check = new SqliteCommand("PRAGMA integrity_check", connection))
            Assert.Equal("ok", await check.ExecuteScalarAsync());
        var names = new HashSet<string>();
        await using (var read = new SqliteCommand("SELECT name FROM leaderboard_scores", connection))
        await using (var rows = await read.ExecuteReaderAsync())
            while (await rows.ReadAsync()) names.Add(rows.GetString(0));
        Assert.All(before, name => Assert.Contains(name, names));
        // A finished backup must leave no .partial file beside it.
        Assert.False(File.Exists(backup + ".partial"));
    }

    [SkippableFact]
    public async Task A_PostgreSQL_backup_is_left_to_pg_dump()
    {
        TestService.SkipUnlessAvailable(StoreKind.Postgres);
        await using var service = await Start(StoreKind.Postgres);
        // The tool refuses with code 2 and names pg_dump, so that an operator learns what to use
        // instead.
        var (code, said) = await Admin(service, "backup", Path.GetTempFileName());
        Assert.Equal(2, code);
        Assert.Contains("pg_dump", said);
    }
}
