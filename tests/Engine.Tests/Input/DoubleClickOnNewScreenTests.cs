using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Tests.Input;

/// <summary>The second click of a double-click whose first click opened a new screen belongs to the screen
/// before: no reader sees it (physics steps, frames, the GUI's buttons). Presses that are not such a
/// second click are everyone's as before.</summary>
public class DoubleClickOnNewScreenTests
{
    /// <summary>Counts began and ended touches for step and frame readers and GUI button clicks, and
    /// opens "a new screen" when a step sees a touch end while <see cref="opensScreen"/> is set.</summary>
    private sealed class Screen : Component
    {
        public int stepBegan, stepEnded, frameBegan, frameEnded, guiClicks;
        public bool opensScreen = true;

        public override void FixedUpdate()
        {
            if (Engine.Input.Input.touchCount == 0) return;
            var phase = Engine.Input.Input.GetTouch(0).phase;
            if (phase == TouchPhase.Began) stepBegan++;
            if (phase != TouchPhase.Ended) return;
            stepEnded++;
            if (opensScreen) Engine.Input.Input.NoteScreenShown();
        }

        public override void Update()
        {
            if (Engine.Input.Input.touchCount == 0) return;
            var phase = Engine.Input.Input.GetTouch(0).phase;
            if (phase == TouchPhase.Began) frameBegan++;
            if (phase == TouchPhase.Ended) frameEnded++;
        }

        public override void OnGui()
        {
            if (Engine.Gui.Gui.Button(new Rect(0, 0, 200, 200), "button")) guiClicks++;
        }
    }

    private static (TestHost host, Screen screen) Start()
    {
        var host = new TestHost();
        Screen s = null!;
        host.Build(() => s = new SceneObject("screen").AddComponent<Screen>());
        host.Frames(20); // past the double-click interval of the scene's own start
        return (host, s);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_second_click_on_the_screen_the_first_opened_reaches_no_reader(bool quickClicks)
    {
        var (host, s) = Start();
        using var _ = host;
        if (quickClicks)
        {
            host.QuickClick(50, 50);
            host.Frames(2);
            host.Backend.QueueClick(new System.Numerics.Vector2(50, 50));
            host.Frame();
        }
        else host.DoubleClick(50, 50);
        host.Frames(3);

        Assert.Equal((1, 1), (s.stepBegan, s.stepEnded));
        Assert.Equal((1, 1), (s.frameBegan, s.frameEnded));
        Assert.Equal(1, s.guiClicks);
    }

    [Fact]
    public void A_press_after_the_interval_a_double_click_that_opened_nothing_and_a_held_touch_are_seen()
    {
        var (host, s) = Start();
        using var _ = host;
        host.Tap(50, 50);
        host.Frames((int)(InputState.DoubleClickInterval / Time.FixedDeltaTime) + 1);
        host.Tap(50, 50);
        Assert.Equal((2, 2, 2), (s.stepBegan, s.stepEnded, s.guiClicks));

        // A double-click on a screen that stays: both clicks are its own.
        s.opensScreen = false;
        host.DoubleClick(50, 50);
        host.Frames(3);
        Assert.Equal((4, 4, 4), (s.stepBegan, s.stepEnded, s.guiClicks));

        // A new screen while a finger is down: that touch goes on, and ends, as before.
        host.Frames(20);
        host.Press(50, 50);
        host.Frame();
        Engine.Input.Input.NoteScreenShown();
        host.Frames(2);
        host.Release();
        host.Frames(2);
        Assert.Equal((5, 5, 5), (s.stepBegan, s.stepEnded, s.guiClicks));
    }

    [Fact]
    public void A_screen_that_opens_by_itself_takes_a_first_press_at_once()
    {
        var (host, s) = Start();
        using var _ = host;
        s.opensScreen = false;
        Engine.Input.Input.NoteScreenShown();
        host.Tap(50, 50);
        Assert.Equal((1, 1, 1), (s.stepBegan, s.stepEnded, s.guiClicks));
    }
}
