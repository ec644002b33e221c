/*
 * Checks how build settings are overridden from a JSON file and from key and value pairs, and how
 * bad files are refused. Each test writes its own temporary file, or leaves it out, then calls
 * BuildSettingsOverrides.Apply on fresh settings. Refusals must be a CommandLineException whose
 * message points at the cause.
 */
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests;

public sealed class BuildSettingsOverridesTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; the missing-file test relies on nothing having been created.
    /// xUnit builds a new instance for each test case, so names are not shared.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "shardfall-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() { try { File.Delete(_file); } catch { } }

    [Fact]
    public void The_file_overrides_first_then_set_options_in_order_names_in_any_case()
    {
        File.WriteAllText(_file, """{ "packageid": "from.file", "SupportEmail": "a@b.example" }""");
        var s = new BuildSettings();
        BuildSettingsOverrides.Apply(s, _file, new[] { KeyValuePair.Create("PackageId", "from.set") });
        Assert.Equal(("from.set", "a@b.example"), (s.PackageId, s.SupportEmail));
        // A setting named by neither source keeps its default.
        Assert.Equal(new BuildSettings().ApplicationLabel, s.ApplicationLabel);
    }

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
        // The value alone fills the cap, so the JSON around it takes the file over. The key is
        // valid, leaving size as the reason for refusal.
        File.WriteAllText(_file, "{ \"PackageId\": \"" + new string('x', BuildSettingsOverrides.MaxFileBytes) + "\" }");
        var e = Assert.Throws<CommandLineException>(() => BuildSettingsOverrides.Apply(new BuildSettings(), _file, Array.Empty<KeyValuePair<string, string>>()));
        Assert.Contains("larger than", e.Message);
    }
}
