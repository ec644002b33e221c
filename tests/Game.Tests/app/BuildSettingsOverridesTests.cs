/*
 * Checks how BuildSettingsOverrides.Apply changes a BuildSettings object: first from an optional
 * JSON file, then from key and value pairs, so a pair wins over the file. Bad input must end in a
 * CommandLineException whose message names the problem. The tests share one temporary path that
 * each writes for itself, or leaves absent when a missing file is the case under test.
 */
using ShardfallRush.app;


namespace ShardfallRush.Game.Tests.app;

public sealed class BuildSettingsOverridesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own path. Nothing is created
    /// here, and the missing-file test relies on that.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "shardfall-settings-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// Deleting an absent file is no error; the catch keeps other cleanup trouble, such as a locked
    /// file, from failing a test.
    /// </summary>
    public void Dispose() { try { File.Delete(_file); } catch { } }

    [Fact]
    public void The_file_overrides_first_then_set_options_in_order_names_in_any_case()
    {
        File.WriteAllText(_file, """{ "packageid": "from.file", "SupportEmail": "a@b.example" }""");
        var s = new BuildSettings();
        BuildSettingsOverrides.Apply(s, _file, new[] { KeyValuePair.Create("PackageId", "from.set") });
        Assert.Equal(("from.set", "a@b.example"), (s.PackageId, s.SupportEmail));
        // A key that neither source names keeps its default.
        Assert.Equal(new BuildSettings().ApplicationLabel, s.ApplicationLabel);
    }

    /// <summary>
    /// In order: a key that is no setting, a root that is not an object, an object that is never
    /// closed, and a value that is itself an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "NoSuchKey": "x" }""", "Unknown build setting \"NoSuchKey\"")]
    [InlineData("""[1, 2]""", "must hold a JSON object")]
    [InlineData("""{ "PackageId": "x" """, "Cannot read settings file")]
    [InlineData("""{ "PackageId": { "nested": 1 } }""", "must be a string, number or true/false")]
    public void A_bad_settings_file_is_refused_with_a_message(string json, string message)
    {
        File.WriteAllText(_file, json);
        var e = Assert.Throws<CommandLineException>(() => BuildSettingsOverrides.Apply(new BuildSettings(), _file, Array.Empty<KeyValuePair<string, string>>()));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_settings_file_is_refused()
    {
        var e = Assert.Throws<CommandLineException>(() => BuildSettingsOverrides.Apply(new BuildSettings(), _file, Array.Empty<KeyValuePair<string, string>>()));
        Assert.Contains(_file, e.Message);
    }

    [Fact]
    public void A_settings_file_larger_than_the_cap_is_refused()
    {
        // The value alone is as long as the cap and the JSON around it adds 19 bytes. The document
        // is otherwise valid, so only its size can cause the refusal.
        File.WriteAllText(_file, "{ \"PackageId\": \"" + new string('x', BuildSettingsOverrides.MaxFileBytes) + "\" }");
        var e = Assert.Throws<CommandLineException>(() => BuildSettingsOverrides.Apply(new BuildSettings(), _file, Array.Empty<KeyValuePair<string, string>>()));
        Assert.Contains("larger than", e.Message);
    }

    [Fact]
    public void A_settings_file_with_a_utf8_byte_order_mark_is_read()
    {
        // The bytes are written by hand because File.WriteAllText adds no byte order mark by
        // default.
        File.WriteAllBytes(_file, [0xEF, 0xBB, 0xBF, .. """{ "PackageId": "with.bom" }"""u8]);
        var s = new BuildSettings();
        BuildSettingsOverrides.Apply(s, _file, Array.Empty<KeyValuePair<string, string>>());
        Assert.Equal("with.bom", s.PackageId);
    }

    /// <summary>
    /// 1e400 is well formed but exceeds the largest double, about 1.8e308, so it parses to
    /// infinity; checking the spelling alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    public void Numbers_that_are_not_finite_are_refused_from_the_file_and_from_set(string number)
    {
        var set = Assert.Throws<CommandLineException>(() => BuildSettingsOverrides.Apply(new BuildSettings(), null, new[] { KeyValuePair.Create("VideoAdSeconds", number) }));
        Assert.Contains("wants a finite number", set.Message);
        // The number is quoted because JSON has no literals for NaN or Infinity, so this also
        // covers numbers given as text.
        File.WriteAllText(_file, $$"""{ "VideoAdSeconds": "{{number}}" }""");
        var file = Assert.Throws<CommandLineException>(() => BuildSettingsOverrides.Apply(new BuildSettings(), _file, Array.Empty<KeyValuePair<string, string>>()));
        Assert.Contains("wants a finite number", file.Message);
    }

    [Theory]
    [InlineData("dev-zero")]
    [InlineData("dev-urandom")]
    [InlineData("fifo")]
    [InlineData("sparse-1g")]
    public async Task A_settings_file_that_is_not_a_small_regular_file_is_refused_at_once(string kind)
    {
        // When Make returns false the case ends here and passes without checking anything.
        if (!Engine.Hosting.HostileFile.Make(_file, kind)) return;
        // Reading an endless device or a pipe with no writer could block forever, so Apply runs on
        // another thread and the 20-second race turns a hang into a failed assertion.
        var applying = Task.Run(() => BuildSettingsOverrides.Apply(new BuildSettings(), _file, Array.Empty<KeyValuePair<string, string>>()));
        Assert.True(await Task.WhenAny(applying, Task.Delay(TimeSpan.FromSeconds(20))) == applying, $"a {kind} hung --settings");
        var e = await Assert.ThrowsAsync<CommandLineException>(() => applying);
        Assert.Contains("Cannot read settings file", e.Message);
    }
}
