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
        await Task.WhenAll(Enumerable.Range(0, players).Select(p => service.Submit(1 + p % 7, "P" + p, "Chad", p)));

        // Every answered submission is in the file for any other reader at once.
        await using (var reader = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            await reader.OpenAsync();
            await using var count = reader.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM leaderboard_scores";
            Assert.Equal(players, Convert.ToInt32(await count.ExecuteScalarAsync()));
        }
        // The write-ahead log is kept between submissions, not folded into the file and deleted after each.
        await service.Submit(1, "Last", "Chad", 5);
        Assert.True(File.Exists(file + "-wal"), "the write-ahead log was deleted after a submission");
    }
}
