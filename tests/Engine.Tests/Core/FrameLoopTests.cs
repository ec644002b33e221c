/*
 * Pins down how the frame loop turns elapsed time into fixed steps, and in which order it calls
 * components and routines. The tests build a scene inside TestHost, advance it frame by frame,
 * then read the step count, the clock or a list of calls. That list is shared by the Recorder
 * components of a test, so its order is the order across objects. Where start-up calls would be in
 * the way, a first frame is run and the list cleared before the part that is measured.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Routines;

namespace ShardfallRush.Engine.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// Notes what the clock reads inside each callback, since Time gives the step's values in
    /// FixedUpdate and the frame's in Update. Steps are collected in lists because one frame may
    /// run several, while the Update fields keep the latest frame.
    /// </summary>
    private sealed class StepClock : Component
    {
        public readonly List<double> stepTimes = new();
        public readonly List<float> stepDeltas = new();
        public double updateTime;
        public float updateDelta;
        public override void FixedUpdate() { stepTimes.Add(Time.timeAsDouble); stepDeltas.Add(Time.deltaTime); }
        public override void Update() { updateTime = Time.timeAsDouble; updateDelta = Time.deltaTime; }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(500, 5)]
    public void A_frame_runs_the_steps_its_elapsed_time_owes_at_most_five(int stepsOwed, int stepsRun)
    {
        using var host = new TestHost();
        host.Frame();
        // Elapsed time is given as a number of steps: 0 is a frame in which no time passed, and 6
        // or 500 run into the limit of five.
        host.Frame(stepsOwed);
        Assert.Equal(stepsRun, host.Runtime.lastFrameSteps);
    }

    [Fact]
    public void A_long_stall_is_skipped_rather_than_caught_up()
    {
        using var host = new TestHost();
        host.Frame();
        host.FrameAfter(10.0);
        Assert.Equal(5, host.Runtime.lastFrameSteps);
        var steps = new List<int>();
        // Had the rest of the stall been kept as owed, these frames would run five steps each
        // instead of one.
        for (int i = 0; i < 4; i++) { host.Frame(); steps.Add(host.Runtime.lastFrameSteps); }
        Assert.Equal(new[] { 1, 1, 1, 1 }, steps);
        // The clock skipped the stall too, so frame time and step time agree.
        Assert.Equal(10 * (double)Time.FixedDeltaTime, Time.timeAsDouble, 9);
        // One step from the first frame, five from the stall and one from each of the four frames
        // after it.
        Assert.Equal(10, Time.fixedStepCount);
    }

    /// <summary>
    /// The cases work out with a step of 0.02 s. In the last, 0.05 runs two steps and leaves 0.01,
    /// and the next frame then has 0.06 and runs three. At 60 frames a second the first frame has
    /// too little for a step, the second has 0.033 and runs one, and the third has 0.030 and runs
    /// one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.03, 0.01 }, new[] { 1, 1 })]
    [InlineData(new[] { 0.019, 0.001 }, new[] { 0, 1 })]
    [InlineData(new[] { 0.01, 0.01, 0.01, 0.01 }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60 }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 0.05, 0.05 }, new[] { 2, 3 })]
    public void Fractions_of_a_step_carry_over_to_later_frames(double[] elapsed, int[] expectedSteps)
    {
        using var host = new TestHost();
        var steps = new List<int>();
        // All the frames use the same host, because the unused fraction is kept between its
        // frames.
        foreach (var e in elapsed) { host.FrameAfter(e); steps.Add(host.Runtime.lastFrameSteps); }
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Inside_a_step_the_clock_reads_the_steps_time()
    {
        using var host = new TestHost();
        StepClock c = null!;
        host.Build(() => c = new SceneObject("clock").AddComponent<StepClock>());
        host.Frame();
        // The first frame ran step 1, so the lists are emptied and the steps checked below are 2,
        // 3 and 4.
        c.stepTimes.Clear(); c.stepDeltas.Clear();
        host.Frame(3);
        const double f = Time.FixedDeltaTime;
        // Each time is snapped to a whole number of steps and multiplied back, so tiny
        // floating-point differences cannot upset the exact comparison of the arrays.
        Assert.Equal(new[] { 2 * f, 3 * f, 4 * f }, c.stepTimes.Select(t => Math.Round(t / f) * f));
        Assert.All(c.stepDeltas, d => Assert.Equal(Time.FixedDeltaTime, d));
        // Update sees the time of the last step, 4 * f, but a delta of all three steps, unlike the
        // single step seen in FixedUpdate.
        Assert.Equal(4 * f, c.updateTime, 9);
        Assert.Equal(3 * f, c.updateDelta, 5);
    }

    [Fact]
    public void One_frame_calls_back_in_the_order_of_the_frame()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        Recorder r = null!;
        host.Build(() => r = new SceneObject("a").AddComponent(new Recorder(calls, "a")));
        // Awake runs while the scene is built, before any frame, whereas Start waits for the first
        // frame.
        Assert.Equal(new[] { "a:Awake" }, calls);

        // What a routine yields decides where it resumes: after the step's FixedUpdate, after
        // Update when it yields null, or after OnGui at the frame's end.
        r.Loop("step routine", () => WaitForFixedUpdate.Instance, 1);
        r.Loop("frame routine", () => null, 1);
        r.Loop("end routine", () => WaitForEndOfFrame.Instance, 1);
        calls.Clear();
        host.Frame();
        Assert.Equal(new[]
        {
            "a:Start", "a:FixedUpdate", "a:step routine", "a:Update", "a:frame routine", "a:OnGui", "a:end routine",
        }, calls);
    }

    [Fact]
    public void Each_step_of_a_frame_runs_fixed_update_then_its_step_routines_and_update_comes_once_after()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        Recorder r = null!;
        host.Build(() => r = new SceneObject("a").AddComponent(new Recorder(calls, "a")));
        host.Frame();
        r.Loop("step", () => WaitForFixedUpdate.Instance);
        calls.Clear();
        host.Frame(3);
        // Every step finishes with its routines before the next begins. The three FixedUpdate
        // calls are not run first as a group.
        Assert.Equal(new[] { "a:FixedUpdate", "a:step", "a:FixedUpdate", "a:step", "a:FixedUpdate", "a:step", "a:Update", "a:OnGui" }, calls);
    }

    [Fact]
    public void Contacts_of_a_step_come_after_its_fixed_update_and_before_its_step_routines()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        Recorder r = null!;
        host.Build(() =>
        {
            var ground = new SceneObject("ground");
            // The box is 1 high and centred at -0.5, so its top is at y = 0. The ball's lowest
            // point is 0.15 - 0.1 = 0.05, so it starts clear of the ground and has to fall before
            // there is a contact.
            ground.transform.position = new System.Numerics.Vector3(0, -0.5f, 0);
            ground.AddComponent<Engine.Physics.BoxCollider>().size = new System.Numerics.Vector3(10, 1, 10);
            var ball = new SceneObject("ball");
            ball.transform.position = new System.Numerics.Vector3(0, 0.15f, 0);
            ball.AddComponent<Engine.Physics.SphereCollider>().radius = 0.1f;
            ball.AddComponent<Engine.Physics.Rigidbody>().mass = 0.5f;
            r = ball.AddComponent(new Recorder(calls, "ball"));
        });
        host.Frame();
        r.Loop("step", () => WaitForFixedUpdate.Instance);
        // The wait is bounded by 100. If no contact came, IndexOf would give -1 and the lookup of
        // its neighbours would throw, so the test could not pass by accident.
        host.Until(() => calls.Contains("ball:Contact ground"), 100);
        var at = calls.IndexOf("ball:Contact ground");
        Assert.Equal(("ball:FixedUpdate", "ball:step"), (calls[at - 1], calls[at + 1]));
    }

    /// <summary>
    /// In the first of the two steps, b creates c after a's FixedUpdate. Awake comes at once, but c
    /// misses the rest of that step: its Start opens the second step, and its FixedUpdate follows
    /// a's.
    /// </summary>
    [Fact]
    public void Components_are_called_in_creation_order_and_a_component_made_in_a_step_starts_before_the_next_step()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        Spawner spawner = null!;
        host.Build(() =>
        {
            new SceneObject("a").AddComponent(new Recorder(calls, "a"));
            spawner = new SceneObject("b").AddComponent(new Spawner(calls));
        });
        host.Frame();
        spawner.armed = true;
        calls.Clear();
        host.Frame(2);
        Assert.Equal(new[]
        {
            "a:FixedUpdate", "c:Awake",
            "c:Start", "a:FixedUpdate", "c:FixedUpdate",
            "a:Update", "c:Update", "a:OnGui", "c:OnGui",
        }, calls);
    }

    /// <summary>Creates one recorder "c" in its first FixedUpdate once armed.</summary>
    private sealed class Spawner(List<string> calls) : Component
    {
        public bool armed;
        public override void FixedUpdate()
        {
            if (!armed) return;
            // Disarmed before creating, so the frame's second step does not make another c.
            armed = false;
            new SceneObject("c").AddComponent(new Recorder(calls, "c"));
        }
    }

    [Fact]
    public void A_component_of_an_inactive_object_neither_starts_nor_runs_until_its_object_is_active()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        SceneObject o = null!;
        host.Build(() => { o = new SceneObject("a"); o.SetActive(false); o.AddComponent(new Recorder(calls, "a")); });
        host.Frames(3);
        // Awake does not wait for the object to become active. It is not repeated on activation
        // either, as the final list shows it once.
        Assert.Equal(new[] { "a:Awake" }, calls);
        o.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "a:Awake", "a:Start", "a:FixedUpdate", "a:Update", "a:OnGui" }, calls);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_other_components_still_run()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        host.Build(() =>
        {
            // Made before the recorder and so called before it: the exception comes first, and a's
            // Update shows that the loop went on.
            new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("a").AddComponent(new Recorder(calls, "a"));
        });
        host.Frame();
        Assert.Contains("a:Update", calls);
        // The log entry names the callback, the component's type and its object.
        Assert.True(host.Logged("Update of Thrower on bad"));
    }

    private sealed class Thrower : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Quitter : Component
    {
        public override void Update() => Application.Quit();
    }

    private sealed class FrameWitness : Component
    {
        public int updates, guiPasses, endsOfFrame;
        public override void Start() => StartRoutine(EndsOfFrame());
        public override void Update() => updates++;
        public override void OnGui() => guiPasses++;
        /// <summary>
        /// Waits first and counts afterwards, so the count rises only when the end of a frame has
        /// really resumed the routine.
        /// </summary>
        private IEnumerator<object?> EndsOfFrame()
        {
            while (true) { yield return new WaitForEndOfFrame(); endsOfFrame++; }
        }
    }

    [Fact]
    public void Quit_lets_the_rest_of_the_frame_run_and_then_ends_the_app()
    {
        using var host = new TestHost();
        FrameWitness witness = null!;
        host.Build(() =>
        {
            // The quitter must be created first. Otherwise the witness would have updated before
            // the quit and would prove nothing about the rest of the frame.
            new SceneObject("First").AddComponent<Quitter>();
            witness = new SceneObject("Later").AddComponent<FrameWitness>();
        });
        Assert.False(host.Runtime.quitRequested);

        host.Frame();

        // The component after the one that quit still updates, draws and reaches the frame's end.
        Assert.Equal((1, 1, 1), (witness.updates, witness.guiPasses, witness.endsOfFrame));
        Assert.True(host.Runtime.quitRequested);
    }
}
