/*
 * Turns a command line into one records or moderation operation on the score store, and its
 * outcome into an exit code. The public RunAsync gathers the environment and the leading options
 * into a ServiceOptions, then hands the remaining words to the private overload, which prepares
 * the store, checks the arguments and runs the command. ScoreMaintenance does the work on the
 * records; the code here parses, opens the session and prints the result. Bad input is thrown as
 * an exception and becomes one error line in the public method, so a new exception type needs a
 * place in its catch filter to be reported that way.
 */
using System.Globalization;
using ShardfallRush.Server.leaderboard;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.admin;

/// <summary>`dotnet run --project server -- admin [--data-dir DIR | --postgres CONNECTION] COMMAND`: the
/// moderation and records commands, on the same store as the service (which may be running).</summary>
public static class AdminTool
{
    /// <summary>
    /// The board range is written out here, while Board checks against
    /// LeaderboardEndpoints.BoardCount, so a change of that count needs this text changed too.
    /// </summary>
    public const string HelpText =
        "Usage: dotnet run --project server -- admin [--data-dir DIR | --postgres CONNECTION] COMMAND\n" +
        "  top BOARD                    the stored records of a board (1 to 7, or its Gamecode) in rank order\n" +
        "  remove BOARD NAME COUNTRY    remove a player's record from a board\n" +
        "  ban NAME                     refuse the name at submission from now on, and remove its records\n" +
        "  export FILE                  write every record and ban to FILE (JSON)\n" +
        "  import FILE                  read an export into the store (a record replaces a worse one of its player)\n" +
        "  backup FILE                  copy the SQLite database to FILE while the service runs (PostgreSQL: use pg_dump)\n" +
        "The store is the service's: SQLite in --data-dir (default: the user's data folder), or PostgreSQL by\n" +
        "--postgres or $" + ServiceCommandLine.PostgresVariable + ".\n";

    /// <summary>
    /// Returns 0 when the command did its work or --help was asked, 1 when remove found no record,
    /// and 2 for a missing command or a caught failure. Exceptions outside the filter reach the
    /// caller.
    /// </summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        try
        {
            var options = new ServiceOptions();
            // Read before the options, so that a --postgres on the command line replaces the
            // variable's value.
            var postgres = Environment.GetEnvironmentVariable(ServiceCommandLine.PostgresVariable);
            if (!string.IsNullOrWhiteSpace(postgres)) options.PostgresConnection = postgres;
            int i = 0;
            // Options count only before the command: the first word without "--" ends the loop and
            // leaves i on the command. A later word that starts with "--", such as a player name,
            // is therefore passed on as an argument.
            for (; i < args.Count && args[i].StartsWith("--", StringComparison.Ordinal); i++)
            {
                // Moves the loop's own i onto the value, so the loop's next step passes it: for
                // "--data-dir d top 3", i goes from 0 to 1 here, then to 2, where the command
                // starts. When no word follows, i stays put and the message names the option.
                string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--data-dir": options.DataFolder = Path.GetFullPath(Value()); break;
                    case "--postgres": options.PostgresConnection = Value(); break;
                    case "--help": output.Write(HelpText); return 0;
                    default: throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
            }
            var command = args.Skip(i).ToArray();
            if (command.Length == 0) { output.Write(HelpText); return 2; }
            return await RunAsync(options, command, output).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or System.Text.Json.JsonException or InvalidOperationException
                                      or Npgsql.NpgsqlException)
        {
            errors.WriteLine($"shardfall-server admin: {e.Message}");
            return 2;
        }
    }

    private static async Task<int> RunAsync(ServiceOptions options, string[] command, TextWriter output)
    {
        // The command word itself is in the array, hence the one more: remove wants 3 arguments
        // and a length of 4. Each case calls this first, so command[1] and later can be read
        // without a range check.
        void Arguments(int count)
        {
            if (command.Length != count + 1)
                throw new ArgumentException($"{command[0]} wants {count} argument{(count == 1 ? "" : "s")}; run admin --help");
        }
        // Blank text counts as no connection, as with the variable above; import is told the
        // result and backup refuses on it.
        bool postgres = !string.IsNullOrWhiteSpace(options.PostgresConnection);
        // Opening the store as the service does makes its tables where there are none yet.
        await (ScoreStores.Open(options)).DisposeAsync().ConfigureAwait(false);
        // Nothing cancels a command once it has begun; it ends by finishing or by an exception.
        var cancel = CancellationToken.None;
        switch (command[0])
        {
            case "top":
            {
                Arguments(1);
                var board = Board(command[1]);
                await using var session = await ScoreMaintenance.OpenAsync(options, cancel).ConfigureAwait(false);
                var rows = await ScoreMaintenance.BoardAsync(session, board, cancel).ConfigureAwait(false);
                output.WriteLine($"{board}: {rows.Count} record{(rows.Count == 1 ? "" : "s")}");
                int place = 0;
                // Only the listing is cut at PlacesCounted; the heading above gives the full
                // number of records. Places are counted by row, so equal scores still get
                // different numbers.
                foreach (var (record, _) in rows.Take(IScoreStore.PlacesCounted))
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{++place,3}  {record.Score,9}  {record.Name}  ({record.Country}){(LeaderboardText.IsWritable(record) ? "" : "  [not shown: breaks the reply grammar]")}"));
                return 0;
            }
            case "remove":
            {
                Arguments(3);
                var board = Board(command[1]);
                await using var session = await ScoreMaintenance.OpenAsync(options, cancel).ConfigureAwait(false);
                int removed = await ScoreMaintenance.RemoveAsync(session, board, command[2], command[3], cancel).ConfigureAwait(false);
                output.WriteLine(removed == 0 ? $"No record of {command[2]} ({command[3]}) on {board}." : $"Removed {removed} record{(removed == 1 ? "" : "s")} of {command[2]} ({command[3]}) from {board}.");
                // A separate code lets a script tell "nothing matched" from both success and an
                // error.
                return removed == 0 ? 1 : 0;
            }
            case "ban":
            {
                Arguments(1);
                await using var session = await ScoreMaintenance.OpenAsync(options, cancel).ConfigureAwait(false);
                int removed = await ScoreMaintenance.BanAsync(session, command[1], cancel).ConfigureAwait(false);
                // Prints the key form of the name, with '_' as a space and in upper case, since
                // that is what submissions are compared with. A ban that removes no record is
                // still a success.
                output.WriteLine($"Banned \"{BannedNames.Key(command[1])}\" (refused within {BannedNames.DefaultFreshFor.TotalSeconds:0} s on every instance); removed {removed} record{(removed == 1 ? "" : "s")}.");
                return 0;
            }
            case "export":
            {
                Arguments(1);
                await using var session = await ScoreMaintenance.OpenAsync(options, cancel).ConfigureAwait(false);
                var file = Path.GetFullPath(command[1]);
                int count;
                // The export goes to a neighbouring file, and this statement's scope closes the
                // stream before the move. If the export throws, the move is not reached and an
                // earlier FILE keeps its content.
                await using (var stream = new FileStream(file + ".partial", FileMode.Create, FileAccess.Write))
                    count = await ScoreMaintenance.ExportAsync(session, stream, cancel).ConfigureAwait(false);
                File.Move(file + ".partial", file, overwrite: true);
                output.WriteLine($"Exported {count} record{(count == 1 ? "" : "s")} to {file}.");
                return 0;
            }
            case "import":
            {
                Arguments(1);
                await using var session = await ScoreMaintenance.OpenAsync(options, cancel).ConfigureAwait(false);
                // A missing file throws an IOException type here, before anything is imported, and
                // ends as an error line with code 2.
                await using var stream = File.OpenRead(command[1]);
                int count = await ScoreMaintenance.ImportAsync(session, stream, postgres, cancel).ConfigureAwait(false);
                output.WriteLine($"Imported {count} record{(count == 1 ? "" : "s")} from {Path.GetFullPath(command[1])}.");
                return 0;
            }
            case "backup":
            {
                Arguments(1);
                if (postgres)
                    throw new ArgumentException("backup copies the SQLite file; for PostgreSQL use pg_dump (see the README: pg_dump -Fc -f FILE DATABASE)");
                var file = Path.GetFullPath(command[1]);
                ScoreMaintenance.BackupSqlite(Path.Combine(options.DataFolder, ScoreStores.SqliteFileName), file);
                output.WriteLine($"Backed up {Path.Combine(options.DataFolder, ScoreStores.SqliteFileName)} to {file}.");
                return 0;
            }
            default: throw new ArgumentException($"unknown command \"{command[0]}\"; run admin --help");
        }
    }

    /// <summary>A board by number (1 to 7) or Gamecode (ShardfR_U1 to ShardfR_U7).</summary>
    private static string Board(string text)
    {
        // Compares the whole text, case included: "3" gives the Gamecode of board 3, but "03" or a
        // Gamecode in lower case matches nothing and throws.
        for (int n = 1; n <= LeaderboardEndpoints.BoardCount; n++)
            if (text == n.ToString(CultureInfo.InvariantCulture) || text == LeaderboardEndpoints.Board(n)) return LeaderboardEndpoints.Board(n);
        throw new ArgumentException($"no board \"{text}\": boards are 1 to {LeaderboardEndpoints.BoardCount} ({LeaderboardEndpoints.Board(1)} to {LeaderboardEndpoints.Board(LeaderboardEndpoints.BoardCount)})");
    }
}
