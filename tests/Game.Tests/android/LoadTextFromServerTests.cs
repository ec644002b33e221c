/*
 * Runs LoadTextFromServer against a loopback HTTP server and records what its two listener lists
 * are told. A test adds its listeners, starts a load on the host component, and then either waits
 * for an expected number of messages or lets all replies settle to show that no more arrive. xUnit
 * creates a new instance of the class for each test, so engine, server and host are never shared.
 */
using ShardfallRush.android;
using ShardfallRush.Engine.Core;
using ShardfallRush.Game.Tests.platform;

namespace ShardfallRush.Game.Tests.android;

/// <summary>The text loader's listener rules, against a real HTTP server on loopback.</summary>
public sealed class LoadTextFromServerTests : IDisposable
{
    /// <summary>
    /// Has no behaviour of its own; it is the component a load runs on, and its lifetime limits the
    /// wait.
    /// </summary>
    private sealed class Host : Component { }

    // Each test gets a fresh engine, a fresh loopback server and one component to run the loads on.
    private readonly AndroidTestContext ctx = new();
    private readonly LoopbackHttpServer server = new();
    private readonly Host host;

    public LoadTextFromServerTests()
    {
        // The component is made inside Build and carried out in a local, because a lambda can't
        // assign a readonly field.
        Host made = null!;
        ctx.host.Build(() => made = new SceneObject("host").AddComponent<Host>());
        host = made;
    }

    public void Dispose()
    {
        server.Dispose();
        ctx.Dispose();
    }

    /// <summary>Runs until every request has its reply, then two more frames for any listener to be told.</summary>
    private void SettleReplies()
    {
        // Tests that expect silence depend on this wait. Without it, an empty list might just mean
        // that the reply had not arrived yet.
        Assert.True(ctx.RunUntilRepliesArrive());
        ctx.host.Frames(2);
    }

    [Fact]
    public void A_reply_goes_to_the_first_list_then_the_second_and_empties_both()
    {
        server.Answer("/status", "<r><a>1</a></r>");
        var told = new List<string>();
        var loader = new LoadTextFromServer();
        // Subscribed before the others on purpose: the expected order shows that the list decides,
        // not the time of subscription.
        loader._mTextLoaderEvent2 += t => told.Add("second:" + t);
        loader._mTextLoaderEvent += t => told.Add("first A:" + t);
        loader._mTextLoaderEvent += t => told.Add("first B:" + t);

        loader.StartTextLoading(server.Url("/status"), host);
        ctx.WaitFor(() => told.Count == 3);
        Assert.Equal(new[] { "first A:<r><a>1</a></r>", "first B:<r><a>1</a></r>", "second:<r><a>1</a></r>" }, told);

        // The server answers again, but both lists were emptied by the first reply, so the count
        // stays at 3.
        loader.StartTextLoading(server.Url("/status"), host);
        SettleReplies();
        Assert.Equal(3, told.Count);
    }

    [Fact]
    public void A_failure_tells_only_the_first_list_exception_and_keeps_it()
    {
        var first = new List<string>();
        var second = new List<string>();
        var loader = new LoadTextFromServer();
        loader._mTextLoaderEvent += first.Add;
        loader._mTextLoaderEvent2 += second.Add;

        loader.StartTextLoading(server.Url("/missing"), host);
        ctx.WaitFor(() => first.Count == 1);
        // No listener is added again, so the second "exception" proves that a failure leaves the
        // first list in place.
        loader.StartTextLoading(server.Url("/missing"), host);
        ctx.WaitFor(() => first.Count == 2);

        Assert.Equal(new[] { "exception", "exception" }, first);
        Assert.Empty(second);
        Assert.Contains(ctx.host.LogLines, l => l.StartsWith("Text request") && l.Contains("/missing"));
    }

    [Fact]
    public void A_failure_tells_nobody_when_failures_are_not_wanted()
    {
        var told = new List<string>();
        var loader = new LoadTextFromServer();
        loader._mTextLoaderEvent += told.Add;

        // The false switches off the "exception" message that the first list would otherwise
        // receive.
        loader.StartTextLoading(server.Url("/missing"), host, false);
        SettleReplies();
        Assert.Empty(told);
    }

    [Fact]
    public void A_load_without_event_tells_no_listener_added_before()
    {
        // The request succeeds, so the silence below can't be explained by a failure.
        server.Answer("/ping", "ok");
        var told = new List<string>();
        var loader = new LoadTextFromServer();
        loader._mTextLoaderEvent += told.Add;
        loader._mTextLoaderEvent2 += told.Add;

        loader.StartTextLoadingWithoutEvent(server.Url("/ping"), host);
        SettleReplies();
        Assert.Empty(told);
    }

    [Fact]
    public void A_removed_listener_is_not_told()
    {
        server.Answer("/ping", "ok");
        var told = new List<string>();
        // Held in a variable because removal needs an equal delegate; a second lambda with the
        // same body would not match.
        TextureLoaderDelegate gone = t => told.Add("gone");
        var loader = new LoadTextFromServer();
        loader._mTextLoaderEvent += gone;
        loader._mTextLoaderEvent += t => told.Add("kept");
        loader._mTextLoaderEvent -= gone;

        loader.StartTextLoading(server.Url("/ping"), host);
        ctx.WaitFor(() => told.Count > 0);
        Assert.Equal(new[] { "kept" }, told);
    }

    [Fact]
    public void Two_loads_waiting_on_one_host_both_get_their_replies()
    {
        server.Answer("/one", "1");
        server.Answer("/two", "2");
        var told = new List<string>();
        var a = new LoadTextFromServer();
        var b = new LoadTextFromServer();
        a._mTextLoaderEvent += told.Add;
        b._mTextLoaderEvent += told.Add;

        a.StartTextLoading(server.Url("/one"), host);
        b.StartTextLoading(server.Url("/two"), host);
        ctx.WaitFor(() => told.Count == 2);
        // Sorted before comparing, since the two replies may arrive in either order.
        Assert.Equal(new[] { "1", "2" }, told.OrderBy(t => t));
    }

    [Fact]
    public void The_wait_ends_with_its_host()
    {
        server.Answer("/ping", "ok");
        var told = new List<string>();
        var loader = new LoadTextFromServer();
        loader._mTextLoaderEvent += told.Add;

        loader.StartTextLoading(server.Url("/ping"), host);
        // Destroyed before another frame runs, so the wait is cut off while the request still
        // completes. SettleReplies can therefore succeed although nobody is told.
        SceneObject.Destroy(host.sceneObject);
        SettleReplies();
        Assert.Empty(told);
    }
}
