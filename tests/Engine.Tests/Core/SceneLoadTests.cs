/*
 * Checks how a requested scene change is carried out: it waits for the next frame, destroys what
 * is not kept, then runs the new scene's builder. Register defines three scenes, whose Recorder
 * components append entries such as "one:OnDestroy" to the shared list Calls, and StartOne empties
 * that list before it starts scene One. Tests then call LoadLevel, step frames through the host
 * and read object names, log lines or Calls.
 */
using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Static because the static Register hands it to the recorders; a test that looks at one frame
    /// clears it just before that frame.
    /// </summary>
    private static readonly List<string> Calls = new();

    private static void Register(SceneManager scenes)
    {
        scenes.Register("One", () =>
        {
            var screen = new SceneObject("screen", "Screen");
            screen.AddComponent(new Recorder(Calls, "one"));
            new SceneObject("child").transform.SetParent(screen.transform);
            var kept = new SceneObject("kept", "Kept");
            kept.AddComponent(new Recorder(Calls, "kept"));
            var keptChild = new SceneObject("keptChild");
            keptChild.transform.SetParent(kept.transform);
            keptChild.AddComponent(new Recorder(Calls, "keptChild"));
            // Marks the parent alone; keptChild is expected to survive through its parent.
            SceneObject.DontDestroyOnLoad(kept);
        });
        scenes.Register("Two", () => new SceneObject("two").AddComponent(new Recorder(Calls, "two")));
        // Creates an object before it throws, so a test can see that what was built up to the
        // failure remains.
        scenes.Register("Broken", () => { new SceneObject("half"); throw new InvalidOperationException("bad builder"); });
    }

    private static TestHost StartOne()
    {
        Calls.Clear();
        return new TestHost(registerScenes: Register).Start("One");
    }

    private static string[] Names(TestHost host) => host.Scenes.objects.Select(o => o.name).ToArray();

    [Fact]
    public void A_load_takes_effect_at_the_start_of_the_next_frame()
    {
        using var host = StartOne();
        Application.LoadLevel("Two");
        Assert.Equal("One", Application.loadedSceneName);
        Assert.Contains("screen", Names(host));
        // Drops the entries from starting scene One, leaving those of the load frame.
        Calls.Clear();
        host.Frame();
        Assert.Equal("Two", Application.loadedSceneName);
        Assert.Equal(new[] { "kept", "keptChild", "two" }, Names(host));
        // The prefix filter removes both kept and keptChild; Take(3) ignores whatever "two"
        // records after its Start.
        Assert.Equal(new[] { "one:OnDestroy", "two:Awake", "two:Start" }, Calls.Where(c => !c.StartsWith("kept")).Take(3));
    }

    [Fact]
    public void Objects_kept_alive_and_their_children_survive_a_load_and_keep_running()
    {
        using var host = StartOne();
        var kept = SceneObject.Find("kept")!;
        Application.LoadLevel("Two");
        host.Frame();
        // The frame before performed the load, so the entries checked below come from an ordinary
        // frame after it.
        Calls.Clear();
        host.Frame();
        Assert.False(kept.isDestroyed);
        Assert.Contains("kept:Update", Calls);
        Assert.Contains("keptChild:Update", Calls);
        Assert.DoesNotContain("kept:Start", Calls);
    }

    [Fact]
    public void A_load_ends_the_routines_of_what_it_destroys_but_not_of_what_is_kept()
    {
        using var host = StartOne();
        var screen = SceneObject.Find("screen")!.GetComponent<Recorder>()!;
        var kept = SceneObject.Find("kept")!.GetComponent<Recorder>()!;
        var doomed = screen.Loop("tick", () => null);
        var lasting = kept.Loop("tick", () => null);
        Application.LoadLevel("Two");
        host.Frames(2);
        Assert.True(doomed.isDone);
        Assert.False(lasting.isDone);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_ignored()
    {
        using var host = StartOne();
        Application.LoadLevel("Nowhere");
        host.Frame();
        Assert.Equal("One", Application.loadedSceneName);
        Assert.Contains("screen", Names(host));
        Assert.True(host.Logged("Scene 'Nowhere' does not exist"));
    }

    [Fact]
    public void Starting_the_host_on_an_unknown_scene_is_an_error_of_the_test()
    {
        using var host = new TestHost(registerScenes: Register);
        // Unlike LoadLevel, which logs an unknown name and keeps the running scene, Start throws.
        Assert.Throws<ArgumentException>(() => host.Start("Nowhere"));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var host = StartOne();
        Application.LoadLevel("Broken");
        host.Frame();
        Assert.True(host.Logged("building scene Broken"));
        Assert.Equal("Broken", Application.loadedSceneName);
        Assert.Contains("half", Names(host));
    }

    [Fact]
    public void The_last_load_asked_for_in_a_frame_wins()
    {
        using var host = StartOne();
        Application.LoadLevel("Two");
        // Both requests are pending in the same frame; the later one replaces the earlier.
        Application.LoadLevel("One");
        host.Frame();
        Assert.Equal("One", Application.loadedSceneName);
    }
}
