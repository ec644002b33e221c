using System.Data;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Npgsql;
using SQLitePCL;
using ShardfallRush.Server.leaderboard;

namespace ShardfallRush.Server.storage;

/// <summary>Operations on the score database beside the service's own reads and writes: the readiness
/// query and the ban list (for the running service), and the admin tool's listing, removal, bans,
/// export, import and backup (on a connection of their own, so they work while the service runs).
/// Every value travels as a parameter.</summary>
public static class ScoreMaintenance
{
    public const string BanTable = "leaderboard_bans";
    public const string ExportFormat = "shardfall-leaderboard";
    public const int ExportVersion = 1;

    private const string Table = SqlScoreStore.Table;
    /// <summary>The ban table, which every store makes when it opens: one row per banned name's key.</summary>
    public const string BanTableSql = $"CREATE TABLE IF NOT EXISTS {BanTable} (name TEXT NOT NULL PRIMARY KEY)";
    private const string ImportSql =
        $"INSERT INTO {Table} (board, name, country, score, reached) VALUES (@board, @name, @country, @score, @reached) " +
        $"ON CONFLICT (board, name, country) DO UPDATE SET score = excluded.score, reached = excluded.reached " +
        $"WHERE excluded.score > {Table}.score OR (excluded.score = {Table}.score AND excluded.reached < {Table}.reached)";

    /// <summary>The database behind any wrapping (the top-ten cache).</summary>
    public static SqlScoreStore Database(IScoreStore store) => store switch
    {
        SqlScoreStore sql => sql,
        TopTenCache cache => Database(cache.store),
        _ => throw new NotSupportedException($"{store.GetType().Name} is not an SQL store"),
    };

    /// <summary>The store's own availability check (one row of the score table read, and on SQLite a
    /// writer that is not failing); throws when the database cannot answer or take writes.</summary>
    public static Task PingAsync(IScoreStore store, CancellationToken cancel) => store.CheckAsync(cancel);

    /// <summary>The banned names' keys (<see cref="BannedNames.Key"/>).</summary>
    public static Task<HashSet<string>> BannedAsync(IScoreStore store, CancellationToken cancel) =>
        Database(store).MaintenanceReadAsync(async session =>
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            await session.QueryAsync($"SELECT name FROM {BanTable}", row => names.Add(row.Text(0)), cancel).ConfigureAwait(false);
            return names;
        }, cancel);

    /// <summary>A connection of the admin tool's own to the database the options name (the service's
    /// store must have been opened once, so the tables exist).</summary>
    public static async Task<SqlSession> OpenAsync(ServiceOptions options, CancellationToken cancel)
    {
        if (string.IsNullOrWhiteSpace(options.PostgresConnection))
            return new SqliteSession(Path.Combine(options.DataFolder, ScoreStores.SqliteFileName), 30_000, create: false);
        return await OpenPostgresAsync(options.PostgresConnection, cancel).ConfigureAwait(false);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static async Task<SqlSession> OpenPostgresAsync(string connectionString, CancellationToken cancel)
    {
        var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return new DbSqlSession(connection, async (c, ct) => await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct).ConfigureAwait(false));
    }

    /// <summary>Every stored record of a board in rank order, shown or not.</summary>
    public static async Task<List<(ScoreRecord record, long reached)>> BoardAsync(SqlSession session, string board, CancellationToken cancel)
    {
        var rows = new List<(ScoreRecord, long)>();
        await session.QueryAsync($"SELECT name, country, score, reached FROM {Table} WHERE board = @board ORDER BY score DESC, reached",
            row => rows.Add((new ScoreRecord(row.Text(0), row.Text(1), row.Int64(2)), row.Int64(3))), cancel, ("board", board)).ConfigureAwait(false);
        return rows;
    }

    /// <summary>Removes the records of a board whose country is <paramref name="country"/> and whose name
    /// is <paramref name="name"/> (with '_' and ' ' alike, in any case); returns how many went.</summary>
    public static async Task<int> RemoveAsync(SqlSession session, string board, string name, string country, CancellationToken cancel)
    {
        var key = BannedNames.Key(name);
        int removed = 0;
        foreach (var (record, _) in await BoardAsync(session, board, cancel).ConfigureAwait(false))
        {
            if (BannedNames.Key(record.Name) != key || BannedNames.Key(record.Country) != BannedNames.Key(country)) continue;
            await session.ExecuteAsync($"DELETE FROM {Table} WHERE board = @board AND name = @name AND country = @country", cancel,
                ("board", board), ("name", record.Name), ("country", record.Country)).ConfigureAwait(false);
            removed++;
        }
        return removed;
    }

    /// <summary>Bans a name (refused at submission from then on) and removes its records from every
    /// board; returns how many records went.</summary>
    public static async Task<int> BanAsync(SqlSession session, string name, CancellationToken cancel)
    {
        var key = BannedNames.Key(name);
        if (key.Length == 0) throw new ArgumentException("An empty name cannot be banned");
        await session.BeginWriteAsync(cancel).ConfigureAwait(false);
        await session.ExecuteAsync($"DELETE FROM {BanTable} WHERE name = @name", cancel, ("name", key)).ConfigureAwait(false);
        await session.ExecuteAsync($"INSERT INTO {BanTable} (name) VALUES (@name)", cancel, ("name", key)).ConfigureAwait(false);
        var doomed = new List<(string board, string name, string country)>();
        await session.QueryAsync($"SELECT board, name, country FROM {Table}", row =>
        {
            if (BannedNames.Key(row.Text(1)) == key) doomed.Add((row.Text(0), row.Text(1), row.Text(2)));
        }, cancel).ConfigureAwait(false);
        foreach (var (b, n, c) in doomed)
            await session.ExecuteAsync($"DELETE FROM {Table} WHERE board = @board AND name = @name AND country = @country", cancel,
                ("board", b), ("name", n), ("country", c)).ConfigureAwait(false);
        await session.CommitAsync(cancel).ConfigureAwait(false);
        return doomed.Count;
    }

    /// <summary>Writes every record and ban as JSON (format below), best first within each board, and
    /// returns how many records it wrote.
    /// {"format": "shardfall-leaderboard", "version": 1, "records": [{"board": "ShardfR_U1", "name": "Ann_Lee",
    ///  "country": "India", "score": 420, "reached": 7}, ...], "bans": ["BAD NAME", ...]}
    /// "reached" orders equal scores (the smaller reached them first); names and countries are as stored.</summary>
    public static async Task<int> ExportAsync(SqlSession session, Stream output, CancellationToken cancel)
    {
        var bans = new List<string>();
        await session.QueryAsync($"SELECT name FROM {BanTable} ORDER BY name", row => bans.Add(row.Text(0)), cancel).ConfigureAwait(false);
        await using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteString("format", ExportFormat);
        json.WriteNumber("version", ExportVersion);
        json.WriteStartArray("records");
        int count = 0;
        await session.QueryAsync($"SELECT board, name, country, score, reached FROM {Table} ORDER BY board, score DESC, reached, name, country", row =>
        {
            json.WriteStartObject();
            json.WriteString("board", row.Text(0));
            json.WriteString("name", row.Text(1));
            json.WriteString("country", row.Text(2));
            json.WriteNumber("score", row.Int64(3));
            json.WriteNumber("reached", row.Int64(4));
            json.WriteEndObject();
            count++;
        }, cancel).ConfigureAwait(false);
        json.WriteEndArray();
        json.WriteStartArray("bans");
        foreach (var ban in bans) json.WriteStringValue(ban);
        json.WriteEndArray();
        json.WriteEndObject();
        await json.FlushAsync(cancel).ConfigureAwait(false);
        output.WriteByte((byte)'\n');
        return count;
    }

    /// <summary>Reads a file that <see cref="ExportAsync"/> wrote into the database in one transaction: a
    /// record joins the stored ones, replacing a stored record of its board, name and country only when it
    /// is better (a higher score, or the same score reached earlier); bans are added. Exported from one
    /// store and imported into an empty one, the next export is the same file. Throws FormatException
    /// (nothing imported) for a file that is not such an export.</summary>
    public static async Task<int> ImportAsync(SqlSession session, Stream input, bool postgres, CancellationToken cancel)
    {
        using var document = await JsonDocument.ParseAsync(input, default, cancel).ConfigureAwait(false);
        var (records, bans) = ReadExport(document.RootElement);
        await session.BeginWriteAsync(cancel).ConfigureAwait(false);
        foreach (var (board, record, reached) in records)
            await session.ExecuteAsync(ImportSql, cancel, ("board", board), ("name", record.Name), ("country", record.Country),
                ("score", record.Score), ("reached", reached)).ConfigureAwait(false);
        foreach (var ban in bans)
        {
            await session.ExecuteAsync($"DELETE FROM {BanTable} WHERE name = @name", cancel, ("name", ban)).ConfigureAwait(false);
            await session.ExecuteAsync($"INSERT INTO {BanTable} (name) VALUES (@name)", cancel, ("name", ban)).ConfigureAwait(false);
        }
        // Scores filed after the import must count as reached after every imported one.
        if (postgres)
            await session.ScalarAsync($"SELECT setval('{Table}_reached', GREATEST((SELECT COALESCE(MAX(reached), 0) FROM {Table}), 1))", cancel).ConfigureAwait(false);
        await session.CommitAsync(cancel).ConfigureAwait(false);
        return records.Count;
    }

    private static (List<(string board, ScoreRecord record, long reached)>, List<string>) ReadExport(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != ExportFormat)
            throw new FormatException($"not a leaderboard export (no \"format\": \"{ExportFormat}\")");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != ExportVersion)
            throw new FormatException($"only version {ExportVersion} of the export is read");
        var records = new List<(string, ScoreRecord, long)>();
        if (!root.TryGetProperty("records", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException("no \"records\" list");
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string Text(string key) => item.TryGetProperty(key, out var p) && p.ValueKind == JsonValueKind.String && p.GetString() is { Length: > 0 } s
                ? s : throw new FormatException($"record {index}: \"{key}\" must be a non-empty string");
            long Number(string key) => item.TryGetProperty(key, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt64(out var n) && n >= 0
                ? n : throw new FormatException($"record {index}: \"{key}\" must be a whole number of at least 0");
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"record {index} is not an object");
            var board = Text("board");
            if (!Enumerable.Range(1, LeaderboardEndpoints.BoardCount).Any(n => LeaderboardEndpoints.Board(n) == board))
                throw new FormatException($"record {index}: no board \"{board}\"");
            var score = Number("score");
            if (score > LeaderboardText.MaxScore) throw new FormatException($"record {index}: score above {LeaderboardText.MaxScore}");
            // Filed in the form submissions are (a space as '_'), which an export of this service already has.
            records.Add((board, new ScoreRecord(LeaderboardText.WireForm(Text("name")), LeaderboardText.WireForm(Text("country")), score), Number("reached")));
            index++;
        }
        var bans = new List<string>();
        if (root.TryGetProperty("bans", out var banned))
        {
            if (banned.ValueKind != JsonValueKind.Array) throw new FormatException("\"bans\" must be a list");
            foreach (var ban in banned.EnumerateArray())
                bans.Add(ban.ValueKind == JsonValueKind.String && ban.GetString() is { Length: > 0 } b
                    ? BannedNames.Key(b) : throw new FormatException("a ban must be a non-empty string"));
        }
        return (records, bans);
    }

    /// <summary>Copies the SQLite database into <paramref name="file"/> with SQLite's online backup, which
    /// reads one consistent state while the service goes on reading and writing; the copy is written
    /// beside its place and moved there when whole, so a file at that name is always a whole backup.</summary>
    public static void BackupSqlite(string database, string file)
    {
        var temporary = file + ".partial";
        File.Delete(temporary);
        int status = raw.sqlite3_open_v2(database, out sqlite3 source, raw.SQLITE_OPEN_READONLY, null);
        using (source)
        {
            if (status != raw.SQLITE_OK) throw new IOException($"cannot open {database}: {raw.sqlite3_errstr(status).utf8_to_string()}");
            raw.sqlite3_busy_timeout(source, 30_000);
            status = raw.sqlite3_open_v2(temporary, out sqlite3 target, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
            using (target)
            {
                if (status != raw.SQLITE_OK) throw new IOException($"cannot create {temporary}: {raw.sqlite3_errstr(status).utf8_to_string()}");
                using var backup = raw.sqlite3_backup_init(target, "main", source, "main")
                                   ?? throw new IOException("cannot start the backup: " + raw.sqlite3_errmsg(target).utf8_to_string());
                // All pages in one step, retried while a writer holds the lock a moment.
                while ((status = raw.sqlite3_backup_step(backup, -1)) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED) Thread.Sleep(10);
                if (status != raw.SQLITE_DONE) throw new IOException($"backup failed: {raw.sqlite3_errstr(status).utf8_to_string()}");
            }
        }
        File.Move(temporary, file, overwrite: true);
    }
}
