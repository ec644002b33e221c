/*
 * Checks the frame loop at its smallest: a component built inside a test host counts its own
 * calls, and one host frame must give it one fixed step and one update.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int steps, frames;
        public override void FixedUpdate() => steps++;
        public override void Update() => frames++;
    }

    [Fact]
    public void A_frame_of_one_step_calls_fixed_update_and_update_once()
    {
        using var host = new TestHost();
        Counter c = null!;
        host.Build(() => c = new SceneObject("c").AddComponent<Counter>());
        host.Frame();
        Assert.Equal((1, 1), (c.steps, c.frames));
    }
}
