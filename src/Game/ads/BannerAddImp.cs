using System.Collections;
using System.Text;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Web;
using ShardfallRush.platform;

namespace ShardfallRush.ads;

/// <summary>The house banner slot of a screen and the client of the house ad server behind it. The screen
/// places the slot in every GUI pass with <see cref="SetXAndY"/>. While the ad settings allow house banners,
/// the slot asks the server for two ads, shows ad 1, switches to ad 2 halfway through the refresh interval
/// (counted only while the banner is hidden), asks again when the interval ends, plays GIF ads through the
/// clip player tagged "AddGif", and opens the shown ad's click target on a tap. What was downloaded is
/// class-wide, so the next screen shows the banner of the one before at once.</summary>
public sealed class BannerAddImp : Component
{
    public const string RequestPath = WirePaths.HouseBanner + "?";
    /// <summary>The page a tap on the built-in banner opens, under the house ad server.</summary>
    public const string BuiltInBannerClickPath = WirePaths.HouseAllGames + "?type=2";
    /// <summary>A tap this soon after an accepted tap is ignored, in seconds.</summary>
    public const float TapGuardSeconds = 2f;

    // What was downloaded, shared by every slot.
    public static Texture2D? mBannerTexture;
    public static string? mImageClickUrl;
    public static int mCurrentProvider;
    public static int mCurrentProviderUrl;
    public static string?[] mBannerImageUrl = new string?[2];
    public static string?[] mbannerImageClickUrl = new string?[2];
    public static string? mServerAdsurl;

    public Texture2D? mDownLoadedTexture;
    public float _Width = 400f;
    public float _Height = 80f;
    /// <summary>Where the banner is drawn and where a tap counts, in GUI pixels.</summary>
    public Rect mBannerRect;
    public string?[] mDownLoadedImageUrl = new string?[2];
    public int _ScreenWidth;
    public int _ScreenHeight;
    public float _NextAddfecthingTime;
    public float _nextTextureDownLoadTime;
    public float _CurrentTime;
    public float _CurrentTextureTime;
    /// <summary>The current screen wants the banner shown.</summary>
    public bool isShowingBannerAdd;
    public bool _isAddGif;
    public vyxGifAnimation? _gifAnimation;
    public float mClickTime;
    /// <summary>The banner was drawn in the last GUI pass.</summary>
    private bool _drawn;

    /// <summary>House banners are allowed: no ads-off state, banners on, and house ads chosen over network ads.</summary>
    public static bool IsHouseBannerAllowed =>
        !InitializeAddHandler.mIsApplicationFullVersion && InitializeAddHandler.mIsAddsAtBanner && !InitializeAddHandler._isAddRequestFromGoogle;

    /// <summary>Puts the class-wide state back to its values at process start.</summary>
    public static void RestoreInitialValues()
    {
        mBannerTexture = null;
        mImageClickUrl = null;
        mCurrentProvider = 0;
        mCurrentProviderUrl = 0;
        mBannerImageUrl = new string?[2];
        mbannerImageClickUrl = new string?[2];
        mServerAdsurl = null;
    }

    public override void Awake() => ReadScreenSize();

    public override void Start()
    {
        if (!IsHouseBannerAllowed) return;
        _nextTextureDownLoadTime = InitializeAddHandler.mBannerAdsChangeDuration / 2;
        _NextAddfecthingTime = InitializeAddHandler.mBannerAdsChangeDuration;
        RestartTimers();
        ReadScreenSize();
        _gifAnimation = SceneObject.FindWithTag(InitializeAddHandler.ADD_GIF_TAG)?.GetComponent<vyxGifAnimation>();
        StartFetchingAdsURL_From_Server();
    }

    /// <summary>Places a slot of design size <paramref name="w"/> x <paramref name="h"/>, centred, at the top or bottom.</summary>
    public void SetXAndY(bool isTop, float w, float h, bool isShowing)
    {
        float scaledW = ScaleX(w);
        float scaledH = ScaleY(h);
        Place((_ScreenWidth - scaledW) * 0.5f, isTop, scaledW, scaledH, isShowing);
    }

    /// <summary>As <see cref="SetXAndY"/>, at design x <paramref name="x"/> instead of centred.</summary>
    public void SetXAndYCordi(bool isTop, float x, float w, float h, bool isShowing)
    {
        Place(ScaleX(x), isTop, ScaleX(w), ScaleY(h), isShowing);
    }

    /// <summary>Design x scaled to the current screen width.</summary>
    public float ScaleX(float x) => (Screen.width - 480f) / 480f * 100f * x / 100f + x;

    /// <summary>Design y scaled to the current screen height.</summary>
    public float ScaleY(float y) => (Screen.height - 800f) / 800f * 100f * y / 100f + y;

    public override void FixedUpdate()
    {
        if (!IsHouseBannerAllowed) return;
        HandleInput();
        float now = Time.time;
        if (now - _CurrentTime >= _NextAddfecthingTime)
        {
            RestartTimers();
            Log.Write("Start downloaing");
            StartFetchingAdsURL_From_Server();
        }
        if (now - _CurrentTextureTime >= _nextTextureDownLoadTime)
        {
            _CurrentTextureTime = now;
            Log.Write("change provider");
            mCurrentProvider = 1;
            DownLoadBannerImage();
        }
        if (_isAddGif && CurrentGifFrame() is { } frame) mBannerTexture = frame;
    }

    public override void OnGui()
    {
        _drawn = false;
        if (!IsHouseBannerAllowed || !isShowingBannerAdd || mBannerTexture == null) return;
        Gui.depth = 0;
        Gui.DrawTexture(mBannerRect, mBannerTexture);
        _drawn = true;
        Input.CoverTaps(mBannerRect);
    }

    /// <summary>Back from a pause with a GIF ad on show: the built-in banner, leading to the house ad
    /// server's own page, stands in until the next reply.</summary>
    public override void OnApplicationPause(bool paused)
    {
        Log.Write("pause=" + paused);
        if (paused || !_isAddGif || !IsHouseBannerAllowed) return;
        _isAddGif = false;
        mBannerTexture = Resources.LoadTexture(ResourceManifest.AddBanner);
        RestartTimers();
        mCurrentProviderUrl = 0;
        mbannerImageClickUrl[0] = ServerUrl.Join(BuildSettings.Current.HouseAdServerBaseUrl, BuiltInBannerClickPath);
        StartFetchingAdsURL_From_Server();
    }

    /// <summary>Sends the ad request, reporting the last two ads received.</summary>
    public void StartFetchingAdsURL_From_Server()
    {
        mServerAdsurl = ServerUrl.Join(BuildSettings.Current.HouseAdServerBaseUrl, RequestPath);
        long time = HouseAdQuery.LocalTimeMillis();
        Log.Write("House banner request time " + time);
        var url = RequestUrl(time);
        StartRoutine(WaitForRequest(new WebRequest(url)));
    }

    /// <summary>The ad request for the local time <paramref name="time"/>: <see cref="mServerAdsurl"/> and
    /// the query in the order the server reads it, trimmed.</summary>
    public static string RequestUrl(long time)
    {
        var q = new StringBuilder(mServerAdsurl);
        q.Append("packagename=").Append(HouseAdQuery.Escape(InitializeAddHandler.mPackageName));
        q.Append("&id=").Append(HouseAdQuery.Escape(InitializeAddHandler.mBlockPageName));
        q.Append("&metadata=").Append(InitializeAddHandler.metadata);
        q.Append("&width=").Append(HouseAdQuery.Number(InitializeAddHandler.mScreenWidth));
        q.Append("&height=").Append(HouseAdQuery.Number(InitializeAddHandler.mScreenHeight));
        q.Append("&time=").Append(time);
        q.Append("&murel=1&imei=").Append(InitializeAddHandler.IMEI);
        q.Append("&adsstatus=").Append(HouseAdQuery.Number(InitializeAddHandler.mBlockStatus));
        q.Append("&clientid=").Append(HouseAdQuery.Number(InitializeAddHandler.mActiveClient));
        q.Append("&api=").Append(HouseAdQuery.Number(InitializeAddHandler.mAPiVersion));
        q.Append("&isxna=0&model=").Append(HouseAdQuery.Escape(InitializeAddHandler._DeviceModel));
        q.Append("&os=").Append(HouseAdQuery.Escape(InitializeAddHandler._OperatingSystem));
        q.Append("&deviceid=").Append(HouseAdQuery.Escape(InitializeAddHandler.mDeviceId));
        q.Append("&orientation=p");
        HouseAdQuery.AppendClickUrls(q, InitializeAddHandler._BannerAddTargetUrl);
        HouseAdQuery.AppendImageUrls(q, InitializeAddHandler._BannerAddImageUrl);
        return q.ToString().Trim();
    }

    private IEnumerator WaitForRequest(WebRequest request)
    {
        yield return request;
        if (request.error != null)
        {
            Log.Write($"House banner request failed: {request.error}; reply: {request.text}");
            yield break;
        }
        GetAllBannerAndClickUrl(request.text);
    }

    /// <summary>Reads a reply of four pieces separated by "&lt;br/&gt;" (empty pieces do not count): ad 1's
    /// image field and click URL, then ad 2's. An image field may carry a secondary URL after "qarntag".
    /// A short or broken reply keeps what was stored before the fault and downloads nothing.</summary>
    public void GetAllBannerAndClickUrl(string str)
    {
        if (string.IsNullOrEmpty(str)) return;
        try
        {
            var pieces = HouseAdReply.Pieces(str);
            SetImageField(0, pieces[0]);
            mbannerImageClickUrl[0] = pieces[1];
            SetImageField(1, pieces[2]);
            mbannerImageClickUrl[1] = pieces[3];
        }
        catch (IndexOutOfRangeException)
        {
            Log.Write("exception in splitting");
            return;
        }
        mCurrentProvider = 0;
        DownLoadBannerImage();
        Replace(InitializeAddHandler._BannerAddTargetUrl, mbannerImageClickUrl);
        Replace(InitializeAddHandler._BannerAddImageUrl, mBannerImageUrl);
    }

    private void SetImageField(int ad, string field)
    {
        var (image, secondary) = HouseAdReply.ImageField(field);
        mBannerImageUrl[ad] = image;
        mDownLoadedImageUrl[ad] = secondary;
    }

    private static void Replace(List<string> list, string?[] ads)
    {
        list.Clear();
        foreach (var url in ads) list.Add(url ?? "");
    }

    /// <summary>Downloads the image of the ad <see cref="mCurrentProvider"/> names.</summary>
    public void DownLoadBannerImage()
    {
        int ad = mCurrentProvider;
        var url = mBannerImageUrl[ad];
        if (string.IsNullOrEmpty(url)) return;
        StartRoutine(WaitForRequestForTexture(new WebRequest(url.Trim()), ad));
    }

    /// <summary>A still picture becomes the banner at once; a GIF goes to the clip player and shows once
    /// its clip is done. Either way a tap now opens the ad whose image has arrived.</summary>
    private IEnumerator WaitForRequestForTexture(WebRequest request, int ad)
    {
        yield return request;
        if (request.error != null)
        {
            Log.Write($"House banner image {request.url} failed: {request.error}");
            yield break;
        }
        var texture = StillImageDecoder.Decode(request);
        if (HouseAdReply.IsStillPicture(texture))
        {
            mBannerTexture = texture;
            _isAddGif = false;
        }
        else
        {
            _gifAnimation?.LoadGifClipByUrl(request.url);
            _isAddGif = true;
        }
        mCurrentProviderUrl = ad;
        var secondary = mDownLoadedImageUrl[ad];
        if (!string.IsNullOrEmpty(secondary)) StartRoutine(WaitForRequestForTextureDownLoaded(new WebRequest(secondary.Trim())));
    }

    /// <summary>The secondary URL is fetched for the server's sake; the picture is kept, never drawn.</summary>
    private IEnumerator WaitForRequestForTextureDownLoaded(WebRequest request)
    {
        yield return request;
        if (request.error == null) mDownLoadedTexture = request.texture;
    }

    /// <summary>The GIF frame on show, once the clip has loaded without an error.</summary>
    private Texture2D? CurrentGifFrame()
    {
        var clip = _gifAnimation?._clip;
        if (clip == null || clip.GetStatus() != vyxGIF.STATUS.DONE || clip.GetError() != null) return null;
        return _gifAnimation!.GetComponent<MeshRenderer>()?.material.mainTexture;
    }

    /// <summary>Only a banner that is on view takes taps.</summary>
    private void HandleInput()
    {
        if (!isShowingBannerAdd || !_drawn || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        var point = new System.Numerics.Vector2(touch.position.X, _ScreenHeight - touch.position.Y);
        if (touch.phase == TouchPhase.Ended && mBannerRect.Contains(point)) BannerTap();
    }

    /// <summary>Opens the click target of the ad on show, at most once per <see cref="TapGuardSeconds"/>.</summary>
    private void BannerTap()
    {
        float now = Time.time;
        if (mClickTime != 0 && now - mClickTime <= TapGuardSeconds) return;
        mClickTime = now;
        var url = mbannerImageClickUrl[mCurrentProviderUrl];
        if (string.IsNullOrEmpty(url)) return;
        mImageClickUrl = HouseAdClick.Open(url);
    }

    private void RestartTimers()
    {
        _CurrentTime = Time.time;
        _CurrentTextureTime = Time.time;
    }

    private void Place(float x, bool isTop, float w, float h, bool isShowing)
    {
        float y = isTop ? 0 : _ScreenHeight - h;
        mBannerRect = new Rect(x, y, w, h);
        isShowingBannerAdd = isShowing;
        if (isShowing) RestartTimers();
    }

    private void ReadScreenSize()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
    }
}
