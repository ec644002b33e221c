using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.platform.overlays;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The interstitial mediation on its "QarnAdsHandler" object with the simulated networks, in a
/// headless host. By default the start-up phase is over (as after the first scene) and every network
/// fills 0.1 s after a load.</summary>
public sealed class MediationFixture : IDisposable
{
    public MediationFixture(Action<BuildSettings>? networks = null, bool afterStartUp = true, string order = "uag")
    {
        GameStatics.Reset();
        var s = BuildSettings.Current;
        s.GoogleAdsDelaySeconds = s.FacebookAdsDelaySeconds = s.VideoAdsDelaySeconds = 0.1;
        s.VideoAdSeconds = 1;
        networks?.Invoke(s);
        StartAdsHandler.mPriorityOfAdsProvider = order;
        if (afterStartUp)
        {
            RequestQarnAdsFull._mIsFirstAd = true;
            RequestQarnAdsFull.mIsStopExit = false;
        }
        host = new TestHost();
        host.Build(() =>
        {
            mediation = new SceneObject(RequestQarnAdsFull.HANDLER_OBJECT_NAME).AddComponent<RequestQarnAdsFull>();
            caller = new SceneObject("Screen").AddComponent<InterstitialCaller>();
        });
        host.RunSeconds(0.2f);
    }

    public TestHost host { get; }
    public RequestQarnAdsFull mediation { get; private set; } = null!;
    private InterstitialCaller caller = null!;
    public List<string> told { get; } = new();

    public SampleInterstitialOverlay? interstitialOnScreen => host.Runtime.Overlays.Find<SampleInterstitialOverlay>();
    public SampleVideoOverlay? videoOnScreen => host.Runtime.Overlays.Find<SampleVideoOverlay>();

    /// <summary>What is on screen: the network of the full-screen ad, "video", or "none".</summary>
    public string onScreen => interstitialOnScreen?.networkName ?? (videoOnScreen != null ? "video" : "none");

    public AdClosedDelegate Listener(string name) => () => told.Add(name);

    /// <summary>Adds the listeners and runs the frame whose physics step asks for an interstitial, as a
    /// screen does; a shown ad is up after it, and when none is shown the listeners hear at the next frame.</summary>
    public void Ask(params string[] listeners)
    {
        foreach (var name in listeners) RequestQarnAdsFull._mClosedAd.Add(Listener(name));
        caller.requestNextStep = true;
        host.Frame();
    }

    /// <summary>Closes whatever full-screen ad is up with the back key and lets the notification through.</summary>
    public void CloseAd()
    {
        host.PressBack();
        host.Frames(3);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }
}
