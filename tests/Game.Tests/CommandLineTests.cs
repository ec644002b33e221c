namespace ShardfallRush.Game.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_options_give_the_defaults()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(ShardfallRush.scenes.SceneCatalog.StartScene, o.scene);
        // Zero width and height and a null frame count stand for options not given.
        Assert.Equal((0, 0, false, false, null, null), (o.width, o.height, o.fullscreen, o.verbose, o.frames, o.dataDir));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Covers both ways to pass a value, as the next argument and after "=". In
        // "--set=Version=2.0.0" the first "=" ends the option name and the second splits key from
        // value.
        var o = CommandLine.Parse(new[] { "--scene", "GuiDemo", "--size", "960x1600", "--fullscreen", "--data-dir", "/tmp/d", "--verbose",
            "--frames", "30", "--fixed-step", "--screenshot", "out.png", "--record", "in.txt", "--replay", "play.txt", "--settings", "s.json", "--set", "PackageId=a.b", "--set=Version=2.0.0", "--quality", "Low" });
        Assert.Equal(("GuiDemo", 960, 1600, true, "/tmp/d", true, 30, "out.png", "s.json"),
            (o.scene, o.width, o.height, o.fullscreen, o.dataDir, o.verbose, o.frames, o.screenshot, o.settingsFile));
        Assert.Equal(new[] { ("PackageId", "a.b"), ("Version", "2.0.0") }, o.settingOverrides.Select(kv => (kv.Key, kv.Value)));
        Assert.True(o.fixedStep);
        Assert.Equal(Engine.Rendering.RenderQuality.Low, o.quality);
        // The value is matched in any case: "Low" above and "high" here both work.
        Assert.Equal(Engine.Rendering.RenderQuality.High, CommandLine.Parse(new[] { "--quality=high" }).quality);
        Assert.Equal(Engine.Rendering.RenderQuality.Auto, CommandLine.Parse(Array.Empty<string>()).quality);
        Assert.Equal(("in.txt", "play.txt"), (o.recordFile, o.replayFile));
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_runs_one_frame()
    {
        Assert.Equal(1, CommandLine.Parse(new[] { "--screenshot", "x.png" }).frames);
    }

    /// <summary>
    /// "--size" followed by "--verbose" counts as having no value, yet "-1" after "--frames" is
    /// taken as the value and refused for its range. "0x5" has the right shape but a zero width.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--colour\"", "--colour")]
    [InlineData("Unknown option \"scene\"", "scene")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--size needs a value", "--size", "--verbose")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "0x5")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "480")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "-480x800")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "480x800x2")]
    [InlineData("--frames wants a whole number of at least 1", "--frames", "-1")]
    [InlineData("--frames wants a whole number of at least 1", "--frames", "0")]
    [InlineData("--frames wants a whole number of at least 1", "--frames", "ten")]
    [InlineData("--set wants KEY=VALUE", "--set", "novalue")]
    [InlineData("--verbose takes no value", "--verbose=yes")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--quality wants low or high, not \"medium\"", "--quality", "medium")]
    public void A_bad_option_or_value_is_refused_with_a_message_naming_it(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The paths include a device that never ends, a directory, a missing file and an empty device,
    /// so reading must end in a message rather than a hang or a crash.
    /// </summary>
    [Theory]
    [InlineData("--size", "0x5")]
    [InlineData("--frames", "-1")]
    [InlineData("--bogus")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--set", "NoSuchSetting=1")]
    [InlineData("--settings", "/dev/zero")]
    [InlineData("--settings", "/")]
    [InlineData("--replay", "/nonexistent/journey.txt")]
    [InlineData("--replay", "/dev/null")]
    public void Main_exits_with_code_2_and_explains_on_stderr(params string[] args)
    {
        var stderr = new StringWriter();
        var old = Console.Error;
        Console.SetError(stderr);
        // The writer is restored even when the assertion fails, or later tests would write their
        // errors into this one's buffer.
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        Assert.Contains("--help", stderr.ToString());
        // The last argument must be named in the message; for "NoSuchSetting=1" only the part
        // before "=" is looked for.
        Assert.Contains(args[^1].Split('=')[0], stderr.ToString());
    }

    [Theory]
    [InlineData("shardfall-input 1 480x800\n12 down 240 400\n13 up 240", "line 3: the line is cut short")]
    [InlineData("shardfall-input 1 480x800\n12 down 240 400\n", "no end line")]
    [InlineData("shardfall-input 1 480x800\n12 tap 240 400\nend 20\n", "line 2: unknown event \"tap\"")]
    [InlineData("shardfall-input 1 480x800\nend 20\n", "was recorded at 480x800, not at the --size 960x1600", "--size", "960x1600")]
    public void A_malformed_or_truncated_replay_file_is_refused_with_code_2_and_a_message(string content, string message, params string[] more)
    {
        var file = Path.Combine(Path.GetTempPath(), $"shardfall-replay-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, content);
        var stderr = new StringWriter();
        var old = Console.Error;
        Console.SetError(stderr);
        try { Assert.Equal(2, Program.Main(more.Concat(new[] { "--replay", file }).ToArray())); }
        finally { Console.SetError(old); File.Delete(file); }
        Assert.Contains($"--replay", stderr.ToString());
        Assert.Contains(file, stderr.ToString());
        Assert.Contains(message, stderr.ToString());
    }

    [Fact]
    public void Help_lists_every_option_and_every_scene_and_exits_0()
    {
        var scenes = new ShardfallRush.Engine.Core.SceneManager();
        ShardfallRush.scenes.SceneCatalog.RegisterAll(scenes);
        var text = CommandLine.HelpText("shardfall-rush", scenes.sceneNames);
        Assert.All(CommandLine.Options, o => Assert.Contains(o.name, text));
        Assert.Contains("Usage: shardfall-rush [options]", text);
        Assert.All(new[] { "Splash", "MainMenuScene", "MainScene", "ExitPromo", "GuiDemo", "Demo3D", "HouseAd" }, s => Assert.Contains(s, text));
        var stdout = new StringWriter();
        var old = Console.Out;
        Console.SetOut(stdout);
        try { Assert.Equal(0, Program.Main(new[] { "--help" })); }
        finally { Console.SetOut(old); }
        Assert.Contains("--screenshot FILE", stdout.ToString());
    }
}
