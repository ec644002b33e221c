/*
 * Checks when routines start, resume and end by running an engine frame by frame and reading the
 * notes they leave. Start gives most tests a host and an Owner component that has already lived
 * through one frame; its iterators write down what they do, often with the frame number. Between
 * frames, Time.frameCount already holds the number of the frame to run next, which the expected
 * notes rely on. The later tests nest iterators with finally blocks and end them in different
 * ways, to check that cleanup runs once and from the inside out.
 */
using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Routines;

namespace ShardfallRush.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Lets a test run code from inside Start or Update, where the moment a routine is started
    /// affects when it resumes.
    /// </summary>
    private sealed class Owner : Component
    {
        public readonly List<string> notes = new();
        public Func<Owner, Routine>? onStart, onUpdate;
        public override void Start() { if (onStart != null) onStart(this); }
        public override void Update()
        {
            // The hook is cleared before it is called, so it runs in one update only, and a hook
            // that sets a new one does not have it wiped.
            var u = onUpdate;
            onUpdate = null;
            u?.Invoke(this);
        }

        /// <summary>
        /// Yields whatever it is given and then notes the frame in which it was resumed, so one
        /// iterator serves the different kinds of wait.
        /// </summary>
        public IEnumerator Wait(object? wait, string note)
        {
            yield return wait;
            notes.Add(note + "@" + Time.frameCount);
        }

        public IEnumerator Outer()
        {
            notes.Add("outer begins");
            // Yielding an iterator, not a started routine, makes the inner one run as part of this
            // routine.
            yield return Inner();
            notes.Add("outer ends@" + Time.frameCount);
        }

        private IEnumerator Inner()
        {
            notes.Add("inner begins");
            yield return null;
            notes.Add("inner ends@" + Time.frameCount);
        }

        /// <summary>
        /// Has no end of its own, so a tick that fails to come shows that the routine was stopped
        /// or held back.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true) { notes.Add("tick"); yield return null; }
        }
    }

    /// <summary>
    /// A condition the test switches by hand; the routine waits as long as keepWaiting is true.
    /// </summary>
    private sealed class Flag : IWaitCondition
    {
        public bool done;
        public bool keepWaiting => !done;
    }

    /// <summary>
    /// Runs one frame, so the owner's Start is over and the tests begin in frame 1 with no notes.
    /// The caller has to dispose the host.
    /// </summary>
    private static (TestHost, Owner) Start()
    {
        var host = new TestHost();
        Owner o = null!;
        host.Build(() => o = new SceneObject("owner").AddComponent<Owner>());
        host.Frame();
        return (host, o);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_when_started()
    {
        var (host, o) = Start();
        using var _ = host;
        o.StartRoutine(o.Outer());
        // No frame has run since the start, so both levels got to their first yield within
        // StartRoutine itself.
        Assert.Equal(new[] { "outer begins", "inner begins" }, o.notes);
    }

    [Fact]
    public void Yield_null_from_update_resumes_next_frame_and_from_start_in_the_same_frame()
    {
        using var host = new TestHost();
        Owner o = null!;
        host.Build(() => o = new SceneObject("owner").AddComponent<Owner>());
        // Set before the first frame, because Start is called during it.
        o.onStart = x => x.StartRoutine(x.Wait(null, "from Start"));
        host.Frame();                                       // frame 0
        o.onUpdate = x => x.StartRoutine(x.Wait(null, "from Update"));
        host.Frame();                                       // frame 1
        host.Frame();                                       // frame 2
        // The routine begun in Start is resumed within frame 0, while the one begun in the Update
        // of frame 1 has to wait for frame 2.
        Assert.Equal(new[] { "from Start@0", "from Update@2" }, o.notes);
    }

    [Fact]
    public void Wait_for_seconds_resumes_at_the_first_frame_at_or_after_the_time()
    {
        var (host, o) = Start();
        using var _ = host;
        var started = Time.frameCount;
        o.StartRoutine(o.Wait(new WaitForSeconds(1f), "waited"));
        // 49 frames of 0.02 s make 0.98 s, just short of the second.
        host.Frames(49);
        Assert.Empty(o.notes);
        host.Frame();
        Assert.Equal(new[] { $"waited@{started + 49}" }, o.notes);   // the 50th frame: 50 steps of 0.02 s
    }

    [Fact]
    public void Wait_for_seconds_counts_engine_time_so_frames_without_steps_count_too()
    {
        var (host, o) = Start();
        using var _ = host;
        o.StartRoutine(o.Wait(new WaitForSeconds(0.05f), "waited"));
        // Four frames make 0.04 s, and the fifth reaches 0.05 s. Counting whole steps of 0.02 s
        // would give at most 0.04 s by then, and the routine would still be waiting.
        host.FrameAfter(0.01); host.FrameAfter(0.01); host.FrameAfter(0.01); host.FrameAfter(0.01);
        Assert.Empty(o.notes);
        host.FrameAfter(0.01);
        Assert.Single(o.notes);
    }

    [Fact]
    public void Wait_for_fixed_update_resumes_after_the_next_step_and_not_in_a_frame_without_one()
    {
        var (host, o) = Start();
        using var _ = host;
        o.StartRoutine(o.Wait(WaitForFixedUpdate.Instance, "stepped"));
        // The argument is the number of fixed steps in the frame: two frames without one must
        // leave the routine waiting.
        host.Frame(0);
        host.Frame(0);
        Assert.Empty(o.notes);
        host.Frame(1);
        Assert.Single(o.notes);
    }

    [Fact]
    public void Wait_for_end_of_frame_resumes_after_the_gui_pass_of_the_same_frame()
    {
        var (host, o) = Start();
        using var _ = host;
        o.onUpdate = x => x.StartRoutine(x.Wait(WaitForEndOfFrame.Instance, "end"));
        // Read before the frame runs, this is the number of the frame in which the routine both
        // starts and resumes.
        var frame = Time.frameCount;
        host.Frame();
        Assert.Equal(new[] { $"end@{frame}" }, o.notes);
    }

    [Fact]
    public void A_routine_waiting_for_a_condition_resumes_at_the_first_update_after_it_holds()
    {
        var (host, o) = Start();
        using var _ = host;
        var flag = new Flag();
        o.StartRoutine(o.Wait(flag, "ready"));
        host.Frames(3);
        Assert.Empty(o.notes);
        flag.done = true;
        host.Frame();
        // The extra frames show that the routine does not resume a second time while the condition
        // still holds.
        host.Frames(3);
        Assert.Single(o.notes);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (host, o) = Start();
        using var _ = host;
        var frame = Time.frameCount;
        o.StartRoutine(o.Outer());
        host.Frame();
        // Both ends carry the same frame number: the outer routine goes on in the frame in which
        // the inner one finishes, with no frame lost between.
        Assert.Equal(new[] { "outer begins", "inner begins", $"inner ends@{frame}", $"outer ends@{frame}" }, o.notes);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var (host, o) = Start();
        using var _ = host;
        var inner = o.StartRoutine(o.Wait(new WaitForSeconds(0.1f), "inner"));
        // Here the wait is on the handle of a routine that runs by itself, unlike the nested
        // iterator in Outer.
        o.StartRoutine(o.Wait(inner, "outer"));
        // Ten frames make 0.2 s, twice the inner wait, which leaves the outer routine time to
        // follow.
        host.Frames(10);
        Assert.Equal(2, o.notes.Count);
        Assert.StartsWith("inner", o.notes[0]);
        Assert.True(inner.isDone);
    }

    public static TheoryData<string> StopWays => new() { "handle", "given name", "method name", "all" };

    [Theory]
    [MemberData(nameof(StopWays))]
    public void A_stopped_routine_never_resumes(string how)
    {
        var (host, o) = Start();
        using var _ = host;
        // A name is given in one case only. Stopping by method name has to find the routine
        // through its iterator method, Forever.
        var r = how == "given name" ? o.StartRoutine(o.Forever(), "ticker") : o.StartRoutine(o.Forever());
        // A bystander due after 0.05 s, in the third frame. It must survive every way of stopping
        // except "all".
        var other = o.StartRoutine(o.Wait(new WaitForSeconds(0.05f), "other"));
        host.Frame();
        switch (how)
        {
            case "handle": o.StopRoutine(r); break;
            case "given name": o.StopRoutine("ticker"); break;
            case "method name": o.StopRoutine("Forever"); break;
            case "all": o.StopAllRoutines(); break;
        }
        // Counted after the stop, so a single further tick would be noticed.
        var ticks = o.notes.Count(n => n == "tick");
        host.Frames(5);
        Assert.True(r.isDone);
        Assert.Equal(ticks, o.notes.Count(n => n == "tick"));
        Assert.Equal(how != "all", o.notes.Any(n => n.StartsWith("other")));
    }

    [Fact]
    public void Destroying_the_owner_ends_its_routines()
    {
        var (host, o) = Start();
        using var _ = host;
        var r = o.StartRoutine(o.Forever());
        host.Frame();
        SceneObject.Destroy(o.sceneObject);
        var ticks = o.notes.Count;
        host.Frames(3);
        Assert.True(r.isDone);
        Assert.Equal(ticks, o.notes.Count);
        // The runner must also let go of the routine, not merely stop resuming it.
        Assert.Equal(0, host.Runtime.Routines.count);
    }

    [Fact]
    public void A_routine_of_an_inactive_object_waits_until_it_is_active_again()
    {
        var (host, o) = Start();
        using var _ = host;
        o.StartRoutine(o.Forever());
        o.sceneObject.SetActive(false);
        var ticks = o.notes.Count;
        host.Frames(3);
        Assert.Equal(ticks, o.notes.Count);
        o.sceneObject.SetActive(true);
        host.Frame();
        // One tick for one frame: the three frames spent inactive are not made up for.
        Assert.Equal(ticks + 1, o.notes.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_and_others_go_on()
    {
        var (host, o) = Start();
        using var _ = host;
        var bad = o.StartRoutine(Failing());
        // Started after the failing routine, so it shows that the exception does not cut short the
        // handling of those that follow.
        var good = o.StartRoutine(o.Forever());
        host.Frames(2);
        Assert.True(bad.isDone);
        Assert.False(good.isDone);
        // The log line names the iterator method, the component's type and its object, which is
        // enough to find the culprit.
        Assert.True(host.Logged("routine Failing of Owner on owner"));

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void A_routine_started_on_a_destroyed_component_is_done_at_once()
    {
        var (host, o) = Start();
        using var _ = host;
        SceneObject.Destroy(o.sceneObject);
        var r = o.StartRoutine(o.Forever());
        Assert.True(r.isDone);
        // Not even the part before the first yield has run, unlike in a normal start.
        Assert.Empty(o.notes);
    }

    /// <summary>An outer routine waiting on an inner one, each noting when its cleanup runs.</summary>
    private static IEnumerator Guarded(List<string> cleanups, Func<IEnumerator> innerBody)
    {
        try { yield return GuardedInner(cleanups, innerBody()); }
        finally { cleanups.Add("outer"); }
    }

    /// <summary>
    /// Together with Guarded and the body this makes three levels. A finally block in a suspended
    /// iterator runs only when the iterator is disposed, so a runner that merely dropped a stopped
    /// routine would leave the list empty.
    /// </summary>
    private static IEnumerator GuardedInner(List<string> cleanups, IEnumerator body)
    {
        try { yield return body; }
        finally { cleanups.Add("inner"); }
    }

    private static IEnumerator Ticks(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    /// <summary>
    /// Fails on its second resume, so the exception arises while both outer levels are suspended
    /// inside their try blocks.
    /// </summary>
    private static IEnumerator FailsAfterTwoFrames()
    {
        yield return null;
        yield return null;
        throw new InvalidOperationException("broken");
    }

    public static TheoryData<string> EndingWays => new()
    {
        "returns", "throws", "handle", "name", "all", "stops itself", "destroyed", "destroyed while inactive",
        "scene unloaded", "engine shut down",
    };

    [Theory]
    [MemberData(nameof(EndingWays))]
    public void However_a_routine_ends_its_cleanup_runs_once_innermost_first(string how)
    {
        using var host = new TestHost(registerScenes: s => s.Register("empty", () => { }));
        Owner o = null!;
        host.Build(() => o = new SceneObject("owner").AddComponent<Owner>());
        host.Frame();
        var cleanups = new List<string>();
        Routine r = null!;
        // Uses r, which is assigned only once StartRoutine has returned; the yields before the
        // stop make sure of that. The last yield hands control back to the runner, which then has
        // to end the routine, as the body has not finished.
        IEnumerator StopsItself() { yield return null; yield return null; o.StopRoutine(r); yield return null; }
        Func<IEnumerator> body = how switch
        {
            "returns" => () => Ticks(3),
            "throws" => FailsAfterTwoFrames,
            "stops itself" => StopsItself,
            _ => o.Forever,
        };
        r = o.StartRoutine(Guarded(cleanups, body), "guarded");
        // After one frame no body is over yet: Ticks(3) stands at its second yield, and the
        // failing and self-stopping ones act in the frame after.
        host.Frame();
        Assert.Empty(cleanups);
        // "returns", "throws" and "stops itself" have no case, because their bodies bring about
        // the end during the frames below.
        switch (how)
        {
            case "handle": o.StopRoutine(r); break;
            case "name": o.StopRoutine("guarded"); break;
            case "all": o.StopAllRoutines(); break;
            case "destroyed": SceneObject.Destroy(o.sceneObject); break;
            // An inactive object's routines are not resumed, so the cleanup must come from the
            // destruction itself and not from a later resume.
            case "destroyed while inactive":
                o.sceneObject.SetActive(false);
                host.Frames(2);
                SceneObject.Destroy(o.sceneObject);
                break;
            case "scene unloaded": host.LoadScene("empty"); break;
            case "engine shut down": host.Runtime.Dispose(); break;
        }
        // After a shutdown there is no running engine to advance, so its cleanups must be complete
        // when Dispose returns.
        if (how != "engine shut down") host.Frames(3);
        Assert.True(r.isDone);
        // Comparing the whole list catches a wrong order, a missing cleanup and one that runs
        // twice.
        Assert.Equal(new[] { "inner", "outer" }, cleanups);
        if (how != "engine shut down") Assert.Equal(0, host.Runtime.Routines.count);
    }

    [Fact]
    public void A_cleanup_that_throws_is_logged_and_the_outer_cleanup_still_runs()
    {
        var (host, o) = Start();
        using var _ = host;
        var cleanups = new List<string>();
        var r = o.StartRoutine(Guarded(cleanups, ThrowsInCleanup));
        // The body is suspended inside its try block, so stopping it sets off the failing finally.
        // The exception must not reach this call, and both outer cleanups are due before it
        // returns, as no frame follows.
        o.StopRoutine(r);
        Assert.Equal(new[] { "inner", "outer" }, cleanups);
        Assert.True(host.Logged("cleanup of routine"));

        static IEnumerator ThrowsInCleanup()
        {
            try { yield return null; }
            finally { throw new InvalidOperationException("cleanup broken"); }
        }
    }
}
