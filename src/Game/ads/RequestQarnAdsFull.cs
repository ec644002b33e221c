using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.ads;

/// <summary>The interstitial mediation component on the object "QarnAdsHandler", kept alive across scene
/// loads. Callers add a listener to <see cref="_mClosedAd"/>, then call <see cref="ShowInterstitial"/>;
/// each listener is told once, when the ad is over or on the next frame when none was shown.</summary>
public sealed class RequestQarnAdsFull : Component
{
    public const string HANDLER_OBJECT_NAME = "QarnAdsHandler";

    /// <summary>Listeners of the closed-ad notification; emptied at each notification.</summary>
    public static readonly ListenerList<AdClosedDelegate> _mClosedAd = new();

    /// <summary>A closed-ad notification is due at a frame after <see cref="_notifyAfterFrame"/>.</summary>
    public static bool mIsSendCallback;

    /// <summary>Hold: while set, notifications that go through the frame loop are dropped and the listeners
    /// stay registered. Only a start-up ad sequence sets it; without one nothing is held.</summary>
    public static bool mIsStopExit;

    public static SceneObject? mMainSceneObject;
    public static Component? mHostComponent;

    /// <summary>What decides and shows the ads; the default shows none.</summary>
    public static IInterstitialProvider Provider { get; set; } = new NoInterstitialProvider();

    private static long _notifyAfterFrame = -1;

    /// <summary>The mediation component on the object "QarnAdsHandler" or its children; null when there is none.</summary>
    public static RequestQarnAdsFull? GetInstance() =>
        SceneObject.Find(HANDLER_OBJECT_NAME)?.GetComponentInChildren<RequestQarnAdsFull>();

    /// <summary>Creates the "QarnAdsHandler" object with this component unless one exists (a scene started on its
    /// own, without the first scene, uses this to have the ad hooks).</summary>
    public static RequestQarnAdsFull EnsureHandler()
    {
        var existing = GetInstance();
        if (existing != null) return existing;
        var handler = new SceneObject(HANDLER_OBJECT_NAME);
        return handler.AddComponent<RequestQarnAdsFull>();
    }

    public static void SetEventToNull() => _mClosedAd.Clear();

    public override void Start()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        mMainSceneObject = sceneObject;
        mHostComponent = this;
    }

    /// <summary>Asks for one full-screen ad; <paramref name="mIsShowFbForStart"/> allows a Facebook interstitial.</summary>
    public void ShowInterstitial(bool mIsShowFbForStart)
    {
        try
        {
            Provider.ShowInterstitial(this, mIsShowFbForStart);
        }
        catch (Exception e)
        {
            Log.Exception("ShowInterstitial", e);
            HandleAdsExit();
        }
    }

    /// <summary>Asks for the network banner at the top (true) or bottom of the screen.</summary>
    public void ShowBannerAds(bool aIsTop)
    {
        try
        {
            Provider.ShowBannerAds(this, aIsTop);
        }
        catch (Exception e)
        {
            Log.Exception("ShowBannerAds", e);
        }
    }

    /// <summary>The current ad is over (or none was shown): the listeners are told on the next frame.</summary>
    public void HandleAdsExit()
    {
        mIsSendCallback = true;
        _notifyAfterFrame = Time.frameCount;
        Log.Write("HandleAdsExit end ");
    }

    /// <summary>Tells the listeners now, hold or not, and empties the list (used where ads are switched off).</summary>
    public static void NotifyClosedAdNow()
    {
        foreach (var listener in _mClosedAd.TakeAll())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception("closed-ad listener", e); }
        }
    }

    public override void Update()
    {
        if (!mIsSendCallback || Time.frameCount <= _notifyAfterFrame) return;
        mIsSendCallback = false;
        if (mIsStopExit) return;
        NotifyClosedAdNow();
    }

    /// <summary>Back to the state at process start (for a fresh run in tests).</summary>
    internal static void RestoreInitialValues()
    {
        _mClosedAd.Clear();
        mIsSendCallback = false;
        mIsStopExit = false;
        mMainSceneObject = null;
        mHostComponent = null;
        _notifyAfterFrame = -1;
        Provider = new NoInterstitialProvider();
    }
}
