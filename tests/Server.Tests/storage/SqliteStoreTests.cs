/*
 * Runs the service on a real SQLite file and disturbs that file from outside: many submissions at
 * once, deletion, and write protection through ReadOnlySpell. Results are judged by the service's
 * replies, by its readiness, and by a separate connection or File.Exists on the database path.
 * Ranks at the end of Submit replies show which earlier scores the store still holds.
 */
using Microsoft.Data.Sqlite;
using ShardfallRush.Server.storage;
using ShardfallRush.Server.Tests.leaderboard;

namespace ShardfallRush.Server.Tests.storage;

/// <summary>The SQLite store's file under load and when the file changes beneath it.</summary>
public class SqliteStoreTests
{
    [Fact]
    public async Task Submissions_are_committed_before_they_are_answered_and_leave_the_database_open()
    {
        await using var service = await TestService.StartAsync();
        var file = Path.Combine(service.options.DataFolder, ScoreStores.SqliteFileName);
        const int players = 200;
        // Spreads the players over 1 to 7 as first argument: P0 gets 1, P6 gets 7, P7 gets 1
        // again. The submissions overlap, so the count below also shows that none was lost to
        // another.
        await Task.WhenAll(Enumerable.Range(0, players).Select(p => service.Submit(1 + p % 7, "P" + p, "Chad", p)));

        // Every answered submission is in the file for any other reader at once.
        await using (var reader = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            // Without pooling, disposing this reader really closes its handle on the file.
            await reader.OpenAsync();
            await using var count = reader.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM leaderboard_scores";
            Assert.Equal(players, Convert.ToInt32(await count.ExecuteScalarAsync()));
        }
        // The write-ahead log is kept between submissions, not folded into the file and deleted after each.
        await service.Submit(1, "Last", "Chad", 5);
        // SQLite removes the log when the last connection closes cleanly, so its presence shows
        // the service still holds one open.
        Assert.True(File.Exists(file + "-wal"), "the write-ahead log was deleted after a submission");
    }

    /// <summary>
    /// Turns only the store's own "unavailable" exception into false; any other exception escapes
    /// and fails the test that polls.
    /// </summary>
    private static async Task<bool> IsAvailable(IScoreStore store)
    {
        try { await store.CheckAsync(); return true; }
        catch (ScoreStoreUnavailableException) { return false; }
    }

    public static TheoryData<string> Deletions => new() { "the files", "the folder" };

    [Theory]
    [MemberData(nameof(Deletions))]
    public async Task A_database_deleted_under_the_service_is_made_again_by_the_next_submission(string deleted)
    {
        await using var service = await TestService.StartAsync();
        var file = Path.Combine(service.options.DataFolder, ScoreStores.SqliteFileName);
        await service.Submit(1, "Gone", "Chad", 900);
        // The service is still running here, so its store has to notice that its files are gone.
        if (deleted == "the folder") Directory.Delete(service.options.DataFolder, recursive: true);
        else foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(file + suffix);

        // Rank 1 with 10 points proves a new database: had the old one still been in use, Gone's
        // 900 would have put Back at rank 2.
        Assert.Equal("Back#Chad#10#1<br/>", await service.Submit(1, "Back", "Chad", 10));
        Assert.Equal("Back#Chad#10<br/>", await service.TopTen(1));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public async Task A_database_deleted_while_nobody_submits_is_made_again_within_seconds()
    {
        await using var service = await TestService.StartAsync();
        var file = Path.Combine(service.options.DataFolder, ScoreStores.SqliteFileName);
        await service.Submit(1, "Gone", "Chad", 900);
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(file + suffix);

        // No request is sent while waiting, so the file can only come back by the service's own
        // doing. Both loops share this clock and so have ten seconds together; the second waits
        // for a usable store, as the file can exist before its table does.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(file) && clock.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(50);
        Assert.True(File.Exists(file), "the deleted database was not made again");
        while (!await IsAvailable(service.store) && clock.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(50);
        await using var fresh = new SqliteConnection($"Data Source={file};Pooling=False");
        await fresh.OpenAsync();
        await using var count = fresh.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM leaderboard_scores";
        // Zero rows: the table is there again, but Gone's score is not carried over.
        Assert.Equal(0, Convert.ToInt32(await count.ExecuteScalarAsync()));
    }

    /// <summary>The file, or the shared-memory index an earlier run left beside it, cannot be written.</summary>
    public static TheoryData<string> Unwritable => new() { "", "-shm" };

    [SkippableTheory]
    [MemberData(nameof(Unwritable))]
    public async Task A_score_file_that_cannot_be_written_fails_the_start(string suffix)
    {
        // The test names the folder itself because several service runs in turn must open the same
        // one; the GUID keeps test runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-service-test-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, ScoreStores.SqliteFileName);
        try
        {
            await using (var first = await TestService.StartAsync(o => o.DataFolder = folder)) await first.Submit(1, "Kept", "Chad", 5);
            // SQLite removes this file on a clean close, and ReadOnlySpell needs an existing path
            // to lock, so one is put there.
            if (suffix == "-shm") await File.WriteAllBytesAsync(file + suffix, new byte[32768]);
            using (new ReadOnlySpell(file + suffix))
            {
                // The exception type is left open, but its message has to name the score file so
                // an operator can find it.
                var e = await Assert.ThrowsAnyAsync<Exception>(() => TestService.StartAsync(o => o.DataFolder = folder));
                Assert.Contains(ScoreStores.SqliteFileName, e.Message);
            }
            // With the lock lifted the same folder must start again, its old score intact.
            await using var after = await TestService.StartAsync(o => o.DataFolder = folder);
            Assert.Equal("Kept#Chad#5<br/>", await after.TopTen(1));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [SkippableFact]
    public async Task After_a_spell_in_which_the_file_could_not_be_written_submissions_are_kept_again_and_across_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-service-test-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, ScoreStores.SqliteFileName);
        try
        {
            await using (var service = await TestService.StartAsync(o => o.DataFolder = folder))
            {
                await service.Submit(1, "Before", "Chad", 30);
                // The file is replaced by a read-only copy, as a restore from a read-only backup might.
                await service.ExecuteSqlAsync("PRAGMA wal_checkpoint(TRUNCATE)");
                // Relies on the checkpoint above having moved the log into the main file.
                // Otherwise Before's score could be lost with the deleted log, and After would
                // rank 1 instead of 2 below.
                File.Copy(file, file + ".copy");
                foreach (var s in new[] { "", "-wal", "-shm" }) File.Delete(file + s);
                File.Move(file + ".copy", file);
                // The folder is locked too, so no new log or index file can be created beside the
                // database.
                using (new ReadOnlySpell(file, folder))
                {
                    var (status, _) = await service.GetAsync(Leaderboard.SubmitQuery(1, "During", "Chad", "20"));
                    Assert.Equal(503, status);
                    await Assert.ThrowsAsync<ScoreStoreUnavailableException>(() => service.store.CheckAsync());
                    Assert.Equal(503, (await service.GetAsync("readyz")).status);
                }
                // Tried again without a submission, so a readiness check sees the store back.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!await IsAvailable(service.store) && clock.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(50);
                // If the wait above ran out, this throws the store's own exception, which says
                // more than a failed status.
                await service.store.CheckAsync();
                Assert.Equal(200, (await service.GetAsync("readyz")).status);
                // Rank 2 comes from Before's 30 alone. Had During's 20, answered 503, been stored
                // after all, After would be third.
                Assert.Equal("After#Chad#10#2<br/>", await service.Submit(1, "After", "Chad", 10));
            }
            await using var restarted = await TestService.StartAsync(o => o.DataFolder = folder);
            // Before's 30 and After's 10 survived the restart, so 5 points rank third.
            Assert.Equal("Again#Chad#5#3<br/>", await restarted.Submit(1, "Again", "Chad", 5));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
