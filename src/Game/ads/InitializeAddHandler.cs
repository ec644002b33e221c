namespace ShardfallRush.ads;

// Stand-in with the house ad settings the house ads read, until the start-up work lands.
public static class InitializeAddHandler
{
    public const string ADD_GIF_TAG = "AddGif";
    public static string? mBlockPageName;
    public static int mAPiVersion = 4;
    public static string mPackageName = "com.shardfall.rush";
    public static string? _DeviceModel;
    public static string? _OperatingSystem;
    public static string mDeviceId = "";
    public static string IMEI = "121";
    public static string? metadata;
    public static List<string> _WrapperAddTargetUrl = new();
    public static List<string> _BannerAddTargetUrl = new();
    public static List<string> _WrapperAddImageUrl = new();
    public static List<string> _BannerAddImageUrl = new();
    public static double mScreenWidth;
    public static double mScreenHeight;
    public static int mBlockStatus;
    public static int mAdsChangeDuration = 30;
    public static int mBannerAdsChangeDuration = 30;
    public static bool mIsApplicationFullVersion;
    public static bool mIsAddsAtBanner = true;
    public static bool _isAddRequestFromGoogle = true;
    public static int mActiveClient = 100;
    public static int addFetchingCount = 1;
    public static AddPosition mAddPosition = 0;
    public static string _Screen = "";
}
