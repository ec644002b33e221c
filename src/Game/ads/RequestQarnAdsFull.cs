using System.Collections;
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Routines;
using ShardfallRush.platform;

namespace ShardfallRush.ads;

/// <summary>The interstitial mediation on the object "QarnAdsHandler", kept alive across scene loads. It
/// keeps one Google and one Facebook interstitial loaded ahead, shows the next interstitial in the order
/// of the ad settings (Google "g", Facebook "a", the video network "u", or "000" for a share between Google
/// and Facebook), keeps a second one from following within <see cref="StartAdsHandler.ADS_WAIT_TIME"/>
/// seconds, runs the start-up ad sequence, and owns the network banner.
/// Callers add a listener to <see cref="_mClosedAd"/>, then call <see cref="ShowInterstitial"/>; each
/// listener is told once, on the frame after the ad closed or after the decision to show none. Until the
/// start-up sequence is over (<see cref="mIsStopExit"/>) such notifications are dropped. SDK callbacks
/// arrive on the SDK's thread; they only set flags, start loads or call <see cref="HandleAdsExit"/>.</summary>
public sealed class RequestQarnAdsFull : Component
{
    public const string HANDLER_OBJECT_NAME = "QarnAdsHandler";
    public const string LOADING_IMAGE_OBJECT_NAME = "loadingImage";
    public const string GIFT_BUTTON_OBJECT_NAME = "GiftButton";
    public const string VIDEO_PLACEMENT = "video";
    /// <summary>Start-up timer polls from which a loaded ad no longer waits for another network (6 s in).</summary>
    public const int START_UP_PATIENCE_POLLS = 13;
    public const float START_UP_POLL_SECONDS = 0.5f;
    public const float LOADING_IMAGE_SECONDS = 0.2f;
    public const int LOADING_IMAGE_FRAMES = 11;
    /// <summary>Repeated draws after which <see cref="GetRandomNumber"/> accepts a used value.</summary>
    public const int MAX_RANDOM_REPEATS = 40;

    public static IGoogleInterstitial? interstitial;
    /// <summary>Listeners of the closed-ad notification; emptied at each notification.</summary>
    public static readonly ListenerList<AdClosedDelegate> _mClosedAd = new();
    /// <summary>The start-up phase is over (a start-up ad was shown, or the start-up timer gave up).</summary>
    public static volatile bool _mIsFirstAd;
    public static GoogleAdBanner? _GoogleBannerTopAd;
    /// <summary>Frequency guard: an interstitial was started less than the wait time ago.</summary>
    public static volatile bool mIsAdsShown;
    /// <summary>Hold: while set, notifications that go through the frame loop are dropped and the listeners
    /// stay registered. Set from process start until the first ad closes or the start-up phase ends without one.</summary>
    public static volatile bool mIsStopExit;
    public static volatile bool mISFbFailed;
    public static volatile bool mIsAdmobFailed;
    public static volatile bool mIsFbFailedForStart;
    public static volatile bool mIsGoogleFailedForStart;
    /// <summary>A closed-ad notification is due at a frame after the one that asked for it.</summary>
    public static volatile bool mIsSendCallback;
    public static SceneObject? mMainSceneObject;
    public static Component? mHostComponent;

    /// <summary>When set, decides and shows the ads instead of the ad networks (a stand-in for tests).</summary>
    public static IInterstitialProvider? Provider { get; set; }

    private static long _notifyAfterFrame;

    public int mCounter = 1;
    /// <summary>Length of the start-up phase in seconds; 1 once network ads are blocked.</summary>
    public int WAIT_TIME = 30;
    public IFacebookInterstitial? interstitialAd;
    public volatile bool isFacebookAdLoaded;
    public int mLogCounter = 1;
    public string mUsedNumbers = "";
    public int mCounterForRandom = 1;

    /// <summary>Source of the percentage mode's draws (tests give it a seed).</summary>
    internal Random random { get; set; } = new();
    private readonly AdsBlockedCallBack _adsBlockedHandler;
    // Ads a network has begun to show, counted so the start-up sequence knows whether its decision showed one.
    private int _adsStarted;

    static RequestQarnAdsFull() => RestoreInitialValues();

    public RequestQarnAdsFull() => _adsBlockedHandler = AdsBlockedHandler;

    /// <summary>The mediation component on the object "QarnAdsHandler" or its children; null when there is none.</summary>
    public static RequestQarnAdsFull? GetInstance() =>
        SceneObject.Find(HANDLER_OBJECT_NAME)?.GetComponentInChildren<RequestQarnAdsFull>();

    /// <summary>Creates the "QarnAdsHandler" object with this component unless one exists. A scene started
    /// on its own has no first scene and so no start-up ad: the handler made here starts with the start-up
    /// phase over.</summary>
    public static RequestQarnAdsFull EnsureHandler()
    {
        var existing = GetInstance();
        if (existing != null) return existing;
        _mIsFirstAd = true;
        mIsStopExit = false;
        var handler = new SceneObject(HANDLER_OBJECT_NAME);
        return handler.AddComponent<RequestQarnAdsFull>();
    }

    public static void SetEventToNull() => _mClosedAd.Clear();

    public override void Start()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        mMainSceneObject = sceneObject;
        mHostComponent = this;
        AdNetworkSdks.Video.Initialize(QarnAdsId.VIDEO_GAME_ID);
        StartRoutine(AnimateLoadingImage());
        AdNetworkSdks.Google.Initialize(QarnAdsId.APP_ID);
        LoadGoogle();
        StartRoutine(RunStartUpTimer());
        StartAdsHandler._EventOfAdsBlocked.Add(_adsBlockedHandler);
        if (StartAdsHandler.IsFacebookWanted()) LoadFacebookAds();
    }

    public override void OnDestroy()
    {
        StartAdsHandler._EventOfAdsBlocked.Remove(_adsBlockedHandler);
        _GoogleBannerTopAd?.OnDestroy();
    }

    /// <summary>Ads switched off by the service: the start-up phase ends at the next poll.</summary>
    public void AdsBlockedHandler() => WAIT_TIME = 1;

    public override void Update()
    {
        if (GoogleAdBanner.mIsFacebookShowing && GoogleAdBanner.mIsAdmobLoaded) _GoogleBannerTopAd?.HideGoogleBannerFromUpdate();
        if (!mIsSendCallback || Time.frameCount <= Interlocked.Read(ref _notifyAfterFrame)) return;
        mIsSendCallback = false;
        if (mIsStopExit) return;
        NotifyClosedAdNow();
    }

    /// <summary>The current ad is over (or none was shown): the listeners are told on the next frame.</summary>
    public void HandleAdsExit()
    {
        Interlocked.Exchange(ref _notifyAfterFrame, Time.frameCount);
        mIsSendCallback = true;
        Log.Write("HandleAdsExit end ");
    }

    /// <summary>Tells the listeners now, hold or not, and empties the list (used while network ads are off).</summary>
    public static void NotifyClosedAdNow()
    {
        foreach (var listener in _mClosedAd.TakeAll())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception("closed-ad listener", e); }
        }
    }

    // ---- Loading ahead ----

    public bool IsAdLoaded()
    {
        Log.Write("IsAdLoaded start ");
        return IsGoogleLoaded();
    }

    private static bool IsGoogleLoaded() => interstitial?.IsLoaded() == true;

    private static bool IsVideoReady() => AdNetworkSdks.Video.IsReady(VIDEO_PLACEMENT);

    public void LoadGoogle()
    {
        Log.Write("LoadGoogle start ");
        if (StartAdsHandler.IsAdsBlocked()) return;
        if (IsGoogleLoaded()) return;
        interstitial?.Destroy();
        var ad = AdNetworkSdks.Google.CreateInterstitial(StartAdsHandler.GetGoogleId());
        ad.OnAdFailedToLoad += _ =>
        {
            mIsGoogleFailedForStart = true;
            mIsAdmobFailed = true;
        };
        ad.OnAdClosed += () =>
        {
            mIsStopExit = false;
            LoadGoogle();
            HandleAdsExit();
        };
        interstitial = ad;
        ad.LoadAd(GoogleAdRequest.ForSimulator());
        Log.Write("LoadGoogle end ");
    }

    public void LoadFacebookAds()
    {
        Log.Write("LoadFacebookAds start ");
        interstitialAd?.Dispose();
        var ad = AdNetworkSdks.Facebook.CreateInterstitial(StartAdsHandler.GetFacebookId());
        ad.Register(sceneObject);
        ad.InterstitialAdDidLoad = () => isFacebookAdLoaded = true;
        ad.InterstitialAdDidFailWithError = _ =>
        {
            isFacebookAdLoaded = false;
            mISFbFailed = true;
            mIsFbFailedForStart = true;
        };
        ad.InterstitialAdDidClose = () =>
        {
            mIsStopExit = false;
            isFacebookAdLoaded = false;
            LoadFacebookAds();
            HandleAdsExit();
        };
        ad.InterstitialAdWillLogImpression = () => Log.Write("Interstitial ad logged impression.");
        ad.InterstitialAdDidClick = () => Log.Write("Interstitial ad clicked.");
        interstitialAd = ad;
        ad.LoadAd();
    }

    // ---- Showing ----

    /// <summary>Asks for one full-screen ad; <paramref name="mIsShowFbForStart"/> allows a Facebook interstitial.</summary>
    public void ShowInterstitial(bool mIsShowFbForStart)
    {
        try
        {
            if (Provider != null) { Provider.ShowInterstitial(this, mIsShowFbForStart); return; }
            if (mIsAdsShown) { HandleAdsExit(); return; }
            var order = StartAdsHandler.mPriorityOfAdsProvider;
            for (int position = 0; position < 3; position++)
            {
                switch (order[position])
                {
                    case '0':
                        ShowOnPercentage(mIsShowFbForStart);
                        return;
                    case 'g' when IsAdLoaded():
                        ShowGoolgeOnPriority();
                        StartFrequencyGuard();
                        return;
                    case 'a' when isFacebookAdLoaded:
                        ShowFacebookOnPriority(mIsShowFbForStart);
                        StartFrequencyGuard();
                        return;
                    case 'u' when _mIsFirstAd && IsVideoReady() && StartAdsHandler.mVideoAdsShowCounter < StartAdsHandler.MAX_VIDEO_COUNTER:
                        StartAdsHandler.mVideoAdsShowCounter++;
                        ShowVideoOnPriority();
                        StartFrequencyGuard();
                        return;
                }
            }
            HandleAdsExit();
        }
        catch (Exception e)
        {
            Log.Exception("ShowInterstitial", e);
            HandleAdsExit();
        }
    }

    public void ShowGoolgeOnPriority()
    {
        try
        {
            Log.Write("ShowInterstitial start ");
            if (StartAdsHandler.IsAdsBlocked()) { NotifyClosedAdNow(); return; }
            if (!IsGoogleLoaded()) { HandleAdsExit(); return; }
            ShowGoogle();
            Log.Write("ShowInterstitial end ");
        }
        catch (Exception e)
        {
            Log.Exception("ShowGoolgeOnPriority", e);
            HandleAdsExit();
        }
    }

    public void ShowFacebookOnPriority(bool mIsShowFbForStart)
    {
        try
        {
            if (mIsAdsShown) { HandleAdsExit(); return; }
            if (StartAdsHandler.IsAdsBlocked()) { NotifyClosedAdNow(); return; }
            if (!IsGoogleLoaded()) LoadGoogle();
            bool allowed = StartAdsHandler.IsFacebookWanted() && mIsShowFbForStart;
            if (!isFacebookAdLoaded)
            {
                if (allowed) LoadFacebookAds();
                HandleAdsExit();
            }
            else if (allowed) ShowFacebookAds();
            else HandleAdsExit();
        }
        catch (Exception e)
        {
            Log.Exception("ShowFacebookOnPriority", e);
            HandleAdsExit();
        }
    }

    /// <summary>Shows the Facebook interstitial if one is loaded (the caller is told when it closes).</summary>
    public void ShowFacebookAds()
    {
        if (!isFacebookAdLoaded) return;
        if (interstitialAd?.Show() == true) { _adsStarted++; return; }
        // The flag said loaded but the network had nothing to show: the caller still hears of it.
        isFacebookAdLoaded = false;
        HandleAdsExit();
    }

    public void ShowVideoOnPriority()
    {
        if (!IsVideoReady()) { HandleAdsExit(); return; }
        _adsStarted++;
        AdNetworkSdks.Video.Show(VIDEO_PLACEMENT, OnVideoResult);
    }

    private void OnVideoResult(VideoShowResult result)
    {
        // A failed video is over as well: its caller is told like after any other ad.
        Log.Write(result == VideoShowResult.Failed ? "The ad failed to show." : "The ad was successfully shown.");
        mIsStopExit = false;
        if (!isFacebookAdLoaded && StartAdsHandler.IsFacebookWanted()) LoadFacebookAds();
        if (!IsGoogleLoaded()) LoadGoogle();
        HandleAdsExit();
    }

    private void ShowGoogle()
    {
        interstitial!.Show();
        _adsStarted++;
        if (!isFacebookAdLoaded && StartAdsHandler.IsFacebookWanted()) LoadFacebookAds();
    }

    /// <summary>Google or Facebook by share: Google when it is loaded and Facebook is not, or the draw is at
    /// most the share + 1; else Facebook, else a video, else nothing.</summary>
    private void ShowOnPercentage(bool mIsShowFbForStart)
    {
        try
        {
            Log.Write("ShowInterstitial start ");
            if (mIsAdsShown) { HandleAdsExit(); return; }
            if (StartAdsHandler.IsAdsBlocked()) { NotifyClosedAdNow(); return; }
            int random = GetRandomNumber();
            int max = StartAdsHandler.mGoogleShowPercentage + 1;
            bool googleLoaded = IsGoogleLoaded();
            Log.Write("______________________________ " + mLogCounter++ + "______________________________");
            Log.Write("Is Fb Loaded" + (isFacebookAdLoaded ? "True" : "False"));
            Log.Write("Max Percentage" + max);
            Log.Write("Random No" + random);
            Log.Write("Is Goolge Loaded " + (googleLoaded ? "True" : "False"));
            bool facebookWanted = StartAdsHandler.IsFacebookWanted();
            if (googleLoaded && (!isFacebookAdLoaded || random <= max))
            {
                StartFrequencyGuard();
                ShowGoogle();
            }
            else if (isFacebookAdLoaded)
            {
                if (!googleLoaded) LoadGoogle();
                StartFrequencyGuard();
                if (facebookWanted && mIsShowFbForStart) ShowFacebookAds();
                else HandleAdsExit();
            }
            else if (IsVideoReady())
            {
                ShowVideoOnPriority();
                StartFrequencyGuard();
            }
            else
            {
                if (!googleLoaded) LoadGoogle();
                if (facebookWanted) LoadFacebookAds();
                HandleAdsExit();
            }
            Log.Write("ShowInterstitial end ");
        }
        catch (Exception e)
        {
            Log.Exception("ShowInterstitial", e);
            HandleAdsExit();
        }
    }

    /// <summary>1 to 10, each value once before any comes twice (after more than
    /// <see cref="MAX_RANDOM_REPEATS"/> repeated draws in a row a used one is taken); 11 on a failure.</summary>
    public int GetRandomNumber()
    {
        try
        {
            while (true)
            {
                int d = random.Next(10);
                char digit = (char)('0' + d);
                if (mUsedNumbers.Contains(digit) && mCounterForRandom <= MAX_RANDOM_REPEATS)
                {
                    mCounterForRandom++;
                    if (mUsedNumbers.Length >= 10) mUsedNumbers = "";
                    continue;
                }
                mCounterForRandom = 1;
                mUsedNumbers += digit;
                return d + 1;
            }
        }
        catch (Exception e)
        {
            Log.Exception("GetRandomNumber", e);
            return 11;
        }
    }

    private void StartFrequencyGuard() => StartRoutine(FrequencyGuard());

    private static IEnumerator FrequencyGuard()
    {
        mIsAdsShown = true;
        yield return new WaitForSeconds(StartAdsHandler.ADS_WAIT_TIME);
        mIsAdsShown = false;
    }

    // ---- Start-up ----

    private IEnumerator RunStartUpTimer()
    {
        Log.Write("Timer start ");
        int c = 1;
        while (!_mIsFirstAd && c < 2 * WAIT_TIME && !StartAdsHandler.IsAdsBlocked() && !(mISFbFailed && mIsAdmobFailed) && StartUpAdStillPossible())
        {
            bool waitForGoogle = StartAdsHandler.IsWaitForGoogleAd();
            bool show;
            if (IsGoogleLoaded()) show = waitForGoogle || mIsFbFailedForStart || c >= START_UP_PATIENCE_POLLS;
            else if (isFacebookAdLoaded && StartAdsHandler.IsShowFbOnStart() == 1 && StartAdsHandler.IsFacebookWanted())
                show = !(waitForGoogle && !mIsGoogleFailedForStart) || c >= START_UP_PATIENCE_POLLS;
            else show = false;
            if (show) ShowStartUpAd();

            yield return new WaitForSeconds(START_UP_POLL_SECONDS);
            if (mIsFbFailedForStart && mIsGoogleFailedForStart) break;
            c++;
        }
        if (!_mIsFirstAd)
        {
            mIsStopExit = false;
            HandleAdsExit();
            _mIsFirstAd = true;
        }
        Log.Write("Timer end ");
    }

    /// <summary>Whether a network may still bring the start-up ad: Google until its load has failed (a
    /// failed load is not retried while starting), Facebook while it is switched on, allowed at start and
    /// has not failed. The video network never serves the start-up ad. Once none can, waiting is pointless.</summary>
    private static bool StartUpAdStillPossible()
    {
        if (!mIsGoogleFailedForStart) return true;
        return StartAdsHandler.IsFacebookWanted() && StartAdsHandler.IsShowFbOnStart() == 1 && !mIsFbFailedForStart;
    }

    private void ShowStartUpAd()
    {
        int before = _adsStarted;
        ShowInterstitial(StartAdsHandler.IsShowFbOnStart() == 1);
        _mIsFirstAd = true;
        // A decision that showed no ad has no close to lift the hold: lift it now, so its notification
        // (already due) reaches the waiting first scene.
        if (_adsStarted == before) mIsStopExit = false;
    }

    private IEnumerator AnimateLoadingImage()
    {
        while (!_mIsFirstAd)
        {
            AlertHandlerPlugin.ChangeIconStatic(LOADING_IMAGE_OBJECT_NAME, ResourceManifest.ProgressFrame(mCounter));
            mCounter = mCounter % LOADING_IMAGE_FRAMES + 1;
            yield return new WaitForSeconds(LOADING_IMAGE_SECONDS);
        }
    }

    /// <summary>Hides the scene object "GiftButton", if there is one.</summary>
    public void ShowHideGiftButton() => SceneObject.Find(GIFT_BUTTON_OBJECT_NAME)?.SetActive(false);

    // ---- Network banner ----

    /// <summary>Asks for the network banner at the top (true) or bottom of the screen. The banner is made
    /// once, at the position of the first request.</summary>
    public void ShowBannerAds(bool aIsTop)
    {
        // House banners fill the banner slots while house ads are chosen over the networks'.
        if (!InitializeAddHandler._isAddRequestFromGoogle) return;
        try
        {
            if (Provider != null) { Provider.ShowBannerAds(this, aIsTop); return; }
            GoogleAdBanner.mSizeOfbanner = FacebookAdSize.BannerHeight50;
            if (StartAdsHandler.IsAdsBlocked())
            {
                _GoogleBannerTopAd?.HideGoogleBanner();
                return;
            }
            if (_GoogleBannerTopAd != null) _GoogleBannerTopAd.SetPosition(aIsTop);
            else
            {
                _GoogleBannerTopAd = new GoogleAdBanner(aIsTop);
                _GoogleBannerTopAd.SetPosition(aIsTop);
                _GoogleBannerTopAd.RequesGoogleAdBanner();
            }
            _GoogleBannerTopAd.ShowGoogleBannerAdd();
        }
        catch (Exception e)
        {
            Log.Exception("ShowBannerAds", e);
        }
    }

    public void HideBannerAd()
    {
        if (!StartAdsHandler.IsAdsBlocked()) _GoogleBannerTopAd?.HideGoogleBanner();
    }

    public void HideLargeBannerAd() => HideBannerAd();

    /// <summary>Takes the network banner off the screen for the rest of the run, for a screen that is a
    /// full-screen ad of its own; later banner requests find the banner made and show nothing new.</summary>
    public static void RemoveNetworkBanner()
    {
        GoogleAdBanner.mIsShowingAds = false;
        _GoogleBannerTopAd?.bannerView?.Destroy();
        _GoogleBannerTopAd?.OnDestroy();
    }

    public bool IsBannerVisible() => GoogleAdBanner.mIsBannerVisible;

    /// <summary>Back to the state at process start (for a fresh run in tests).</summary>
    internal static void RestoreInitialValues()
    {
        interstitial = null;
        _mClosedAd.Clear();
        _mIsFirstAd = false;
        _GoogleBannerTopAd = null;
        mIsAdsShown = false;
        mIsStopExit = true;
        mISFbFailed = false;
        mIsAdmobFailed = false;
        mIsFbFailedForStart = false;
        mIsGoogleFailedForStart = false;
        mIsSendCallback = false;
        mMainSceneObject = null;
        mHostComponent = null;
        Provider = null;
        _notifyAfterFrame = -1;
    }
}
