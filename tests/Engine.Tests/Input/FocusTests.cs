/*
 * Checks what the engine does when the window loses and regains focus: the pause callback, a touch
 * in progress and unsaved settings. Each test calls SetFocus on a TestHost and then runs frames,
 * in which the change reaches the components. PhaseLog records touch phases for each physics step,
 * and a default frame runs one step.
 */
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
        // Three frames pass in each state, so a callback made on every frame rather than on a
        // change would show up as extra entries.
        Assert.Equal(new[] { "a:Pause True", "a:Pause False" }, calls.Where(c => c.Contains("Pause")));
    }

    private sealed class PhaseLog : Component
    {
        public readonly List<Engine.Input.TouchPhase> phases = new();
        public override void FixedUpdate()
        {
            if (Engine.Input.Input.touchCount > 0) phases.Add(Engine.Input.Input.GetTouch(0).phase);
        }
    }

    [Fact]
    public void Losing_focus_cancels_a_touch_and_a_finger_still_down_on_return_is_ignored_until_it_lifts()
    {
        using var host = new TestHost();
        PhaseLog log = null!;
        host.Build(() => log = new SceneObject("a").AddComponent<PhaseLog>());
        host.Frame();
        host.Press(10, 10); host.Frame();
        host.SetFocus(false); host.Frame();
        // The finger is still down here but its touch was cancelled, so neither these frames nor
        // the release add a phase. The last two phases come from the tap.
        host.SetFocus(true); host.Frames(2);
        host.Release(); host.Frame();
        host.Tap(10, 10);
        Assert.Equal(new[] { Engine.Input.TouchPhase.Began, Engine.Input.TouchPhase.Canceled, Engine.Input.TouchPhase.Began, Engine.Input.TouchPhase.Ended }, log.phases);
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
        // ReadAllText throws when there is no file, so a save has already happened, while the 2 is
        // still waiting in memory. The check searches the whole file, so no other setting may
        // contain that digit.
        Assert.DoesNotContain("2", File.ReadAllText(host.Settings.filePath!));
        host.SetFocus(false);
        host.Frame();
        Assert.Contains("2", File.ReadAllText(host.Settings.filePath!));
    }
}
