using ShardfallRush.Engine.Core;
using ShardfallRush.app;

namespace ShardfallRush.ads;

/// <summary>The settings of the house ad client: what its requests carry, which positions and banners are
/// allowed, whether house ads are off, and the scene to load after a house full-screen ad. The class-wide
/// fields are read by the house banner and the house full-screen ad; the component itself does no work.
/// Every class-wide value starts as <see cref="RestoreInitialValues"/> sets it.</summary>
public sealed class InitializeAddHandler : Component
{
    public const string ADD_GIF_TAG = "AddGif";
    public const int NOKIA = 100;
    public const int GOOGLE_PLAY = 102;

    /// <summary>Value of <see cref="mApplicationCode"/> once house ads are off.</summary>
    public const string APPLICATION_CODE_FULL = "full";

    public static string? blockdata;
    /// <summary>House ad query key "&amp;id=".</summary>
    public static string? mBlockPageName;
    /// <summary>"full" once house ads are off.</summary>
    public static string? mApplicationCode;
    /// <summary>House ad query key "&amp;api=".</summary>
    public static int mAPiVersion;
    public static int mIsXna;
    public static string mProductName => BuildSettings.Current.ApplicationLabel;
    /// <summary>House ad query key "&amp;packagename=".</summary>
    public static string mPackageName => BuildSettings.Current.PackageId;
    public static string? _DeviceModel;
    public static string? _OperatingSystem;
    public static string? _DeviceName;
    public static string mDeviceId = "";
    /// <summary>House ad query key "&amp;imei=".</summary>
    public static string IMEI = "";
    /// <summary>House ad query key "&amp;metadata=".</summary>
    public static string? metadata;
    public static List<string> _WrapperAddTargetUrl = new();
    public static List<string> _BannerAddTargetUrl = new();
    public static List<string> _WrapperAddImageUrl = new();
    public static List<string> _BannerAddImageUrl = new();
    /// <summary>House ad query keys "&amp;width=" and "&amp;height=".</summary>
    public static double mScreenWidth;
    public static double mScreenHeight;
    /// <summary>House ad query key "&amp;adsstatus=".</summary>
    public static int mBlockStatus;
    /// <summary>Seconds between two house full-screen ads.</summary>
    public static int mAdsChangeDuration;
    /// <summary>Seconds between two house banners.</summary>
    public static int mBannerAdsChangeDuration;
    /// <summary>House ads are off: no house banner is shown.</summary>
    public static bool mIsApplicationFullVersion;
    public static bool mIsApplicationBlocked;
    public static bool mIsInternetConnectionRequired;
    public static bool mIsAddsAtBegining;
    /// <summary>Start-up timing value; 1 once the ads-visibility service or an offline promotion panel says so.</summary>
    public static int mBeginingTiming;
    public static bool mIsAddsAtMid;
    public static bool mIsAddsAtEnd;
    /// <summary>House banners are allowed.</summary>
    public static bool mIsAddsAtBanner;
    public static bool mIsTestModeActive;
    /// <summary>Network ads serve instead of house ads: no house banner, and a house full-screen ad removes itself.</summary>
    public static bool _isAddRequestFromGoogle;
    public static bool isLandScape;
    /// <summary>Client platform code sent with house ad requests.</summary>
    public static int mActiveClient;
    /// <summary>House ad query key "&amp;count="; raised by one per house banner request.</summary>
    public static int addFetchingCount;
    /// <summary>House ad query key "&amp;pos=".</summary>
    public static AddPosition mAddPosition;
    /// <summary>The scene to load after a house full-screen ad.</summary>
    public static string _Screen = "";
    public static string _FullScreenGoogleId => BuildSettings.Current.GoogleInterstitialUnitId;
    public static string _BannerAddGoogleId => BuildSettings.Current.GoogleBannerUnitId;

    static InitializeAddHandler() => RestoreInitialValues();

    // Per-object settings of the scene; nothing reads them.
    public int _APiVersion = 4;
    public int mApiVersionForConfig = 5;
    public string duration = "30";
    public string? _BlockPageName_ANDROID;
    public string? _BlockPageName_WINDOWS;
    public string? _ApplicationCode;
    public string? Oreintation;
    public string? _ProductName;
    public string? _PackageName;
    public string? mAddsData;
    public bool _DebugTestMode;
    public string? mCheck;

    /// <summary>Start-up hook of the splash; house ads at the start position need nothing done here.</summary>
    public static void StartSkipFullAdd(AddPosition position, string screen) { }

    /// <summary>Puts house ads off (the stored ads-off choice or the promotion panel's status "3").</summary>
    public static void SwitchHouseAdsOff()
    {
        mApplicationCode = APPLICATION_CODE_FULL;
        mIsApplicationFullVersion = true;
    }

    /// <summary>Back to the values at process start.</summary>
    internal static void RestoreInitialValues()
    {
        blockdata = null;
        mBlockPageName = null;
        mApplicationCode = null;
        mAPiVersion = 4;
        mIsXna = 1;
        _DeviceModel = null;
        _OperatingSystem = null;
        _DeviceName = null;
        mDeviceId = "";
        IMEI = "121";
        metadata = null;
        _WrapperAddTargetUrl = new();
        _BannerAddTargetUrl = new();
        _WrapperAddImageUrl = new();
        _BannerAddImageUrl = new();
        mScreenWidth = 0;
        mScreenHeight = 0;
        mBlockStatus = 0;
        mAdsChangeDuration = 30;
        mBannerAdsChangeDuration = 30;
        mIsApplicationFullVersion = false;
        mIsApplicationBlocked = true;
        mIsInternetConnectionRequired = false;
        mIsAddsAtBegining = true;
        mBeginingTiming = 6;
        mIsAddsAtMid = true;
        mIsAddsAtEnd = true;
        mIsAddsAtBanner = true;
        mIsTestModeActive = false;
        _isAddRequestFromGoogle = true;
        isLandScape = false;
        mActiveClient = NOKIA;
        addFetchingCount = 1;
        mAddPosition = 0;
        _Screen = "";
    }
}
