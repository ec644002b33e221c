using System.Collections;
using System.Globalization;
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Routines;
using ShardfallRush.Engine.Storage;
using ShardfallRush.Engine.Web;
using ShardfallRush.platform;
using ShardfallRush.screens;

namespace ShardfallRush.ads;

/// <summary>The network-ad settings and the start-up request that fills them. When the first screen starts
/// it asks the ads-visibility service for this package and version, applies the reply (a one-character
/// status code or a block of tagged settings), keeps part of it in the settings store so it applies from
/// the next start on, and loads the menu scene at the first closed-ad notification. The class-wide
/// fields are read by the interstitial mediation and the network banner for the whole run.</summary>
public sealed class StartAdsHandler : Component
{
    public const string ADS_VISIBILITY_PATH = WirePaths.AdsVisibilityStatus;
    public const string MENU_SCENE = "MainMenuScene";

    public const string KEY_GOOGLE_AD = SettingsKeys.GoogleAd;
    public const string KEY_GOOGLE_BANNER_ID = SettingsKeys.GoogleBannerId;
    public const string KEY_FACEBOOK_ID = SettingsKeys.FacebookId;
    public const string KEY_FACEBOOK_SHOW_STATUS = SettingsKeys.FacebookShowStatus;
    public const string KEY_WAIT_FOR_GOOGLE_AD = SettingsKeys.WaitForGoogleAd;
    public const string KEY_FBSTART_STATUS = SettingsKeys.FacebookStartStatus;
    public const string KEY_ADS_PROVIDER_PRIORITY = SettingsKeys.AdsProviderPriority;
    public const string KEY_GOOGLE_PERCENTAGE = SettingsKeys.GooglePercentage;
    public const string KEY_WALL_SHOW_STATUS = SettingsKeys.WallShowStatus;
    public const string KEY_WALL_APP_MOBVISTA = SettingsKeys.WallAppMobvista;
    public const string KEY_MOBVISTA_APP_ID = SettingsKeys.MobvistaAppId;

    /// <summary>Interstitial orders a reply may set; a reply's "adpriority" must contain one of them.</summary>
    private static readonly string[] AcceptedOrders = new[] { "000", "gua", "gau", "uag", "uga", "aug", "agu" };

    /// <summary>Ids of this length or shorter in a reply are placeholders and leave the stored id alone.</summary>
    private const int MinimumIdLength = 11;

    public static bool mStopStartAds;
    /// <summary>The scene loaded at the first closed-ad notification; emptied once used.</summary>
    public static string mSceneName = "";
    public Routine? mAdsStatusEnumerator;
    private static string? _facebookId, _googleInterstitial, _googleBanner;
    /// <summary>Default Facebook interstitial placement: the build's, unless changed.</summary>
    public static string FACEBOOK_ID { get => _facebookId ?? QarnAdsId.FACEBOOK_ID; set => _facebookId = value; }
    /// <summary>Default Google interstitial unit: the build's, or Google's test unit in test mode.</summary>
    public static string GOOGLE_INTERESTITIAL { get => _googleInterstitial ?? QarnAdsId.GOOGLE_INTERESTITIAL; set => _googleInterstitial = value; }
    /// <summary>Default Google banner unit: the build's, or Google's test unit in test mode.</summary>
    public static string GOOGLE_BANNER { get => _googleBanner ?? QarnAdsId.GOOGLE_BANNER; set => _googleBanner = value; }
    public static string MOBVISTA_APP_ID => BuildSettings.Current.MobvistaAppId;
    public static string MOBVISTA_APP_WALL_UNIT_ID => BuildSettings.Current.MobvistaAppWallUnitId;
    public static string MOBVISTA_INTERESTIAL => BuildSettings.Current.MobvistaInterstitialUnitId;
    /// <summary>Network ads are off for this run.</summary>
    public static bool mIsAdsBlocked;
    /// <summary>Told once when the service switches network ads off.</summary>
    public static readonly ListenerList<AdsBlockedCallBack> _EventOfAdsBlocked = new();
    /// <summary>Google's share in the percentage mode of the mediation.</summary>
    public static int mGoogleShowPercentage;
    /// <summary>Use Google's public test units (set in the scene).</summary>
    public bool mIsTestEnable;
    public static bool mIsTestStatic;
    public static bool mIsShowAdOnSwitch;
    /// <summary>Interstitial network order: "g" Google, "a" Facebook Audience Network, "u" the video
    /// network; "000" selects the percentage mode.</summary>
    public static string mPriorityOfAdsProvider = "";
    /// <summary>Video ads shown in this run.</summary>
    public static int mVideoAdsShowCounter;
    public static int MAX_VIDEO_COUNTER;
    /// <summary>Seconds after an interstitial during which no second one is shown.</summary>
    public static int ADS_WAIT_TIME;

    static StartAdsHandler() => RestoreInitialValues();

    private AdClosedDelegate? _closedAdListener;

    // ---- Stored settings ----

    public static string GetGoogleId() => mIsTestStatic ? QarnAdsId.GOOGLE_INTERESTITIAL_TEST : Settings.GetString(KEY_GOOGLE_AD, GOOGLE_INTERESTITIAL);
    public static void SetGoogleId(string aId) => Settings.SetString(KEY_GOOGLE_AD, aId);
    public static string GetGoogleBannerId() => mIsTestStatic ? QarnAdsId.GOOGLE_BANNER_TEST : Settings.GetString(KEY_GOOGLE_BANNER_ID, GOOGLE_BANNER);
    public static void SetGoogleBannerId(string aId) => Settings.SetString(KEY_GOOGLE_BANNER_ID, aId);
    public static string GetFacebookId() => Settings.GetString(KEY_FACEBOOK_ID, FACEBOOK_ID);
    public static void SetFacebookId(string aId) => Settings.SetString(KEY_FACEBOOK_ID, aId);
    /// <summary>The stored text; Facebook interstitials are wanted while it contains "1".</summary>
    public static string IsShowFacebook() => Settings.GetString(KEY_FACEBOOK_SHOW_STATUS, "1");
    public static void SetShowFacebook(string aStatus) => Settings.SetString(KEY_FACEBOOK_SHOW_STATUS, aStatus);
    public static bool IsWaitForGoogleAd() => Settings.GetString(KEY_WAIT_FOR_GOOGLE_AD, "0").Contains('1');
    public static void SetWaitForGoolgeAd(string aStatus) => Settings.SetString(KEY_WAIT_FOR_GOOGLE_AD, aStatus);
    public static int IsShowFbOnStart() => Settings.GetInt(KEY_FBSTART_STATUS, 1);
    public static void SetShowFbStatusOnStart(int aStatus) => Settings.SetInt(KEY_FBSTART_STATUS, aStatus);
    public static int GetGoogleShowPercentage() => mGoogleShowPercentage;
    public static void SetGoogleShowPercentage1(int aPercentage)
    {
        mGoogleShowPercentage = aPercentage;
        Settings.SetInt(KEY_GOOGLE_PERCENTAGE, aPercentage);
    }
    public static bool IsShowGift() => Settings.GetString(KEY_WALL_SHOW_STATUS, "0").Contains('1');
    public static void SetWallShowStatus(string aStatus) => Settings.SetString(KEY_WALL_SHOW_STATUS, aStatus);
    public static string GetMobivistaUnitId() => Settings.GetString(KEY_WALL_APP_MOBVISTA, MOBVISTA_APP_WALL_UNIT_ID);
    public static void SetMobivistaUnitId(string aId) => Settings.SetString(KEY_WALL_APP_MOBVISTA, aId);
    public static string GetMVAPpId() => Settings.GetString(KEY_MOBVISTA_APP_ID, MOBVISTA_APP_ID);
    public static void SetMVAPpId(string aId) => Settings.SetString(KEY_MOBVISTA_APP_ID, aId);

    /// <summary>True when the stored Facebook status asks for Facebook interstitials.</summary>
    public static bool IsFacebookWanted() => IsShowFacebook().Contains('1');

    public static bool IsAdsBlocked() => mIsAdsBlocked;

    public void SetAdsProviderPriority(int aPercentage) =>
        Settings.SetString(KEY_ADS_PROVIDER_PRIORITY, aPercentage < 6 ? "facebook" : "google");

    // ---- Start-up ----

    public override void Start()
    {
        mSceneName = MENU_SCENE;
        if (mIsTestEnable)
        {
            GOOGLE_INTERESTITIAL = QarnAdsId.GOOGLE_INTERESTITIAL_TEST;
            GOOGLE_BANNER = QarnAdsId.GOOGLE_BANNER_TEST;
        }
        mIsTestStatic = mIsTestEnable;
        QarnAdsId.registerNotification();
        _closedAdListener = callBackFromGoogleAds;
        RequestQarnAdsFull._mClosedAd.Add(_closedAdListener);
        mAdsStatusEnumerator = StartRoutine(RequestAdsVisibility());
    }

    public override void OnDestroy() => RequestQarnAdsFull._mClosedAd.Remove(_closedAdListener);

    /// <summary>The closed-ad listener: the first notification after start loads the menu scene. A start-up
    /// ad closed within the splash's two seconds waits for them (and the physics step after), so the menu
    /// still opens on the sound question the splash chooses.</summary>
    public void callBackFromGoogleAds()
    {
        if (string.IsNullOrEmpty(mSceneName)) return;
        var scene = mSceneName;
        mSceneName = "";
        if (Time.timeAsDouble <= SplashScene.SPLASH_SECONDS) StartRoutine(LoadAfterSplash(scene));
        else LoadMenu(scene);
    }

    private IEnumerator LoadAfterSplash(string scene)
    {
        while (Time.timeAsDouble <= SplashScene.SPLASH_SECONDS) yield return new WaitForFixedUpdate();
        yield return new WaitForFixedUpdate();
        LoadMenu(scene);
    }

    private static void LoadMenu(string scene)
    {
        Log.Write("Start-up ads over: loading " + scene);
        Application.LoadLevel(scene);
    }

    /// <summary>Reachable by name from the platform: the first call asks for an interstitial.</summary>
    public void adsLoaded()
    {
        if (mStopStartAds) return;
        mStopStartAds = true;
        RequestQarnAdsFull.GetInstance()?.ShowInterstitial(true);
    }

    /// <summary>The address of the ads-visibility request for a package and version (not escaped: the
    /// service matches them as sent).</summary>
    public static string AdsVisibilityUrl(string packageName, string version) =>
        ServerUrl.Join(BuildSettings.Current.AdminSiteBaseUrl, ADS_VISIBILITY_PATH) + "?urlversion=1&p=" + packageName + "&v=" + version + "&xml=1";

    private IEnumerator RequestAdsVisibility()
    {
        var plugin = AlertHandlerPlugin.GetInstance();
        var request = new WebRequest(AdsVisibilityUrl(plugin.GetPackageName(), plugin.getApplicationVersionCode()));
        yield return request;
        if (request.error != null)
        {
            Log.Write("Ads visibility request failed: " + request.error);
            yield break;
        }
        Log.Write("Ads visibility reply: " + request.text);
        ProcessAdsVisibilityReply(request.text);
    }

    /// <summary>Applies a reply of the ads-visibility service: "4" sets the start-up timing value, "3"
    /// switches network ads off (the listeners are told first), a block of tagged settings whose
    /// "IsCheckUpdate" is 1 replaces the settings it names; anything else changes nothing.</summary>
    public void ProcessAdsVisibilityReply(string body)
    {
        body = (body ?? "").Trim();
        if (body.Length < 2 && body.Contains('4'))
        {
            InitializeAddHandler.mBeginingTiming = 1;
            return;
        }
        if (body.Length < 2 && body.Contains('3'))
        {
            foreach (var listener in _EventOfAdsBlocked.Snapshot)
            {
                try { listener(); }
                catch (Exception e) { Log.Exception("ads-blocked listener", e); }
            }
            mIsAdsBlocked = true;
            return;
        }
        if (body.Contains("ShowPerc")) ApplySettingsReply(body);
    }

    private void ApplySettingsReply(string body)
    {
        string Text(string key) => AlertHandlerPlugin.LoadParsedXmlAndGetValue(key, body, false);
        int Integer(string key) => int.TryParse(Text(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{key}\" holds no integer");

        if (!int.TryParse(Text("IsCheckUpdate"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var check) || check != 1) return;

        string googleFull = Text("GoogleFullAd"), googleBanner = Text("GoogleBannerAd"), facebookUnit = Text("FbUnitId");
        int showFacebook, delayFacebook, showPercentage, facebookOnStart;
        try
        {
            showFacebook = Integer("IsShowFB");
            delayFacebook = Integer("ISDelayFB");
            showPercentage = Integer("ShowPerc");
            facebookOnStart = Integer("IsShowFBonStart");
        }
        catch (FormatException e)
        {
            Log.Write("Exception is " + e.Message);
            return;
        }
        GoogleAdBanner.mIsShowOnGoogleAdmobBanner = !Text("BannerPriority").Contains('a');
        SetAdsProviderPriority(showPercentage);

        // Each of these applies at once; one that cannot be read leaves the later ones unread.
        bool showAdOnSwitch = true;
        try
        {
            var order = Text("adpriority");
            if (AcceptedOrders.Any(order.Contains)) mPriorityOfAdsProvider = order;
            MAX_VIDEO_COUNTER = Integer("ucounter");
            ADS_WAIT_TIME = Integer("adswaittime");
            showAdOnSwitch = Integer("IsShowAdOnSwitch") == 1;
        }
        catch (FormatException)
        {
            showAdOnSwitch = true;
        }
        mIsShowAdOnSwitch = showAdOnSwitch;

        if (googleFull.Length >= MinimumIdLength) SetGoogleId(googleFull);
        if (facebookUnit.Length >= MinimumIdLength) SetFacebookId(facebookUnit);
        if (googleBanner.Length >= MinimumIdLength) SetGoogleBannerId(googleBanner);
        SetWaitForGoolgeAd(delayFacebook.ToString(CultureInfo.InvariantCulture));
        SetShowFacebook(showFacebook.ToString(CultureInfo.InvariantCulture));
        mGoogleShowPercentage = showPercentage;
        SetShowFbStatusOnStart(facebookOnStart);
    }

    /// <summary>Back to the values at process start.</summary>
    internal static void RestoreInitialValues()
    {
        mStopStartAds = false;
        mSceneName = "main_menu";
        _facebookId = _googleInterstitial = _googleBanner = null;
        mIsAdsBlocked = false;
        _EventOfAdsBlocked.Clear();
        mGoogleShowPercentage = 11;
        mIsTestStatic = false;
        mIsShowAdOnSwitch = true;
        mPriorityOfAdsProvider = "uag";
        mVideoAdsShowCounter = 0;
        MAX_VIDEO_COUNTER = 90;
        ADS_WAIT_TIME = 5;
    }
}
