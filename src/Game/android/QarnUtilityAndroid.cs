using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Routines;
using ShardfallRush.platform.desktop;
using ShardfallRush.platform.java;
using ShardfallRush.app;

namespace ShardfallRush.android;

/// <summary>Questions about the installed app and the device, asked of the Android framework directly:
/// package name, app label, whether another package is installed, the network country, and the
/// text-sharing intent. The current activity is read once and kept.</summary>
public static class QarnUtilityAndroid
{
    public const string PlayerClass = "com.unity3d.player.UnityPlayer";
    public const string NotSet = "Not Set";
    public const string NotFound = "Not found";
    public const string ShareRoutineName = "ShareAppUrlHandler";

    internal static AndroidJavaObject? m_currentActivity;
    internal static bool mIsProcessing;

    /// <summary>Forgets the kept activity and the share guard (a fresh process, for tests).</summary>
    internal static void ResetState()
    {
        m_currentActivity = null;
        mIsProcessing = false;
    }

    /// <summary>The kept activity; the first successful read keeps it, a failed read is retried next time.</summary>
    public static AndroidJavaObject? GetCurrentActivity()
    {
        if (m_currentActivity != null) return m_currentActivity;
        try
        {
            m_currentActivity = ReadCurrentActivity();
        }
        catch (AndroidJavaException e)
        {
            LogJavaFailure(e);
            m_currentActivity = null;
        }
        return m_currentActivity;
    }

    /// <summary>The engine player's current activity, read afresh (null when there is none).</summary>
    internal static AndroidJavaObject? ReadCurrentActivity()
    {
        using var player = new AndroidJavaClass(PlayerClass);
        return player.GetStatic<AndroidJavaObject>("currentActivity");
    }

    internal static void LogJavaFailure(AndroidJavaException e) => Log.Write("AndroidJavaException : " + e.Message);

    /// <summary>The app's package name; "Not Set" without an activity or when the call fails.</summary>
    public static string GetPackageName() => PackageNameOf(GetCurrentActivity);

    /// <summary>The app's label; "Not found" without an activity, empty when a call fails.</summary>
    public static string GetGameName() => GameNameOf(ReadCurrentActivity, GetPackageName);

    /// <summary>True when the package is installed; false for any failure or without an activity.</summary>
    public static bool IsPackageInstalled(string aPackageName) => IsInstalledWith(GetCurrentActivity, aPackageName);

    /// <summary>The network country as a lower-case ISO code from the telephony service; empty when it fails.</summary>
    public static string GetNetworkCountryIso()
    {
        try
        {
            var activity = GetCurrentActivity();
            if (activity == null) return "";
            using var telephony = activity.Call<AndroidJavaObject>("getSystemService", "phone");
            return telephony?.Call<string>("getNetworkCountryIso") ?? "";
        }
        catch (AndroidJavaException e)
        {
            LogJavaFailure(e);
            return "";
        }
    }

    /// <summary>Starts the share routine on <paramref name="host"/> unless a share is being prepared.</summary>
    public static void ShareApUrl(Component host)
    {
        if (mIsProcessing) return;
        host.StartRoutine(ShareAppUrlHandler(), ShareRoutineName);
    }

    /// <summary>Shares the game's store link: prepares the text, waits for the end of the frame, then
    /// sends a text-sharing intent.</summary>
    public static IEnumerator ShareAppUrlHandler()
    {
        const string subject = "Game for You";
        var body = "Hi! sharing you awesome game " + GetGameName() + ". " + StoreLink(GetPackageName());
        mIsProcessing = true;
        try
        {
            yield return WaitForEndOfFrame.Instance;
            var activity = GetCurrentActivity();
            if (activity != null) SendTextIntent(activity, subject, body);
        }
        finally
        {
            mIsProcessing = false;
        }
    }

    /// <summary>Sends a text-sharing intent ("text/plain", title "Share Via", subject, text) from the
    /// current activity. Screens that share build their texts and call this.</summary>
    public static void SendTextIntent(string subject, string text)
    {
        var activity = GetCurrentActivity();
        if (activity == null) { Log.Write("Share: no activity"); return; }
        SendTextIntent(activity, subject, text);
    }

    internal static void SendTextIntent(AndroidJavaObject activity, string subject, string text)
    {
        using var intentClass = new AndroidJavaClass(DesktopIntent.ClassName);
        using var intent = new AndroidJavaObject(DesktopIntent.ClassName);
        intent.Call<AndroidJavaObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call<AndroidJavaObject>("setType", "text/plain");
        intent.Call<AndroidJavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TITLE"), "Share Via");
        intent.Call<AndroidJavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intent.Call<AndroidJavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), text);
        activity.Call("startActivity", intent);
    }

    /// <summary>The web store page of a package.</summary>
    public static string StoreLink(string packageName) => BuildSettings.Current.StoreWebHost + "/store/apps/details?id=" + packageName;

    internal static string PackageNameOf(Func<AndroidJavaObject?> readActivity)
    {
        try
        {
            var activity = readActivity();
            if (activity == null) return NotSet;
            return activity.Call<string>("getPackageName") ?? NotSet;
        }
        catch (AndroidJavaException e)
        {
            LogJavaFailure(e);
            return NotSet;
        }
    }

    internal static string GameNameOf(Func<AndroidJavaObject?> readActivity, Func<string> packageName)
    {
        try
        {
            var activity = readActivity();
            if (activity == null) return NotFound;
            using var manager = Required(activity.Call<AndroidJavaObject>("getPackageManager"), "getPackageManager");
            using var info = Required(manager.Call<AndroidJavaObject>("getPackageInfo", packageName(), 0), "getPackageInfo");
            using var applicationInfo = Required(info.Get<AndroidJavaObject>("applicationInfo"), "applicationInfo");
            using var label = Required(manager.Call<AndroidJavaObject>("getApplicationLabel", applicationInfo), "getApplicationLabel");
            return label.Call<string>("toString") ?? "";
        }
        catch (AndroidJavaException e)
        {
            LogJavaFailure(e);
            return "";
        }
    }

    internal static bool IsInstalledWith(Func<AndroidJavaObject?> readActivity, string packageName)
    {
        try
        {
            var activity = readActivity();
            if (activity == null) return false;
            using var manager = Required(activity.Call<AndroidJavaObject>("getPackageManager"), "getPackageManager");
            using var managerClass = new AndroidJavaClass(DesktopPackageManager.ClassName);
            int flags = managerClass.GetStatic<int>("GET_ACTIVITIES");
            manager.Call<AndroidJavaObject>("getPackageInfo", packageName, flags);
            return true;
        }
        catch (Exception)
        {
            // Not installed, or the question could not be asked: either way, not installed.
            return false;
        }
    }

    private static AndroidJavaObject Required(AndroidJavaObject? value, string what) =>
        value ?? throw new AndroidJavaException("java.lang.NullPointerException: " + what + " returned null");
}
