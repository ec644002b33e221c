/*
 * Turns the standalone server's arguments into one ServiceOptions, which Program.Main then passes
 * to GameService.Build. Parse starts from defaults, lets the environment's PostgreSQL connection
 * replace them, then walks the arguments from left to right, so a later option overrides an
 * earlier one, except for those that accumulate. Each case checks its own value and throws
 * ArgumentException with a message naming the option; Main prints it and exits with 2. A null
 * result makes Main print HelpText and exit with 0. Checks that depend on the whole command line
 * come after the loop.
 */
using System.Globalization;

namespace ShardfallRush.Server;

/// <summary>The standalone program's options.</summary>
public static class ServiceCommandLine
{
    /// <summary>Environment variable that may hold the PostgreSQL connection string instead of the
    /// command line (where other users of the machine can read it in the process list).</summary>
    public const string PostgresVariable = "SHARDFALL_POSTGRES";

    /// <summary>The interstitial orders a game accepts.</summary>
    private static readonly string[] AdOrders = { "gau", "gua", "agu", "aug", "uag", "uga", "000" };

    /// <summary>
    /// The defaults quoted here are plain text, not read from ServiceOptions or Parse, so a changed
    /// default (20 submissions, 5000 connections, "gau") must be changed here too. Only the
    /// variable's name is shared, through PostgresVariable.
    /// </summary>
    public const string HelpText =
        "Usage: dotnet run --project server -- [options]\n" +
        "       dotnet run --project server -- admin --help   (moderation, export, import, backup)\n" +
        "  --urls URLS                  addresses to listen on, separated by ';' (default http://127.0.0.1:5080)\n" +
        "  --data-dir DIR               folder of the SQLite file leaderboard.db (default: the user's data folder)\n" +
        "  --postgres CONNECTION        keep scores in PostgreSQL (also read from $" + PostgresVariable + ")\n" +
        "  --submissions-per-minute N   submissions allowed per client address and minute (default 20)\n" +
        "  --no-rate-limit              no limit on submissions (load tests, benchmarks)\n" +
        "  --country NAME               the country the country lookup answers (default: this machine's region)\n" +
        "  --public-url URL             scheme, host and path clients reach the service under, for the flag and\n" +
        "                               ad links it hands out (default: the address each connection came to)\n" +
        "  --ads-visibility REPLY       the admin site's ads-visibility answer: settings (default), or a status code 3 or 4\n" +
        "  --ad-priority ORDER          the interstitial order the settings hand out (default gau; gua, agu, aug, uag, uga or 000)\n" +
        "  --exit-ad-cells N            cells of the exit ads handed out, 1 to 4 (default 4)\n" +
        "  --house-ads-status CODE      the house ad server's ads visibility answer, one character (default 0; 3 switches house ads off)\n" +
        "  --score-ceiling BOARD=MAX    highest score board 1 to 7 accepts (repeatable; defaults follow from the game's rules)\n" +
        "  --blocked-names FILE         refuse names matching a word or pattern of FILE (one a line)\n" +
        "  --no-metrics                 serve no /metrics\n" +
        "  --max-connections N          connections held open at most (default 5000); a newer one displaces the one idle longest\n" +
        "  --verbose                    log requests to the console\n" +
        "  --access-log FILE            append a line per request to FILE\n" +
        "  --trusted-proxy ADDRESS      believe X-Forwarded-For from this proxy address or network (repeatable)\n" +
        "  --help                       this text\n";

    /// <summary>The options, or null when the help was asked for. Bad options throw ArgumentException, a
    /// default data folder that cannot be placed <see cref="HomeFolderException"/>.</summary>
    public static ServiceOptions? Parse(IReadOnlyList<string> args, string? postgresFromEnvironment = null)
    {
        // Replaces the ServiceOptions default of port 0, a free port picked at start, with a fixed
        // port that clients can be told in advance.
        var options = new ServiceOptions { Urls = new[] { "http://127.0.0.1:5080" } };
        // Applied before the arguments are read, so --postgres wins over the environment. A blank
        // variable counts as unset and leaves SQLite in use.
        if (!string.IsNullOrWhiteSpace(postgresFromEnvironment)) options.PostgresConnection = postgresFromEnvironment;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's own index onto the value, so the loop does not read the value as an
            // option next. When nothing follows, i has not moved and the message still names the
            // option. The next argument is taken whatever it looks like: "--country --verbose"
            // sets the country to "--verbose".
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                // Returns at once: a bad option before --help still throws, one after it is never
                // read.
                case "--help" or "-h": return null;
                // Blank entries are dropped, so "a; ;b" gives two addresses and ";" gives none,
                // which the check after the loop refuses.
                case "--urls": options.Urls = Value().Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                // Made absolute against the working folder at parse time. Setting it also keeps
                // the default folder, and with it HOME, from being looked up.
                case "--data-dir": options.DataFolder = Path.GetFullPath(Value()); break;
                case "--postgres": options.PostgresConnection = Value(); break;
                // 0 is the value that means no limit. The numeric option below refuses 0, so this
                // is the one way to ask for it here.
                case "--no-rate-limit": options.SubmissionsPerMinute = 0; break;
                case "--submissions-per-minute":
                    var text = Value();
                    // NumberStyles.None takes digits alone: "+5", "-1", " 5" and "1,000" all fail,
                    // as does a number too large for an int.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var perMinute) || perMinute < 1)
                        throw new ArgumentException($"--submissions-per-minute wants a whole number of at least 1, not \"{text}\"");
                    options.SubmissionsPerMinute = perMinute;
                    break;
                case "--country": options.Country = Value(); break;
                case "--public-url":
                    var url = Value();
                    // The scheme is checked as well because other absolute addresses, such as file
                    // ones, also parse. Uri gives the scheme in lower case, so "HTTPS" passes.
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                        throw new ArgumentException($"--public-url wants an http or https address, not \"{url}\"");
                    // Keeps the text as typed and ensures one closing '/', so a path of "/rush"
                    // becomes "/rush/".
                    options.PublicBaseUrl = url.EndsWith('/') ? url : url + "/";
                    break;
                case "--ads-visibility":
                    var reply = Value();
                    if (reply != adsvisibility.AdsVisibilityEndpoints.SettingsReply && reply.Length != 1)
                        throw new ArgumentException($"--ads-visibility wants settings or a one-character status code, not \"{reply}\"");
                    options.AdsVisibility = reply;
                    break;
                case "--ad-priority":
                    var order = Value();
                    // The comparison is case-sensitive: "gau" passes, "GAU" is refused.
                    if (!AdOrders.Contains(order))
                        throw new ArgumentException($"--ad-priority wants one of {string.Join(", ", AdOrders)}, not \"{order}\"");
                    options.AdPriority = order;
                    break;
                case "--exit-ad-cells":
                    var cells = Value();
                    if (!int.TryParse(cells, NumberStyles.None, CultureInfo.InvariantCulture, out var cellCount) || cellCount is < 1 or > 4)
                        throw new ArgumentException($"--exit-ad-cells wants a whole number from 1 to 4, not \"{cells}\"");
                    options.ExitAdCells = cellCount;
                    break;
                case "--house-ads-status":
                    var status = Value();
                    if (status.Length != 1) throw new ArgumentException($"--house-ads-status wants one character, not \"{status}\"");
                    options.HouseAdsStatus = status;
                    break;
                // The result of Set is not used, so a ceiling takes effect by changing this array
                // in place, and repeated options add up on it.
                case "--score-ceiling": leaderboard.ScoreCeilings.Set(options.ScoreCeilings, Value()); break;
                case "--blocked-names":
                    options.BlockedNamesFile = Path.GetFullPath(Value());
                    // Only existence is checked here, and a folder does not count as a file. The
                    // names themselves are not read.
                    if (!File.Exists(options.BlockedNamesFile)) throw new ArgumentException($"--blocked-names: no file {options.BlockedNamesFile}");
                    break;
                // Main then leaves Metrics at NoMetrics instead of creating the Prometheus
                // counters.
                case "--no-metrics": options.MetricsEnabled = false; break;
                case "--max-connections":
                    var max = Value();
                    if (!int.TryParse(max, NumberStyles.None, CultureInfo.InvariantCulture, out var maxConnections) || maxConnections < 1)
                        throw new ArgumentException($"--max-connections wants a whole number of at least 1, not \"{max}\"");
                    options.MaxConnections = maxConnections;
                    break;
                case "--verbose": options.Verbose = true; break;
                case "--access-log": options.AccessLogFile = Path.GetFullPath(Value()); break;
                // Builds a new list from the old one plus this network, so each repetition adds a
                // proxy rather than replacing the last.
                case "--trusted-proxy": options.TrustedProxies = [.. options.TrustedProxies, operations.ClientAddress.ParseNetwork(Value())]; break;
                // Also catches stray values and "admin" anywhere but first, since Main looks for
                // that word only in the first argument.
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        // Checked after the loop so that only the last --urls counts. The self-assignment below
        // matters for its read: the DataFolder getter finds and stores the default folder, and may
        // throw HomeFolderException. With PostgreSQL it is skipped, so HOME is not needed.
        if (options.Urls.Length == 0) throw new ArgumentException("--urls names no address");
        // The SQLite folder is placed now, so a HOME that names no folder is refused before the start.
        if (options.PostgresConnection is null) options.DataFolder = options.DataFolder;
        return options;
    }
}
