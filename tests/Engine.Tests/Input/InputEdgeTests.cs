/*
 * Checks that touches and back presses reach both kinds of reader, FixedUpdate and Update, once
 * each, however many physics steps a frame runs. Start builds a host with a Reader, which keeps
 * separate logs for the two. A test then queues input, runs frames with chosen step counts and
 * compares the logs. Input is given with y counted from the top, touches report it from the
 * bottom, and the screen is 800 high. The later tests cover the on-screen keyboard, which hides
 * input from the game while it is open.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Tests.Input;

public class InputEdgeTests
{
    /// <summary>Notes every touch phase and back press seen by step readers and by frame readers.</summary>
    private sealed class Reader : Component
    {
        /// <summary>
        /// Steps and frames have separate lists because one frame may run no steps or several, so
        /// the two readers can see the same edge at different times.
        /// </summary>
        public readonly List<Touch> stepTouches = new();
        public readonly List<Touch> frameTouches = new();
        public int stepBacks, frameBacks;

        public override void FixedUpdate()
        {
            if (Engine.Input.Input.touchCount > 0) stepTouches.Add(Engine.Input.Input.GetTouch(0));
            if (Engine.Input.Input.GetBackKeyDown()) stepBacks++;
        }

        public override void Update()
        {
            if (Engine.Input.Input.touchCount > 0) frameTouches.Add(Engine.Input.Input.GetTouch(0));
            if (Engine.Input.Input.GetBackKeyDown()) frameBacks++;
        }

        /// <summary>
        /// Counting by phase lets a test ignore the stationary reports, whose number changes with
        /// the steps run.
        /// </summary>
        public static int Count(List<Touch> touches, TouchPhase phase) => touches.Count(t => t.phase == phase);
    }

    private static (TestHost host, Reader reader) Start()
    {
        var host = new TestHost();
        Reader r = null!;
        host.Build(() => r = new SceneObject("reader").AddComponent<Reader>());
        // One frame without input runs before the test sends any, so the logs start empty. The
        // caller owns the host and must dispose it.
        host.Frame();
        return (host, r);
    }

    // Steps run by each frame after the press, after the release, and of the frames that follow.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(0, 3, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 1, 0)]
    public void Every_touch_edge_is_seen_once_by_step_readers_and_once_by_frame_readers(int pressSteps, int releaseSteps, int laterSteps)
    {
        var (host, r) = Start();
        // A using declaration cannot deconstruct a tuple, so a second variable takes on the
        // disposal.
        using var _ = host;
        host.Press(100, 100);
        // With 0, 0, 1 neither the press nor the release meets a step, so both edges have to wait.
        // The later frames then give the steps Began first and Ended after it.
        host.Frame(pressSteps);
        host.Release();
        host.Frame(releaseSteps);
        for (int i = 0; i < 3; i++) host.Frame(laterSteps);
        // These frames run one step each and bring out edges still waiting. With 3, 0, 0 the steps
        // see Ended only here.
        host.Frames(3);

        Assert.Equal(1, Reader.Count(r.stepTouches, TouchPhase.Began));
        Assert.Equal(1, Reader.Count(r.stepTouches, TouchPhase.Ended));
        Assert.Equal(1, Reader.Count(r.frameTouches, TouchPhase.Began));
        Assert.Equal(1, Reader.Count(r.frameTouches, TouchPhase.Ended));
        Assert.Equal(TouchPhase.Began, r.stepTouches[0].phase);
        // Ended must also come last: a report after it would mean that the touch went on past its
        // release.
        Assert.Equal(TouchPhase.Ended, r.stepTouches[^1].phase);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(3)]
    public void A_click_shorter_than_a_frame_is_a_whole_touch_for_both_readers(int steps)
    {
        var (host, r) = Start();
        using var _ = host;
        // The press and the release are queued together, so both arrive in the input of one frame.
        host.Backend.QueueClick(new Vector2(30, 40));
        host.Frame(steps);
        host.Frames(3);
        var expected = new[] { TouchPhase.Began, TouchPhase.Ended };
        // An Update reads one phase, so Ended has to wait for the next frame. With three steps the
        // step readers must still get exactly two reports, with no stationary one between or after
        // them.
        Assert.Equal(expected, r.frameTouches.Select(t => t.phase));
        Assert.Equal(expected, r.stepTouches.Select(t => t.phase));
        Assert.All(r.frameTouches, t => Assert.Equal(new Vector2(30, 760), t.position));
    }

    [Fact]
    public void Lifting_and_pressing_again_within_a_frame_ends_the_touch_and_begins_a_new_one()
    {
        var (host, r) = Start();
        using var _ = host;
        host.Press(10, 10); host.Frame();
        host.Backend.QueueClick(new Vector2(50, 50));
        host.Frame(3);
        host.Frame();
        // The first frame gives one step report and the frame of three gives the next three, hence
        // Take(4). Frame readers get one phase per Update, so they need three frames for the same
        // three edges.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Stationary }, r.stepTouches.Take(4).Select(t => t.phase));
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began }, r.frameTouches.Select(t => t.phase));
        // Index 2 is the new touch's Began, which must carry the place of the click, 800 - 50 =
        // 750, and not that of the old touch.
        Assert.Equal(new Vector2(50, 750), r.stepTouches[2].position);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void Every_back_press_is_seen_once_by_each_kind_of_reader(int pressSteps, int laterSteps)
    {
        var (host, r) = Start();
        using var _ = host;
        host.PressBack();
        // In a frame of three steps only one may see the press. In a frame of none the press waits
        // for the next step, which for 0, 0 comes only with the closing frames.
        host.Frame(pressSteps);
        host.Frame(laterSteps);
        host.Frames(3);
        Assert.Equal((1, 1), (r.stepBacks, r.frameBacks));
    }

    [Fact]
    public void Two_back_presses_in_one_frame_are_two_presses_for_both_readers()
    {
        var (host, r) = Start();
        using var _ = host;
        host.PressBack();
        host.PressBack();
        host.Frame(3);
        host.Frames(2);
        // GetBackKeyDown answers yes or no, so one reading can tell of one press only. The second
        // press is kept for a later step and for the next frame.
        Assert.Equal((2, 2), (r.stepBacks, r.frameBacks));
    }

    [Fact]
    public void A_held_touch_is_stationary_or_moved_between_its_edges_in_both_views()
    {
        var (host, r) = Start();
        using var _ = host;
        host.Press(100, 100); host.Frame();
        host.Frame();
        host.MoveTo(110, 90); host.Frame();
        host.Release(); host.Frame();
        // Each of the four frames runs one step, so both logs must match entry for entry.
        var expected = new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended };
        Assert.Equal(expected, r.frameTouches.Select(t => t.phase));
        Assert.Equal(expected, r.stepTouches.Select(t => t.phase));
    }

    [Fact]
    public void Touches_are_in_touch_space_with_the_movement_and_time_since_the_last_report()
    {
        var (host, r) = Start();
        using var _ = host;
        host.Press(100, 100); host.Frame();
        host.MoveTo(110, 130); host.Frame(2);
        host.MoveTo(120, 130); host.Frame(0);
        host.Frame(1);

        var began = r.frameTouches[0];
        Assert.Equal(new Vector2(100, 700), began.position);
        Assert.Equal(Vector2.Zero, began.deltaPosition);

        var moved = r.frameTouches[1];
        Assert.Equal(new Vector2(110, 670), moved.position);
        // The finger moves down the screen from 100 to 130, so y in touch space falls from 700 to
        // 670 and the change is -30.
        Assert.Equal(new Vector2(10, -30), moved.deltaPosition);
        // The frame ran two steps, so the time since the frame reader's last report is twice the
        // step length.
        Assert.Equal(2 * Time.FixedDeltaTime, moved.deltaTime, 4);

        // Steps: began, then two steps in the frame of 2 (moved, then stationary), then the frame of 0
        // runs none and the next step reports the whole movement since the last step report.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Moved }, r.stepTouches.Select(t => t.phase));
        // The first step of the frame takes the whole movement and the second reports none, so
        // adding up the changes does not count it twice.
        Assert.Equal(new Vector2(10, -30), r.stepTouches[1].deltaPosition);
        Assert.Equal(Time.FixedDeltaTime, r.stepTouches[1].deltaTime, 4);
        Assert.Equal(Vector2.Zero, r.stepTouches[2].deltaPosition);
        // The frame without steps moved the finger from 110 to 120, and the next step must still
        // report those 10 units.
        Assert.Equal(new Vector2(10, 0), r.stepTouches[3].deltaPosition);
    }

    [Fact]
    public void No_touch_means_a_touch_count_of_zero_and_get_touch_throws()
    {
        var (host, _) = Start();
        using var h = host;
        Assert.Equal(0, Engine.Input.Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.Input.GetTouch(0));
    }

    [Fact]
    public void A_modal_overlay_cancels_the_touch_in_progress_and_hides_touches_and_back_until_it_closes()
    {
        var (host, r) = Start();
        using var _ = host;
        host.Press(100, 100); host.Frame();
        // The next frame cancels the held touch. The release and the tap that follow happen under
        // the overlay and add nothing to either log.
        var keyboard = TouchScreenKeyboard.Open("");
        host.Frame();
        host.Release(); host.Frame();
        host.Tap(50, 50);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Canceled }, r.frameTouches.Select(t => t.phase));
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Canceled }, r.stepTouches.Select(t => t.phase));

        host.PressBack(); host.Frame();          // the back key closes the keyboard, the game does not see it
        Assert.False(keyboard.active);
        Assert.Equal((0, 0), (r.stepBacks, r.frameBacks));

        host.Tap(50, 50);
        host.PressBack(); host.Frame();
        // The two are the press before the keyboard opened and the tap after it closed.
        Assert.Equal(2, Reader.Count(r.frameTouches, TouchPhase.Began));
        Assert.Equal(2, Reader.Count(r.stepTouches, TouchPhase.Began));
        Assert.Equal((1, 1), (r.stepBacks, r.frameBacks));
    }

    [Fact]
    public void A_finger_that_went_down_under_an_overlay_is_ignored_until_it_lifts()
    {
        var (host, r) = Start();
        using var _ = host;
        var keyboard = TouchScreenKeyboard.Open("");
        host.Frame();
        host.Press(100, 100); host.Frame();
        // The keyboard closes while the finger is still down. That finger went down unseen by the
        // game, so it must not begin a touch now, nor end one when it lifts.
        keyboard.active = false;
        host.Frames(2);
        host.Release(); host.Frame();
        Assert.Empty(r.frameTouches);
        Assert.Empty(r.stepTouches);
    }

    [Fact]
    public void Escape_that_closes_the_keyboard_is_not_a_back_press_for_the_game()
    {
        var (host, r) = Start();
        using var _ = host;
        var keyboard = TouchScreenKeyboard.Open("name");
        host.Frame();
        host.PressBack();
        host.Frame();
        // A back press that was only delayed, not used up by the keyboard, would show in these
        // extra frames.
        host.Frames(2);
        Assert.True(keyboard.wasCanceled);
        Assert.Equal((0, 0), (r.stepBacks, r.frameBacks));
    }
}
