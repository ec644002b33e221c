using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.Engine.Tests.Input;

public class FocusTests
{
    [Fact]
    public void Losing_and_regaining_focus_reach_on_application_pause_once_each()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        host.Build(() => new SceneObject("a").AddComponent(new Recorder(calls, "a")));
        host.Frame();
        host.SetFocus(false);
        host.Frames(3);
        host.SetFocus(true);
        host.Frames(3);
        Assert.Equal(new[] { "a:Pause True", "a:Pause False" }, calls.Where(c => c.Contains("Pause")));
    }

    [Fact]
    public void Losing_focus_writes_changed_settings_at_once()
    {
        using var host = new TestHost();
        host.Frame();
        Settings.SetInt("score", 1);
        host.Frame();
        Settings.SetInt("score", 2);
        host.Frame();
        Assert.DoesNotContain("2", File.ReadAllText(host.Settings.filePath!));
        host.SetFocus(false);
        host.Frame();
        Assert.Contains("2", File.ReadAllText(host.Settings.filePath!));
    }
}
