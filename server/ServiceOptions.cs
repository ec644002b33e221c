namespace ShardfallRush.Server;

/// <summary>Settings of one service instance. The defaults suit a game that embeds the service; the
/// command line of the standalone program sets the rest.</summary>
public sealed class ServiceOptions
{
    /// <summary>Addresses to listen on, e.g. "http://127.0.0.1:0" (a free port) or "http://0.0.0.0:5080".</summary>
    public string[] Urls { get; set; } = { "http://127.0.0.1:0" };

    private string? _dataFolder;

    /// <summary>Folder of the SQLite file when no PostgreSQL connection string is given; unless set, the
    /// default folder (<see cref="DefaultDataFolder"/>), found when first read.</summary>
    public string DataFolder { get => _dataFolder ??= DefaultDataFolder(); set => _dataFolder = value; }

    /// <summary>A PostgreSQL connection string; when set, scores live there instead of in SQLite, and
    /// several instances can share it.</summary>
    public string? PostgresConnection { get; set; }

    /// <summary>Folder with the generated sample content (flags, pictures); found beside the program.</summary>
    public string ContentFolder { get; set; } = ServiceContent.DefaultFolder();

    /// <summary>Submissions allowed per client address and minute; 0 switches the limit off.</summary>
    public int SubmissionsPerMinute { get; set; } = 20;

    /// <summary>How long a board's top ten is answered from memory; submissions through this instance
    /// refresh it at once, scores filed by other instances of a shared database show within this time.</summary>
    public TimeSpan TopTenFreshFor { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The country the lookup answers with; null uses the machine's region.</summary>
    public string? Country { get; set; }

    /// <summary>Scheme, host and path under which clients reach this service (for links the service
    /// hands out, such as flag addresses); null uses the local address and port of each request's
    /// connection, never the Host header the client sent.</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Cells of the exit ads handed out (1 to 4; fewer when the client asks for fewer).</summary>
    public int ExitAdCells { get; set; } = 4;

    /// <summary>The house ad server's ads visibility status: "3" switches house ads off, "4" shortens
    /// the start-up timing, any other single character says nothing.</summary>
    public string HouseAdsStatus { get; set; } = "0";

    /// <summary>What the admin site's ads-visibility exchange answers: "settings" for the block of network-ad
    /// settings, or a one-character status code ("3" network ads off, "4" the short start-up timing).</summary>
    public string AdsVisibility { get; set; } = adsvisibility.AdsVisibilityEndpoints.SettingsReply;

    /// <summary>The interstitial network order the settings block hands out: three of "g" (Google), "a"
    /// (Facebook Audience Network), "u" (the video network), or "000" for a share between Google and Facebook.</summary>
    public string AdPriority { get; set; } = "gau";

    /// <summary>Connections held open at most (fewer when the process may open fewer files); a connection
    /// beyond them takes the place of the one idle longest.</summary>
    public int MaxConnections { get; set; } = 5000;

    /// <summary>Writes a line per request (and the start-up lines) to the console.</summary>
    public bool Verbose { get; set; }

    /// <summary>A file that gets a line per request, appended to; null writes none (unless
    /// <see cref="Verbose"/>).</summary>
    public string? AccessLogFile { get; set; }

    /// <summary>Where the service's errors go, whatever else is logged: a failed request, a store that
    /// does not answer. Standard error unless the embedding program takes them.</summary>
    public Action<string> ErrorLog { get; set; } = static line => Console.Error.WriteLine(line);

    /// <summary>Addresses (or networks, "10.0.0.0/8") of reverse proxies whose X-Forwarded-For header is
    /// believed: a request from one of them counts as coming from the client the header names. A request
    /// from any other address is its connection's peer, whatever headers it sends.</summary>
    public IReadOnlyList<System.Net.IPNetwork> TrustedProxies { get; set; } = Array.Empty<System.Net.IPNetwork>();

    /// <summary>What the service counts; <see cref="operations.NoMetrics"/> counts nothing and serves no /metrics.
    /// The standalone program sets the Prometheus counters.</summary>
    public operations.IServiceMetrics Metrics { get; set; } = operations.NoMetrics.Instance;

    /// <summary>Whether the standalone program serves /metrics (on unless --no-metrics).</summary>
    public bool MetricsEnabled { get; set; } = true;

    /// <summary>The highest score each board accepts, board 1 first; a submission above it is refused as
    /// out of range. The defaults follow from the game's rules (see <see cref="leaderboard.ScoreCeilings"/>).</summary>
    public long[] ScoreCeilings { get; set; } = leaderboard.ScoreCeilings.Defaults();

    /// <summary>A file of names refused at submission (<see cref="leaderboard.BlockedNames"/>), or null.</summary>
    public string? BlockedNamesFile { get; set; }

    /// <summary>How long the list of names the admin tool banned is used before it is read again.</summary>
    public TimeSpan BansFreshFor { get; set; } = leaderboard.BannedNames.DefaultFreshFor;

    /// <summary>How long the readiness check waits for the store to answer before it reports 503.</summary>
    public TimeSpan ReadyTimeout { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>$XDG_DATA_HOME/ShardfallRush/service, else ~/.local/share/ShardfallRush/service;
    /// %APPDATA%\ShardfallRush\service on Windows. Throws <see cref="HomeFolderException"/> when HOME is
    /// needed and names no folder.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
            : Path.Combine(HomeFolder.Require(), ".local", "share");
        return Path.Combine(root, "ShardfallRush", "service");
    }
}
