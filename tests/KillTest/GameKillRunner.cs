using System.Diagnostics;
using Microsoft.Data.Sqlite;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.KillTest;

/// <summary>Kills the real game with SIGKILL at random moments while it plays the window journey (menus,
/// a game with hits and misses, a submitted name and score, the leaderboard), with a second game started
/// on the same data folder each time. After each kill: the second game said the folder was in use and
/// ended with 0; settings.json or its last good copy reads back whole; no best score went down; the
/// leaderboard database is whole and kept every row; and the next start finds the folder free again.</summary>
public sealed class GameKillRunner
{
    public const string AlreadyRunning = "Shardfall Rush is already running with this data folder";
    private readonly string _game;
    private readonly string _journey;
    private readonly TextWriter _log;

    /// <param name="game">The game's ShardfallRush.dll.</param>
    /// <param name="journey">The input recording the game plays.</param>
    public GameKillRunner(string game, string journey, TextWriter log)
    {
        _game = game;
        _journey = journey;
        _log = log;
    }

    /// <summary>The game as its own project built it (a Release build carries its native libraries for
    /// its runtime there, not beside this tool), else the copy beside this tool; the journey beside it.</summary>
    public static GameKillRunner Beside(TextWriter log)
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        string game = Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var own = Path.Combine(dir.FullName, "src", "Game", "bin", configuration, "net10.0", "ShardfallRush.dll");
            if (File.Exists(Path.Combine(dir.FullName, "ShardfallRush.slnx")) && File.Exists(own)) { game = own; break; }
        }
        return new(game, Path.Combine(AppContext.BaseDirectory, "journey", "window-journey.txt"), log);
    }

    public List<string> Run(int kills, int seed, int maxDelayMs = 90_000)
    {
        var random = new Random(seed);
        var faults = new List<string>();
        string folder = Path.Combine(Path.GetTempPath(), $"shardfall-gamekill-{Environment.ProcessId}-{seed}");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var best = new Dictionary<string, int>();
        long rows = 0;
        int seconds = 0;
        try
        {
            for (int k = 0; k < kills; k++)
            {
                int delay = random.Next(500, maxDelayMs);
                int secondAfter = random.Next(0, Math.Max(1, delay - 200));
                var fault = KillOnce(folder, delay, secondAfter) ?? Check(folder, best, ref rows);
                seconds += delay / 1000;
                if (fault != null)
                {
                    faults.Add($"kill {k + 1} (after {delay} ms): {fault}");
                    _log.WriteLine($"kill {k + 1} (after {delay} ms): {fault} (folder kept: {folder})");
                    return faults;
                }
                _log.WriteLine($"kill {k + 1} after {delay} ms: held (best scores {string.Join(", ", best.Select(b => $"{b.Key}={b.Value}"))}; {rows} leaderboard rows)");
            }
            _log.WriteLine($"{kills} kills of the game (about {seconds} s of play), a second game on the folder each time: no best score lowered, no row lost, no corrupt file");
            Directory.Delete(folder, true);
        }
        catch (Exception e) { faults.Add("the kill run failed: " + e.Message); }
        return faults;
    }

    private Process Start(string folder)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { _game, "--replay", _journey, "--fixed-step", "--data-dir", folder }) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Starts the game, a second one <paramref name="secondAfterMs"/> later, kills the first after
    /// <paramref name="delayMs"/>; a fault when the second did not end as it should or the first could not start.</summary>
    private string? KillOnce(string folder, int delayMs, int secondAfterMs)
    {
        using var first = Start(folder);
        var firstOut = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        Thread.Sleep(secondAfterMs);
        if (first.HasExited)
        {
            // The journey was played to its end (it quits the game) before the second start was due.
            if (first.ExitCode == 0) return null;
            return $"the game ended by itself ({first.ExitCode}) after {secondAfterMs} ms: {firstOut.Result.Trim()}";
        }
        using var second = Start(folder);
        var secondOut = second.StandardOutput.ReadToEndAsync();
        _ = second.StandardError.ReadToEndAsync();
        bool secondEnded = second.WaitForExit(TimeSpan.FromSeconds(60));
        Thread.Sleep(Math.Max(0, delayMs - secondAfterMs));
        bool firstAlive = !first.HasExited;
        if (firstAlive) first.Kill(); // SIGKILL on Unix: no finally, no flush, no clean-up runs
        first.WaitForExit();
        if (!secondEnded)
        {
            bool firstQuit = first.HasExited && first.ExitCode == 0;
            second.Kill();
            second.WaitForExit();
            // Only a fault while the first still ran: one that finished its journey left the folder free.
            if (firstQuit) return null;
            return "a second game on the same data folder kept running beside the first";
        }
        if (second.ExitCode != 0 || !secondOut.Result.Contains(AlreadyRunning, StringComparison.Ordinal))
            return $"a second game on the same data folder ended with {second.ExitCode} saying \"{secondOut.Result.Trim()}\"";
        if (!firstAlive && first.ExitCode != 0) return $"the game ended by itself with {first.ExitCode}";
        return null;
    }

    private static string? Check(string folder, Dictionary<string, int> best, ref long rows)
    {
        var corrupt = Directory.GetFiles(folder, "*.corrupt");
        if (corrupt.Length > 0) return "a settings file was unreadable: " + string.Join(", ", corrupt.Select(Path.GetFileName));
        var store = new SettingsStore(folder);
        if (Directory.GetFiles(folder, "*.corrupt").Length > 0) return "reading the settings set a file aside as corrupt";
        foreach (var key in store.keys.Where(k => k.StartsWith("BestScore", StringComparison.Ordinal)))
        {
            int now = store.GetInt(key, 0);
            if (best.TryGetValue(key, out int before) && now < before) return $"{key} went down from {before} to {now}";
            best[key] = now;
        }
        foreach (var key in best.Keys)
            if (!store.HasKey(key)) return $"{key} ({best[key]}) was lost";

        var db = Path.Combine(folder, "leaderboard.db");
        if (!File.Exists(db)) return null;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                var answer = check.ExecuteScalar() as string;
                if (answer != "ok") return "leaderboard.db is damaged: " + answer;
            }
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE name = 'leaderboard_scores'";
            if ((long)count.ExecuteScalar()! == 0) return null; // the service had not made its table yet
            count.CommandText = "SELECT COUNT(*) FROM leaderboard_scores";
            long now = (long)count.ExecuteScalar()!;
            if (now < rows) return $"leaderboard.db lost rows: {now} after {rows}";
            rows = now;
        }
        catch (SqliteException e) { return "leaderboard.db cannot be read: " + e.Message; }
        return null;
    }
}
