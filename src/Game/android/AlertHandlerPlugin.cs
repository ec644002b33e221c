using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Ui;
using ShardfallRush.platform;

namespace ShardfallRush.android;

/// <summary>The one place where the game talks to the maker's Android plugin (messages, dialogs,
/// progress bar, URLs, mail, connectivity, notifications, sharing) and to a few framework services,
/// plus helpers that need no Java (tag extraction, the rate-us dialog flag and event, scaling, swapping
/// a picture or text in the scene). A process-wide singleton: reach it through <see cref="GetInstance"/>.
/// Plugin calls construct a fresh plugin object each time; a failing plugin call is not caught here.</summary>
public sealed class AlertHandlerPlugin
{
    public const string UtilityHandlerClass = "com.tallowby.alerthandler.UtilityHandler";
    public const string ShareHandlerClass = "com.sharelibrary.sharelibrary.ShareHandler";
    public const string NotificationHandlerClass = "com.qarnpuzzles.alarmservices.QarnNotificationHandler";
    public const string NotificationListHandlerClass = "com.qarnpuzzles.alarmservices.NotificationListHandler";
    public const string AlertDialogHandlerClass = "com.tallowby.utility.AlertDialogHandler";
    /// <summary>Click URLs from the maker's servers carry "&amp;" in this form.</summary>
    public const string AmpersandMarker = "qarnand";
    public const string TagMarker = "qarnmessage";

    internal static AndroidJavaClass? jc;
    internal static AndroidJavaObject? jo;
    /// <summary>The URL prepared by the last <see cref="OpenUrl"/>, handed to the plugin by <see cref="runOnUiThread"/>.</summary>
    public string? mClickUrl;
    internal static AlertHandlerPlugin? mSingltonInstance;
    internal static bool mIsAppShowingDialog;
    /// <summary>Told (false) when a rate-us dialog closes. An event: add and remove swap the list by compare-and-swap.</summary>
    public static event DialogOpenedDelegate? _mRateUsDialogEvent;
    /// <summary>Told once of the path of a picked picture, then cleared.</summary>
    public static PickSelected? _PicEvent;
    public static readonly string PROVIDER_GOOGLE = "Google";
    public static readonly string PROVIDER_MI = "Mi";
    /// <summary>The store of this build.</summary>
    public static string mProvider = PROVIDER_GOOGLE;

    private AlertHandlerPlugin() { }

    /// <summary>Forgets the singleton and every class-wide value (a fresh process, for tests).</summary>
    internal static void ResetState()
    {
        mSingltonInstance = null;
        jc = null;
        jo = null;
        mIsAppShowingDialog = false;
        _mRateUsDialogEvent = null;
        _PicEvent = null;
        mProvider = PROVIDER_GOOGLE;
    }

    public static AlertHandlerPlugin GetInstance()
    {
        if (mSingltonInstance != null) return mSingltonInstance;
        mSingltonInstance = new AlertHandlerPlugin();
        jc = new AndroidJavaClass(QarnUtilityAndroid.PlayerClass);
        jo = jc.GetStatic<AndroidJavaObject>("currentActivity");
        CallPluginStatic(UtilityHandlerClass, "SetInstance", jo);
        return mSingltonInstance;
    }

    // ----- Plugin calls -----

    public void showMsg(string aMsg) => CallPlugin(UtilityHandlerClass, "ShowMsg", jo, aMsg);
    public void showMsg(string aMsg, int aTimeInSec) => CallPlugin(UtilityHandlerClass, "ShowMsg", jo, aMsg, aTimeInSec);
    public void showMsgInLoop(string aMsg) => CallPlugin(UtilityHandlerClass, "ShowMsgInLoop", jo, aMsg);
    public void showAlertDialog(string aButtonTitle, string aTitle, string aMsg) => CallPlugin(UtilityHandlerClass, "showAlertDialog", jo, aButtonTitle, aTitle, aMsg);
    public void showProgressBarDialog(string aMsg) => CallPlugin(UtilityHandlerClass, "showProgressBarDialog", jo, aMsg);
    public void cancelProgressBar() => CallPlugin(UtilityHandlerClass, "cancelProgressBar", jo);

    /// <summary>Opens a web address, or for a text starting with "com." that package's store page.</summary>
    public void OpenUrl(string aUrl)
    {
        var url = (aUrl ?? "").Replace(AmpersandMarker, "&");
        mClickUrl = url;
        if (url.StartsWith("com.", StringComparison.Ordinal) && !mProvider.Contains(PROVIDER_GOOGLE))
            mClickUrl = AdminRatePage();
        runOnUiThread();
    }

    /// <summary>Hands the prepared URL to the plugin.</summary>
    public void runOnUiThread() => CallPlugin(UtilityHandlerClass, "OpenUrl", jo, mClickUrl);

    public void OpenMoreAppsPage()
    {
        var settings = BuildSettings.Current;
        OpenUrl(mProvider.Contains(PROVIDER_GOOGLE)
            ? settings.StoreWebHost + "/store/apps/dev?id=" + settings.DeveloperPageId
            : ServerUrl.Join(settings.AdminSiteBaseUrl, "/admin/more_apps.php?store=") + mProvider + "&p=" + GetPackageName());
    }

    public void ExitAppp() => CallPlugin(UtilityHandlerClass, "ExitAppAndFinish", jo);

    public bool IsConnected() => CallPlugin<bool>(UtilityHandlerClass, "IsConnected", jo);

    /// <summary>Opens a feedback mail to the maker; the plugin is given the support address only for the
    /// maker's own packages.</summary>
    public void sendEmail()
    {
        if (GetPackageName().Contains("qarnpuzzles")) CallPluginStatic(UtilityHandlerClass, "sendEmail", jo, BuildSettings.Current.SupportEmail);
        else CallPluginStatic(UtilityHandlerClass, "sendEmail", jo);
    }

    /// <summary>The app's version text.</summary>
    public string getApplicationVersionCode() => CallPluginStatic<string>(UtilityHandlerClass, "getApplicationVersion", CurrentActivity()) ?? "";

    public void LaunchGalleryOrCameraView(bool aIsFromGallery)
    {
        jo = CurrentActivity();
        CallPlugin(UtilityHandlerClass, "ChooseImage", jo, aIsFromGallery, new GalleryUrlCallback());
    }

    public AndroidJavaObject? GetArrayList1() => CallPlugin<AndroidJavaObject>(UtilityHandlerClass, "GetArrayList");
    public List<string> GetArray() => ToList(CallPlugin<string[]>(UtilityHandlerClass, "GetData1"));
    public List<string> GetShuffledArray(int aTotalElements) => ToList(CallPlugin<string[]>(UtilityHandlerClass, "GetshuffledArray", aTotalElements));
    public void showInterface() => CallPluginStatic(UtilityHandlerClass, "testInterface", jo, new DateCallback());
    public void showInterface1() => CallPlugin(UtilityHandlerClass, "testInterface1", jo, new arraycallback1());

    /// <summary>Shares the picture at <paramref name="aPath"/> with the app's store link; subject, main
    /// text and transparency are not passed on.</summary>
    public void ShareFile(string aPath, string aSubject, string aMainText, bool aMakeTransparent) =>
        CallPluginStatic(ShareHandlerClass, "onShareOnePhoto", jo, aPath, "Created By : " + QarnUtilityAndroid.StoreLink(QarnUtilityAndroid.GetPackageName()), "Message for you");

    public static void RegisterNotification(string aTitleText, string aSubTitle, string aSummerText, string aStatus) =>
        CallPlugin(NotificationHandlerClass, "RegisterEvent", CurrentActivity(), aTitleText, aSubTitle, aSummerText, aStatus);

    public static void ChangeNotificationMessages(string aTitleText, string aSubTitle, string aSummerText) =>
        CallPlugin(NotificationHandlerClass, "ChangeNotificationMessages", CurrentActivity(), aTitleText, aSubTitle, aSummerText);

    public void CancelNotification() => CallPlugin(NotificationHandlerClass, "CancelNotifications", CurrentActivity());

    public void SetNotificationStatus(bool aStatus) => CallPlugin(NotificationHandlerClass, "SetNotificationStatus", CurrentActivity(), aStatus ? "1" : "0");

    public bool GetNotificationStatus() => (CallPlugin<string>(NotificationHandlerClass, "GetNotificationStatus", CurrentActivity()) ?? "").Contains('1');

    public static void ShowSettingsMenu() => CallPlugin(NotificationListHandlerClass, "ShowSettings", CurrentActivity(), mProvider);

    public void ShowWebViewWithButtons(string aSearchItem, string aButtonText1, string aButtonText2, string aButtonText3,
        string aButtonText4, string aButtonText5, string aButtonText6) =>
        CallPlugin(AlertDialogHandlerClass, "ShowWebViewWithButtons", CurrentActivity(), aSearchItem);

    // ----- Android framework, through the current activity -----

    public string GetPackageName() => QarnUtilityAndroid.PackageNameOf(CurrentActivity);
    public string GetGameName() => QarnUtilityAndroid.GameNameOf(CurrentActivity, GetPackageName);
    public bool IsPackageInstalled(string aPackageName) => QarnUtilityAndroid.IsInstalledWith(CurrentActivity, aPackageName);

    public void ShareVideo(string aUrl) => ShareText("Video for You", "Hi! sharing you awesome video " + aUrl);

    public void shareApp() => ShareAppUrlHandler();

    /// <summary>Shares the game's store link (the admin site's rate page for stores other than Google).</summary>
    public void ShareAppUrlHandler()
    {
        var link = mProvider.Contains(PROVIDER_GOOGLE) ? QarnUtilityAndroid.StoreLink(GetPackageName()) : AdminRatePage();
        ShareText("Game for You", "Hi! sharing you awesome game " + GetGameName() + ". " + link);
    }

    private static void ShareText(string subject, string text)
    {
        var activity = CurrentActivity();
        if (activity == null) { Log.Write("Share: no activity"); return; }
        QarnUtilityAndroid.SendTextIntent(activity, subject, text);
    }

    private string AdminRatePage() =>
        ServerUrl.Join(BuildSettings.Current.AdminSiteBaseUrl, "/admin/rate_apps.php?store=") + mProvider + "&p=" + GetPackageName();

    // ----- Helpers without Java -----

    /// <summary>Every non-blank value of <paramref name="aTag"/> elements in <paramref name="aMsg"/>, unchanged, in order.</summary>
    public static List<string> LoadParsedXml(string aTag, string aMsg)
    {
        var list = new List<string>();
        try
        {
            foreach (var piece in TagCandidates(aTag, aMsg))
                if (piece.Replace(" ", "").Trim().Length > 0) list.Add(piece);
        }
        catch (Exception e) when (e is ArgumentException or NullReferenceException)
        {
            Log.Exception("LoadParsedXml", e);
        }
        return list;
    }

    /// <summary>The first value of <paramref name="aTag"/> (see the class notes of the extractor): spaces
    /// removed unless <paramref name="aWithSpace"/>; empty when there is none.</summary>
    public static string LoadParsedXmlAndGetValue(string aTag, string aMsg, bool aWithSpace)
    {
        try
        {
            var first = TagCandidates(aTag, aMsg).FirstOrDefault();
            if (first == null) return "";
            return aWithSpace ? first : first.Replace(" ", "");
        }
        catch (Exception e) when (e is ArgumentException or NullReferenceException)
        {
            Log.Exception("LoadParsedXmlAndGetValue", e);
            return "";
        }
    }

    /// <summary>The text cut at every opening and closing tag of <paramref name="aTag"/>; the pieces
    /// that do not hold both angle brackets (markup around the tag) are the candidates.</summary>
    private static IEnumerable<string> TagCandidates(string aTag, string aMsg)
    {
        var marked = (aMsg ?? "").Replace("<" + aTag + ">", TagMarker).Replace("</" + aTag + ">", TagMarker);
        return marked.Split(TagMarker).Where(piece => !(piece.Contains('<') && piece.Contains('>')));
    }

    /// <summary>Records whether a rate-us dialog is on screen; when it closes, the network banner shows again first.</summary>
    public static void SetDialogStatus(bool aStatus)
    {
        if (!aStatus)
        {
            var mediation = ads.RequestQarnAdsFull.GetInstance();
            if (mediation != null) mediation.ShowBannerAds(true);
            else Log.Write("SetDialogStatus: no ad mediation to show the network banner");
        }
        if (aStatus != mIsAppShowingDialog) Engine.Input.Input.NoteScreenShown();
        mIsAppShowingDialog = aStatus;
    }

    public static bool IsAppShowingDialog() => mIsAppShowingDialog;

    /// <summary>Tells the rate-us listeners that the dialog closed (false); true tells nobody.</summary>
    public void generateEvent(bool aStatus)
    {
        if (!aStatus) _mRateUsDialogEvent?.Invoke(false);
    }

    public static float ScaleX(float x) => x * 100f / 480f * Screen.width / 100f;
    public static float ScaleY(float y) => y * 100f / 800f * Screen.height / 100f;

    public void ChangeIcon(string aObjectName, string aFileWithPath) => ChangeIconStatic(aObjectName, aFileWithPath);

    /// <summary>Shows the texture resource at <paramref name="aFileWithPath"/> in the UI image of the
    /// active object of that name (or its children); nothing happens without object, image or texture.</summary>
    public static void ChangeIconStatic(string aObjectName, string aFileWithPath)
    {
        var target = SceneObject.Find(aObjectName);
        if (target == null) return;
        var texture = Resources.LoadTexture(aFileWithPath);
        var image = target.GetComponentInChildren<UiImage>();
        if (texture == null || image == null) return;
        image.texture = texture;
    }

    /// <summary>The same with a texture in memory; any failure is swallowed.</summary>
    public static void ChangeIconStatic(string aObjectName, Engine.Rendering.Texture2D aTexture)
    {
        try
        {
            var target = SceneObject.Find(aObjectName);
            var image = target?.GetComponentInChildren<UiImage>();
            if (image != null && aTexture != null) image.texture = aTexture;
        }
        catch (Exception e)
        {
            Log.Exception("ChangeIconStatic", e);
        }
    }

    /// <summary>Sets the UI text of the object of that name (active or not) or of its children.</summary>
    public void ChangeText(string aObjectName, string aText)
    {
        var target = EngineRuntime.Current.Scenes.objects.FirstOrDefault(o => !o.isDestroyed && o.name == aObjectName);
        var label = target?.GetComponentInChildren<UiText>();
        if (label != null) label.text = aText;
    }

    public void SetTimer(Animator aAnimator) => aAnimator.ResetTime(0f);

    // ----- Bridge helpers -----

    /// <summary>The engine player's current activity, read afresh.</summary>
    private static AndroidJavaObject? CurrentActivity()
    {
        jc ??= new AndroidJavaClass(QarnUtilityAndroid.PlayerClass);
        return jc.GetStatic<AndroidJavaObject>("currentActivity");
    }

    private static List<string> ToList(string[]? array) => array == null ? new List<string>() : new List<string>(array);

    private static void CallPlugin(string className, string method, params object?[] args)
    {
        using var plugin = new AndroidJavaObject(className);
        plugin.Call(method, args);
    }

    private static T? CallPlugin<T>(string className, string method, params object?[] args)
    {
        using var plugin = new AndroidJavaObject(className);
        return plugin.Call<T>(method, args);
    }

    private static void CallPluginStatic(string className, string method, params object?[] args)
    {
        using var plugin = new AndroidJavaObject(className);
        plugin.CallStatic(method, args);
    }

    private static T? CallPluginStatic<T>(string className, string method, params object?[] args)
    {
        using var plugin = new AndroidJavaObject(className);
        return plugin.CallStatic<T>(method, args);
    }
}
