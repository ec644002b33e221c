/*
 * Pins down how RequestQarnAdsFull tells the listeners waiting in its static _mClosedAd list,
 * using a provider that shows no ad. The constructor resets the statics, then builds the handler
 * object and a caller that requests an ad in a physics step. RequestFromScreen hands the caller a
 * listener and runs frames, and the listeners write their names to _told, whose content and order
 * the tests compare. Further tests cover failures, the hold flag and how the handler is found or
 * created.
 */
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;

namespace ShardfallRush.Game.Tests.ads;

public sealed class RequestQarnAdsFullTests : IDisposable
{
    private const string OtherScene = "Other";
    private readonly TestHost _host;
    private readonly List<string> _told = new();
    private InterstitialCaller _caller = null!;

    public RequestQarnAdsFullTests()
    {
        GameStatics.Reset();
        // The hooks' contract without networks, after the start-up phase.
        RequestQarnAdsFull.Provider = new NoInterstitialProvider();
        // These flags are static, so they are set after the reset and before the handler exists. A
        // true mIsStopExit would hold back notifications, as the held notification test shows.
        RequestQarnAdsFull._mIsFirstAd = true;
        RequestQarnAdsFull.mIsStopExit = false;
        // The empty second scene exists so that a scene load can be tested.
        _host = new TestHost(480, 800, registerScenes: s => s.Register(OtherScene, () => { }));
        _host.Build(() =>
        {
            new SceneObject(RequestQarnAdsFull.HANDLER_OBJECT_NAME).AddComponent<RequestQarnAdsFull>();
            _caller = new SceneObject("Screen").AddComponent<InterstitialCaller>();
        });
        _host.Frame();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Each call builds a new delegate, so a test that adds or removes the same listener again must
    /// keep it in a variable.
    /// </summary>
    private AdClosedDelegate Listener(string name) => () => _told.Add(name);

    /// <summary>Asks from the next physics step, then runs <paramref name="frames"/> frames in all.</summary>
    private void RequestFromScreen(AdClosedDelegate? listener = null, int frames = 3)
    {
        // A null listener also clears the one from an earlier request, so the caller then asks
        // without adding anyone.
        _caller.listener = listener;
        _caller.requestNextStep = true;
        _host.Frames(frames);
    }

    [Fact]
    public void Listener_is_told_once_on_the_frame_after_the_request_when_no_ad_is_shown()
    {
        // No frame has the number -1, so the comparison below fails if the listener is never told.
        long toldInFrame = -1;
        _caller.listener = () => { _told.Add("screen"); toldInFrame = Time.frameCount; };
        _caller.requestNextStep = true;

        _host.Frame();
        Assert.Empty(_told);
        // Five frames instead of one would expose a second telling.
        _host.Frames(5);

        Assert.Equal(new[] { "screen" }, _told);
        Assert.Equal(_caller.requestedInFrame + 1, toldInFrame);
        Assert.Equal(0, RequestQarnAdsFull._mClosedAd.Count);
    }

    [Fact]
    public void Listeners_are_told_in_the_order_of_adding_and_only_for_the_ad_they_waited_for()
    {
        RequestQarnAdsFull._mClosedAd.Add(Listener("first"));
        RequestQarnAdsFull._mClosedAd.Add(Listener("second"));
        RequestFromScreen(Listener("third"));
        Assert.Equal(new[] { "first", "second", "third" }, _told);

        // A second request without a new listener tells nobody.
        RequestFromScreen();
        // The count stays at 3 because the listeners left the list when they were told.
        Assert.Equal(3, _told.Count);

        RequestFromScreen(Listener("next"));
        Assert.Equal(new[] { "first", "second", "third", "next" }, _told);
    }

    [Fact]
    public void Same_listener_added_twice_is_told_twice()
    {
        var once = Listener("x");
        RequestQarnAdsFull._mClosedAd.Add(once);
        // One entry comes from the direct add and one from the caller, and the list keeps both.
        RequestFromScreen(once);

        Assert.Equal(new[] { "x", "x" }, _told);
    }

    [Fact]
    public void Listener_added_while_the_listeners_are_told_waits_for_the_next_ad()
    {
        // This listener changes the list while it is being told. The late entry must neither be
        // told in the same round nor be lost with the entries already told, so one remains
        // afterwards.
        RequestQarnAdsFull._mClosedAd.Add(() =>
        {
            _told.Add("outer");
            RequestQarnAdsFull._mClosedAd.Add(Listener("late"));
        });

        RequestFromScreen();
        Assert.Equal(new[] { "outer" }, _told);
        Assert.Equal(1, RequestQarnAdsFull._mClosedAd.Count);

        RequestFromScreen();
        Assert.Equal(new[] { "outer", "late" }, _told);
    }

    [Fact]
    public void Removed_listener_is_not_told_and_clearing_empties_the_list()
    {
        var removed = Listener("removed");
        RequestQarnAdsFull._mClosedAd.Add(removed);
        RequestQarnAdsFull._mClosedAd.Add(Listener("kept"));
        RequestQarnAdsFull._mClosedAd.Remove(removed);
        RequestFromScreen();
        Assert.Equal(new[] { "kept" }, _told);

        RequestQarnAdsFull._mClosedAd.Add(Listener("cleared"));
        RequestQarnAdsFull.SetEventToNull();
        RequestFromScreen();
        Assert.Equal(new[] { "kept" }, _told);
    }

    [Fact]
    public void Failing_listener_does_not_keep_the_others_from_being_told()
    {
        // The exception is caught per listener and logged, so the next in line still hears.
        RequestQarnAdsFull._mClosedAd.Add(() => throw new InvalidOperationException("broken screen"));
        RequestFromScreen(Listener("after"));

        Assert.Equal(new[] { "after" }, _told);
        Assert.Contains(_host.LogLines, l => l.Contains("broken screen"));
    }

    [Fact]
    public void Failure_behind_the_hooks_still_tells_the_listeners()
    {
        RequestQarnAdsFull.Provider = new ThrowingInterstitialProvider();

        // The banner call must swallow the provider's exception, or the test would end here.
        RequestQarnAdsFull.GetInstance()!.ShowBannerAds(true);
        RequestFromScreen(Listener("screen"));

        Assert.Equal(new[] { "screen" }, _told);
    }

    [Fact]
    public void Held_notification_is_dropped_and_the_listener_stays_for_the_next()
    {
        RequestQarnAdsFull.mIsStopExit = true;
        RequestFromScreen(Listener("screen"));
        Assert.Empty(_told);
        Assert.Equal(1, RequestQarnAdsFull._mClosedAd.Count);

        // A held notification is not delivered later by itself: the listener stays in the list,
        // and the next request, made without a listener of its own, tells it.
        RequestQarnAdsFull.mIsStopExit = false;
        RequestFromScreen();
        Assert.Equal(new[] { "screen" }, _told);
    }

    [Fact]
    public void Immediate_notification_tells_within_the_call_hold_or_not()
    {
        RequestQarnAdsFull.mIsStopExit = true;
        RequestQarnAdsFull._mClosedAd.Add(Listener("screen"));

        // This path ignores the hold and waits for no frame, yet it empties the list like the
        // deferred one.
        RequestQarnAdsFull.NotifyClosedAdNow();

        Assert.Equal(new[] { "screen" }, _told);
        Assert.Equal(0, RequestQarnAdsFull._mClosedAd.Count);
    }

    [Fact]
    public void Handler_is_found_by_object_name_also_on_a_child_and_survives_scene_loads()
    {
        var handler = RequestQarnAdsFull.GetInstance();
        Assert.NotNull(handler);
        Assert.Same(handler, RequestQarnAdsFull.EnsureHandler());
        Assert.Same(handler!.sceneObject, RequestQarnAdsFull.mMainSceneObject);

        _host.Start(OtherScene);
        Assert.Same(handler, RequestQarnAdsFull.GetInstance());
        RequestQarnAdsFull._mClosedAd.Add(Listener("after load"));
        // The handler is asked directly, outside a physics step, to show that it still works after
        // the scene load.
        handler.ShowInterstitial(true);
        _host.Frames(2);
        Assert.Equal(new[] { "after load" }, _told);

        SceneObject.Destroy(handler.sceneObject);
        // The lookup gives null directly after the destroy, with no frame in between.
        Assert.Null(RequestQarnAdsFull.GetInstance());
        RequestQarnAdsFull childHandler = null!;
        _host.Build(() =>
        {
            // Only the parent carries the name that is searched for, while the component sits on
            // the child.
            var parent = new SceneObject(RequestQarnAdsFull.HANDLER_OBJECT_NAME);
            var child = new SceneObject("Mediation");
            child.transform.SetParent(parent.transform);
            childHandler = child.AddComponent<RequestQarnAdsFull>();
        });
        Assert.Same(childHandler, RequestQarnAdsFull.GetInstance());
    }

    [Fact]
    public void Ensure_handler_creates_the_handler_object_only_when_missing()
    {
        SceneObject.Destroy(RequestQarnAdsFull.GetInstance()!.sceneObject);
        RequestQarnAdsFull created = null!;
        _host.Build(() => created = RequestQarnAdsFull.EnsureHandler());

        Assert.Equal(RequestQarnAdsFull.HANDLER_OBJECT_NAME, created.sceneObject.name);
        // A second call must find the object just created and not add another.
        Assert.Same(created, RequestQarnAdsFull.EnsureHandler());
    }
}
