using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>The score board in the real window with names in Japanese, Korean, Arabic and Hindi: the game
/// draws them (and keeps running) with the system's faces for those scripts, also when the only CJK face
/// there is the large one that once made the font library abort the game. Screenshots are kept in the
/// test's output folder to look at.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class WorldNamesWindowTests : IDisposable
{
    /// <summary>Where the screenshots stay after the run.</summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "shardfall-world-names");
    /// <summary>Debian's large CJK fallback face (fonts-droid-fallback), on which the old font atlas aborted.</summary>
    private const string LargeCjkFace = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-names-" + Guid.NewGuid().ToString("N"));
    private readonly FakeLeaderboardService _service = new();

    public WorldNamesWindowTests(ITestOutputHelper output) { _output = output; }

    public void Dispose()
    {
        _service.Dispose();
        try { Directory.Delete(_dir, true); } catch { }
    }

    [SkippableTheory]
    [InlineData("japanese-korean", "さくら_桜子", "Japan", "김민준", false)]
    [InlineData("arabic-hindi", "محمد_علي", "Egypt", "प्रिया शर्मा", false)]
    [InlineData("large-cjk-face", "さくら_桜子", "Japan", "王小明", true)]
    public void The_score_board_draws_names_of_other_scripts_in_the_window(string shot, string best, string country, string player, bool onlyTheLargeCjkFace)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no DISPLAY: run under xvfb-run to include the window test");
        Skip.If(onlyTheLargeCjkFace && !File.Exists(LargeCjkFace), $"{LargeCjkFace} is not installed (.ci/run installs fonts-droid-fallback)");
        _service.topTen[1] = $"{best}#{country}#900<br/>";
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, Dictionary<string, string>>
        {
            ["PlayerName"] = new() { ["string"] = player },
            ["Country"] = new() { ["string"] = "India" },
        }));
        var environment = new Dictionary<string, string>();
        if (onlyTheLargeCjkFace) environment["FONTCONFIG_FILE"] = FontConfigWith(Path.GetDirectoryName(LargeCjkFace)!);

        Directory.CreateDirectory(ShotFolder);
        var file = Path.Combine(ShotFolder, shot + ".png");
        var (exit, stdout, stderr) = GameProcess.Run(TimeSpan.FromMinutes(2), environment,
            "--scene", "ScoreBoardCheck", "--size", "480x800", "--frames", "90", "--fixed-step", "--screenshot", file,
            "--data-dir", data, "--set", "LeaderboardBaseUrl=" + _service.baseUrl);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        _output.WriteLine($"Screenshot of the score board: {file}");
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("No font has a glyph", log);
        Assert.Contains("Score Screen" + best, log);
        // Both names are drawn in gold in their rows (the best record's at y 270, the player's at y 592).
        using var picture = SKBitmap.Decode(file);
        Assert.True(GoldPixels(picture, 270) > 60, "the best record's name is not drawn");
        Assert.True(GoldPixels(picture, 592) > 60, "the player's name is not drawn");
    }

    /// <summary>A fontconfig setup with the shipped family's system folder and one other folder only.</summary>
    private string FontConfigWith(string folder)
    {
        var conf = Path.Combine(_dir, "fonts.conf");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(conf, $"""
            <?xml version="1.0"?><!DOCTYPE fontconfig SYSTEM "fonts.dtd">
            <fontconfig><dir>/usr/share/fonts/truetype/dejavu</dir><dir>{folder}</dir><cachedir>{Path.Combine(_dir, "fc-cache")}</cachedir></fontconfig>
            """);
        return conf;
    }

    /// <summary>Gold text pixels in the name field of a row (x 150 to 350, 60 units from <paramref name="y"/>).</summary>
    private static int GoldPixels(SKBitmap picture, int y)
    {
        int count = 0;
        for (int py = y; py < y + 50; py++)
            for (int px = 150; px < 350; px++)
            {
                var c = picture.GetPixel(px, py);
                if (c.Red > 200 && c.Green > 160 && c.Blue < 90) count++;
            }
        return count;
    }

    [SkippableFact]
    public void Typing_kana_hangul_and_arabic_on_the_name_keyboard_draws_them()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no DISPLAY: run under xvfb-run to include the window test");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The score board's Edit Name button, then さ, 한 and م typed one by one.
        var replay = Path.Combine(_dir, "typing.txt");
        File.WriteAllLines(replay, new[]
        {
            "shardfall-input 1 480x800",
            "30 down 240 723", "34 up 240 723",
            "50 char 12373", "56 char 54620", "62 char 1605", "end 90",
        });
        Directory.CreateDirectory(ShotFolder);
        var file = Path.Combine(ShotFolder, "typing.png");
        var (exit, stdout, stderr) = GameProcess.Run(TimeSpan.FromMinutes(2),
            "--scene", "ScoreBoardCheck", "--size", "480x800", "--frames", "90", "--fixed-step", "--replay", replay, "--screenshot", file,
            "--data-dir", data, "--set", "LeaderboardBaseUrl=" + _service.baseUrl);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        _output.WriteLine($"Screenshot of the name keyboard: {file}");
        Assert.DoesNotContain("No font has a glyph", File.ReadAllText(Path.Combine(data, "log.txt")));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal("さ한م", settings.RootElement.GetProperty("PlayerName").GetProperty("string").GetString());
    }
}
