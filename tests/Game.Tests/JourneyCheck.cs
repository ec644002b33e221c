using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Follows a run of the kept journey (journey/window-journey.txt) by the game's own log and its
/// pictures: every screen of the way in order, the game ending itself on the closing screen, a game with
/// hits and misses, the typed name sent with the score, and a picture of each screen named after it. Any
/// build of the game is checked alike (the test build, the published ones, the Windows one under Wine).</summary>
public static partial class JourneyCheck
{
    /// <summary>The way the journey goes, as the game names its screens.</summary>
    public static readonly string[] Way =
    {
        "Splash", "Interstitial", "SoundPopup", "MainMenu", "Scores", "MainMenu", "LevelSelection", "Game",
        "Interstitial", "GameComplete", "SubmitScore", "Keyboard", "SubmitScore", "StandingMessage",
        "LevelSelection", "MainMenu", "ExitPrompt", "Closing",
    };

    public const string PlayerName = "Rocky";

    /// <summary>The journey recording kept beside the test assembly.</summary>
    public static string Recording => Path.Combine(AppContext.BaseDirectory, "journey", "window-journey.txt");

    /// <summary>The system region the builds compared play in: the country lookup answers from it, and
    /// Wine reports en-US where Linux has none (C.UTF-8).</summary>
    public static readonly IReadOnlyDictionary<string, string> SameRegion = new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "en_US.UTF-8" };

    /// <summary>Checks one finished run: its exit code, the log in <paramref name="dataDir"/> and the
    /// pictures in <paramref name="shots"/>. Returns what the journey went through (see <see cref="Trail"/>).</summary>
    public static IReadOnlyList<string> Verify(ITestOutputHelper output, string build, int exit, string stderr, string dataDir, string shots)
    {
        var log = File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
        var screens = Screens(log);
        output.WriteLine($"Window journey, {build}: exit {exit}; screens: {string.Join(" > ", screens)}");
        if (stderr.Length > 0) output.WriteLine(stderr);
        Assert.True(exit == 0, $"{build}: exit {exit}\n{stderr}");

        AssertInOrder(Way, screens);
        Assert.Equal("Closing", screens[^1]);
        Assert.DoesNotContain(log, l => l.Contains("Replay finished"));

        // The game played: at least one stone hit and one missed, and the typed name went with the score.
        var game = Between(log, "Screen: Game ", "Screen: GameComplete ");
        Assert.Contains(game, l => l.Contains("Stone hit: score "));
        Assert.Contains(game, l => l.Contains("Stone missed: "));
        Assert.Contains(Between(log, "Screen: Keyboard ", "Screen: StandingMessage "), l => l.Contains($"Name={PlayerName}&"));

        var pictures = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).Order().ToList();
        foreach (var p in pictures) output.WriteLine($"Window journey picture, {build}: " + Path.Combine(shots, p!));
        // Each picture is named after the screen it shows; passing states (a frame or two) have none.
        var pictured = pictures.Select(p => PictureName().Match(p!)).ToList();
        Assert.All(pictured, m => Assert.True(m.Success && screens[int.Parse(m.Groups[1].Value) - 1] == m.Groups[2].Value, m.Value));
        AssertInOrder(Way, pictured.Select(m => m.Groups[2].Value).ToList());
        return Trail(log);
    }

    /// <summary>The sound library's own error printing is silenced: on a machine without a sound card it
    /// printed dozens of "ALSA lib … Unknown PCM" lines at every start (a Linux build's stderr; Wine's own
    /// sound driver prints its own).</summary>
    public static void AssertNoSoundLibraryNoise(string stderr) => Assert.DoesNotContain("ALSA lib", stderr);

    /// <summary>The screens a log names, in order.</summary>
    public static List<string> Screens(IEnumerable<string> log) =>
        log.Select(l => ScreenLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();

    /// <summary>What a player of the journey goes through, as the log tells it, without the moments that
    /// depend on the machine (times, frames, when the service's replies come, its port): the screens and
    /// each stone's hit or miss with the score in order, then the leaderboard's answers (sorted, as they
    /// arrive in their own time). Two builds that play the journey alike give the same trail.</summary>
    public static IReadOnlyList<string> Trail(IEnumerable<string> log)
    {
        var trail = new List<string>();
        var replies = new List<string>();
        foreach (var line in log)
        {
            if (ScreenLine().Match(line) is { Success: true } screen) trail.Add("Screen: " + screen.Groups[1].Value);
            else if (StoneLine().Match(line) is { Success: true } stone) trail.Add(stone.Value);
            else if (LeaderboardReply().Match(line) is { Success: true } reply)
                replies.Add($"Leaderboard {reply.Groups[1].Value}: {ServiceAddress().Replace(reply.Groups[2].Value, "")}");
        }
        replies.Sort(StringComparer.Ordinal);
        return trail.Concat(replies).ToList();
    }

    /// <summary>Two builds' trails are the same; the message lists both where they differ.</summary>
    public static void AssertSameTrail(IReadOnlyList<string> expected, string expectedBuild, IReadOnlyList<string> actual, string actualBuild) =>
        Assert.True(expected.SequenceEqual(actual),
            $"The journey went otherwise on the {actualBuild} than on the {expectedBuild}:\n{expectedBuild}:\n  {string.Join("\n  ", expected)}\n{actualBuild}:\n  {string.Join("\n  ", actual)}");

    /// <summary>Every screen of <paramref name="way"/> appears in <paramref name="seen"/>, in that order.</summary>
    public static void AssertInOrder(IReadOnlyList<string> way, IReadOnlyList<string> seen)
    {
        int at = 0;
        foreach (var screen in way)
        {
            while (at < seen.Count && seen[at] != screen) at++;
            Assert.True(at < seen.Count, $"The journey did not reach {screen} after the screens before it; it went {string.Join(" > ", seen)}");
            at++;
        }
    }

    /// <summary>The log lines after the first line holding <paramref name="from"/> and before the next
    /// line holding <paramref name="to"/>.</summary>
    public static List<string> Between(string[] log, string from, string to)
    {
        int start = Array.FindIndex(log, l => l.Contains(from));
        Assert.True(start >= 0, $"no log line \"{from}\"");
        int end = Array.FindIndex(log, start + 1, l => l.Contains(to));
        Assert.True(end > start, $"no log line \"{to}\" after \"{from}\"");
        return log[(start + 1)..end].ToList();
    }

    [GeneratedRegex(@"^(\d+)-(\w+)\.png$")]
    private static partial Regex PictureName();

    [GeneratedRegex(@"Screen: (\S+) at frame \d+$")]
    private static partial Regex ScreenLine();

    [GeneratedRegex(@"Stone (hit: score \d+|missed: \d+ left)")]
    private static partial Regex StoneLine();

    [GeneratedRegex(@"Leaderboard reply from https?://[^/]+(/\S*): (.*)$")]
    private static partial Regex LeaderboardReply();

    [GeneratedRegex(@"https?://[^/\s]+")]
    private static partial Regex ServiceAddress();
}
