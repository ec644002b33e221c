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

/// <summary>The square promotion loader: fetches a list of promoted packages ("package#click URL#..."),
/// keeps those not installed and has the GIF clip player on the object tagged "AddGif" play the first
/// one's animated GIF; the frame on show is copied into <see cref="mBannerTexture"/>.</summary>
public sealed class BannerLoad : Component
{
    /// <summary>Settings key: package names (separated by commas, semicolons or white space) to leave out.</summary>
    public const string KEY_INSTALLED_PACKAGES = SettingsKeys.InstalledPackages;
    private const string SQUARE_ADS_PATH = WirePaths.SquarePromotions;

    public string CountryCode = "in";
    public string AppName = "";
    public string[] mTempPackage = Array.Empty<string>();
    public string[] mPackageClickURL = Array.Empty<string>();
    public static List<string> mPackageList = new();
    public static List<string> mClickUrlList = new();
    public string URL = "";
    public int count;
    public bool _isAddGifType = true;
    public vyxGifAnimation? _gifAnimation;
    public Texture2D? mBannerTexture;
    public static Texture2D? _mTextureBanner;

    /// <summary>Puts the class-wide square-promotion state back to its value at process start.</summary>
    public static void RestoreInitialValues()
    {
        mPackageList = new List<string>();
        mClickUrlList = new List<string>();
        _mTextureBanner = null;
    }

    public override void Start()
    {
        URL = ServerUrl.Join(BuildSettings.Current.PromotionServerBaseUrl, WirePaths.SquarePromotionList + "?countryCode=" + Uri.EscapeDataString(CountryCode)
            + "&platform=android&murel=1&appName=" + Uri.EscapeDataString(AppName) + "&v=2");
        Log.Write("Square promotions: " + URL);
        var player = SceneObject.FindWithTag(InitializeAddHandler.ADD_GIF_TAG);
        _gifAnimation = player?.GetComponent<vyxGifAnimation>();
        if (player != null) SceneObject.DontDestroyOnLoad(player);
        StartRoutine(LoadList());
    }

    private IEnumerator LoadList()
    {
        var request = new WebRequest(URL);
        yield return request;
        if (request.error != null)
        {
            Log.Write($"Square promotions from {URL} failed: {request.error}");
            yield break;
        }
        OnSquarePromotions(request.text);
    }

    /// <summary>Keeps the packages of the reply that are neither installed nor listed under
    /// "installed_packages", and loads the first one's GIF.</summary>
    public void OnSquarePromotions(string reply)
    {
        var pieces = reply.Split('#', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (pieces.Length % 2 != 0)
        {
            Log.Write($"Square promotions: {pieces.Length} pieces, not package and link pairs; ignored");
            return;
        }
        mTempPackage = pieces.Where((_, i) => i % 2 == 0).ToArray();
        mPackageClickURL = pieces.Where((_, i) => i % 2 == 1).ToArray();
        var listed = Settings.GetString(KEY_INSTALLED_PACKAGES)
            .Split(new[] { ',', ';', ' ', '\t', '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries)
            .ToHashSet(StringComparer.Ordinal);
        mPackageList.Clear();
        count = 0;
        for (int i = 0; i < mTempPackage.Length; i++)
        {
            if (QarnUtilityAndroid.IsPackageInstalled(mTempPackage[i]) || listed.Contains(mTempPackage[i])) continue;
            mPackageList.Add(mTempPackage[i]);
            mClickUrlList.Add(mPackageClickURL[i]);
            count++;
        }
        if (count == 0 || _gifAnimation == null) return;
        _gifAnimation.LoadGifClipByUrl(ServerUrl.Join(BuildSettings.Current.PromotionServerBaseUrl, SQUARE_ADS_PATH + Uri.EscapeDataString(mPackageList[0])));
    }

    public override void Update()
    {
        var clip = _gifAnimation?._clip;
        if (clip == null || clip.GetStatus() != vyxGIF.STATUS.DONE || clip.GetError() != null) return;
        var texture = _gifAnimation!.GetComponent<MeshRenderer>()?.material.mainTexture;
        if (texture == null) return;
        mBannerTexture = texture;
        _mTextureBanner = texture;
    }
}
