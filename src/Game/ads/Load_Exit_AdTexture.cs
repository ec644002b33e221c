using System.Collections;
using ShardfallRush.android;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Storage;
using ShardfallRush.Engine.Web;
using ShardfallRush.platform;
using ShardfallRush.core;

namespace ShardfallRush.ads;

/// <summary>Prepares the closing screen's exit ad ahead of time: downloads the exit ad picture for the
/// screen's orientation with one click URL per cell, and stores the app's ads visibility status under
/// "AdsId" for the next start. Created once and kept alive across scene changes.</summary>
public sealed class Load_Exit_AdTexture : Component
{
    public const string LoaderObjectName = "Load_Exit_AdTexture";
    public const string StatusPath = WirePaths.HouseAdsStatus + "?p=";
    public const string ExitAdPath = WirePaths.HouseExitAd + "?orientation=";
    public const string AdsIdKey = SettingsKeys.AdsId;
    public const string ReplySeparator = "#";
    /// <summary>The longest ads visibility status stored; the server answers a small number.</summary>
    public const int MaxStatusLength = 16;

    public static Texture2D? mExitAdTexture;
    /// <summary>One click URL per cell, in cell order.</summary>
    public static string?[] mClickURL = { null };
    public static int mURL_Length = 1;

    public static void RestoreInitialValues()
    {
        mExitAdTexture = null;
        mClickURL = new string?[] { null };
        mURL_Length = 1;
    }

    /// <summary>The loader, made on first call and then found by name.</summary>
    public static Load_Exit_AdTexture EnsureLoader()
    {
        var existing = SceneObject.Find(LoaderObjectName)?.GetComponent<Load_Exit_AdTexture>();
        return existing ?? new SceneObject(LoaderObjectName).AddComponent<Load_Exit_AdTexture>();
    }

    public override void Start()
    {
        var baseUrl = BuildSettings.Current.HouseAdServerBaseUrl;
        var package = QarnUtilityAndroid.GetPackageName().Trim();
        var version = AlertHandlerPlugin.GetInstance().getApplicationVersionCode().Trim();
        StartRoutine(WaitForStatus(new WebRequest(ServerUrl.Join(baseUrl, StatusPath) + package + "&v=" + version)));
        var orientation = Screen.width > Screen.height ? "l" : "p";
        var exitAdUrl = ServerUrl.Join(baseUrl, ExitAdPath) + orientation + "&max_frame=4&platform=" + "android" + "&game_code=" + InitializeAddHandler.mBlockPageName;
        StartRoutine(WaitForExitAd(new WebRequest(exitAdUrl)));
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    /// <summary>Closes the application at once.</summary>
    public void ClosePramotion(int id) => Application.Quit();

    private static IEnumerator WaitForStatus(WebRequest request)
    {
        yield return request;
        if (request.error != null) Log.Write($"Ads visibility status request failed: {request.error}");
        else if (IsWellFormedStatus(request.text.Trim())) Settings.SetString(AdsIdKey, request.text.Trim());
        else Log.Write($"Ads visibility status reply is not a status (kept \"{Settings.GetString(AdsIdKey, "0")}\"): {request.text}");
    }

    /// <summary>A status is a short word of ASCII letters and digits; anything else a server sends (a
    /// page, a flood) is not stored, so it cannot grow the player's settings.</summary>
    public static bool IsWellFormedStatus(string status) =>
        status.Length is > 0 and <= MaxStatusLength && status.All(char.IsAsciiLetterOrDigit);

    /// <summary>The reply is the picture's URL and the cells' click URLs, separated by "#".</summary>
    private IEnumerator WaitForExitAd(WebRequest request)
    {
        yield return request;
        if (request.error != null)
        {
            Log.Write($"Exit ad request failed: {request.error}");
            yield break;
        }
        var pieces = request.text.Split(ReplySeparator, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0) yield break;
        mClickURL = pieces.Skip(1).Select(p => (string?)p.Trim()).ToArray();
        mURL_Length = mClickURL.Length;
        var picture = new WebRequest(pieces[0].Trim());
        yield return picture;
        if (picture.error != null) Log.Write($"Exit ad picture {picture.url} failed: {picture.error}");
        else if (picture.texture is { } texture)
        {
            mExitAdTexture = texture;
            Log.Write($"Exit ad ready: {texture.width}x{texture.height}, {mURL_Length} links");
        }
        else Log.Write($"Exit ad picture {picture.url} is not a picture");
    }
}
