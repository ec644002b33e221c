using System.Collections;
using System.Numerics;
using System.Text;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Web;
using ShardfallRush.platform;
using ShardfallRush.screens;

namespace ShardfallRush.ads;

/// <summary>A house full-screen ad: one large banner of the house ad server, centred, with a buy button at
/// the bottom left and a skip button at the bottom right. A spinner covers the screen while the first ad
/// loads, with the skip button over it; the ad is refreshed while it stays up; skip and the back key (at any
/// time), a tap on the ad (when a next scene is named) or 12 seconds without an ad leave it. Leaving loads the next scene, or closes the app when none
/// is named. Runs only while house ads are chosen over the ad networks.</summary>
public sealed class WrapperAddScript : Component
{
    public const string RequestPath = WirePaths.HouseLargeBanner + "?";
    public const string BuyPagePath = WirePaths.HouseBuyPage + "?id=";
    public const int BUTTON_ID = 1;
    /// <summary>Seconds without an ad after which the ad is left.</summary>
    public const float GiveUpSeconds = 12f;
    /// <summary>Space kept beside a wide ad on a landscape screen, in pixels.</summary>
    public const float LandscapeMargin = 100f;

    public GuiButton? mBuyButton;
    public GuiButton? mButtonSkip;
    public Texture2D? mBannerTexture;
    public string? mImageSHownUrl;
    public string? mImageDownLodedUrl;
    public string? mImageClickUrl;
    /// <summary>The click URL the last tap opened, without its kind suffix.</summary>
    public string? mBannerClickurl;
    public Rect _BannerRect;
    public int _ScreenWidth;
    public int _ScreenHeight;
    public float mTextureWidth;
    public float mTextureHeight;
    public bool _isAddLoaded;
    public bool _isAddGifType;
    public float _mStartTime;
    public float _AddFetchingTime;
    public vyxGifAnimation? _gifAnimation;

    private bool _left;

    public override void Start()
    {
        if (InitializeAddHandler._isAddRequestFromGoogle)
        {
            Remove();
            return;
        }
        _isAddLoaded = false;
        _isAddGifType = false;
        _mStartTime = Time.time;
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        LoadingProgress._isProgressRuning = true;
        MakeButtons();
        _gifAnimation = SceneObject.FindWithTag(InitializeAddHandler.ADD_GIF_TAG)?.GetComponent<vyxGifAnimation>();
        _AddFetchingTime = Time.time;
        if (AddFullFrame.TextureFrameBanner != null)
        {
            _isAddLoaded = true;
            mBannerTexture = AddFullFrame.TextureFrameBanner;
            mImageClickUrl = AddFullFrame.ClickUrl;
            LoadingProgress._isProgressRuning = false;
            GetBannerRect(mBannerTexture);
        }
        else SendRequest();
    }

    /// <summary>Buy at the bottom left, skip at the bottom right, inset by 7 parts of the long side's
    /// design length across and 5 parts of the short side's down.</summary>
    private void MakeButtons()
    {
        bool landscape = _ScreenWidth > _ScreenHeight;
        float mx = _ScreenWidth * 7f / (landscape ? 480f : 800f);
        float my = _ScreenHeight * 5f / (landscape ? 800f : 480f);
        mBuyButton = new GuiButton(ResourceManifest.AddBuy, 0, 0, BUTTON_ID);
        mButtonSkip = new GuiButton(ResourceManifest.AddSkip, 0, 0, BUTTON_ID);
        if (landscape)
        {
            KeepAspect(mBuyButton);
            KeepAspect(mButtonSkip);
        }
        mBuyButton.X = mx;
        mBuyButton.Y = _ScreenHeight - mBuyButton.Height - my;
        mBuyButton.ButtonPressedEvent += ButtonCliked;
        mButtonSkip.X = _ScreenWidth - mButtonSkip.Width - mx;
        mButtonSkip.Y = _ScreenHeight - mButtonSkip.Height - my;
        mButtonSkip.ButtonPressedEvent += ButtonSKipCLicked;
    }

    /// <summary>A landscape screen would stretch a button scaled per axis; scale it by the smaller axis instead.</summary>
    private void KeepAspect(GuiButton button)
    {
        if (button._ButtonNormal == null) return;
        float scale = Math.Min(_ScreenWidth / 480f, _ScreenHeight / 800f);
        button.Width = button._ButtonNormal.width * scale;
        button.Height = button._ButtonNormal.height * scale;
    }

    /// <summary>Sends the large-banner request, reporting the last two ads received.</summary>
    private void SendRequest()
    {
        var url = RequestUrl(HouseAdQuery.LocalTimeMillis());
        Log.Write(url);
        StartRoutine(WaitForRequest(new WebRequest(url)));
    }

    /// <summary>The large-banner request for the local time <paramref name="time"/>; each call counts one
    /// more request in "&amp;count=".</summary>
    public static string RequestUrl(long time)
    {
        var q = new StringBuilder(ServerUrl.Join(BuildSettings.Current.HouseAdServerBaseUrl, RequestPath));
        q.Append("&packagename=").Append(HouseAdQuery.Escape(InitializeAddHandler.mPackageName));
        q.Append("&id=").Append(HouseAdQuery.Escape(InitializeAddHandler.mBlockPageName));
        q.Append("&metadata=").Append(InitializeAddHandler.metadata);
        q.Append("&count=").Append(HouseAdQuery.Number(InitializeAddHandler.addFetchingCount++));
        q.Append("&time=").Append(time);
        q.Append("&imei=").Append(InitializeAddHandler.IMEI);
        q.Append("&width=").Append(HouseAdQuery.Number(InitializeAddHandler.mScreenWidth));
        q.Append("&height=").Append(HouseAdQuery.Number(InitializeAddHandler.mScreenHeight));
        q.Append("&adsstatus=").Append(HouseAdQuery.Number(InitializeAddHandler.mBlockStatus));
        q.Append("&pos=").Append(PositionText(InitializeAddHandler.mAddPosition));
        q.Append("&api=").Append(HouseAdQuery.Number(InitializeAddHandler.mAPiVersion));
        q.Append("&murel=1&clientid=").Append(HouseAdQuery.Number(InitializeAddHandler.mActiveClient));
        q.Append("&model=").Append(HouseAdQuery.Escape(InitializeAddHandler._DeviceModel));
        q.Append("&os=").Append(HouseAdQuery.Escape(InitializeAddHandler._OperatingSystem));
        q.Append("&aid=").Append(HouseAdQuery.Escape(InitializeAddHandler.mDeviceId));
        q.Append("&orientation=p");
        HouseAdQuery.AppendClickUrls(q, InitializeAddHandler._WrapperAddTargetUrl);
        HouseAdQuery.AppendImageUrls(q, InitializeAddHandler._WrapperAddImageUrl);
        return q.ToString().Trim();
    }

    /// <summary>The member's name, or the number when the value names no member.</summary>
    private static string PositionText(AddPosition position) =>
        Enum.IsDefined(position) ? position.ToString() : HouseAdQuery.Number((int)position);

    private IEnumerator WaitForRequest(WebRequest request)
    {
        yield return request;
        if (request.error != null)
        {
            Log.Write($"House full-screen ad request failed: {request.error}");
            LeaveIfNothingShown();
            yield break;
        }
        GetAllUrlFromServer(request.text);
    }

    /// <summary>Reads a reply of the click URL, then the image field (an image URL, optionally followed by
    /// "qarntag" and a secondary URL), separated by "&lt;br/&gt;".</summary>
    public void GetAllUrlFromServer(string reply)
    {
        try
        {
            var pieces = HouseAdReply.Pieces(reply);
            mImageClickUrl = pieces[0];
            PushFront(InitializeAddHandler._WrapperAddTargetUrl, mImageClickUrl);
            (var field, mImageDownLodedUrl) = HouseAdReply.ImageField(pieces[1]);
            if (mImageDownLodedUrl != null) StartRoutine(FetchOnce(new WebRequest(mImageDownLodedUrl.Trim())));
            mImageSHownUrl = field;
            PushFront(InitializeAddHandler._WrapperAddImageUrl, mImageSHownUrl);
        }
        catch (IndexOutOfRangeException)
        {
            Log.Write("exception in splitting");
            LeaveIfNothingShown();
            return;
        }
        StartRoutine(WaitForImage(new WebRequest(mImageSHownUrl.Trim())));
    }

    /// <summary>Puts the newest URL first and keeps the two newest.</summary>
    private static void PushFront(List<string> list, string url)
    {
        list.Insert(0, url);
        if (list.Count > 2) list.RemoveAt(list.Count - 1);
    }

    private static IEnumerator FetchOnce(WebRequest request)
    {
        yield return request;
    }

    /// <summary>A still ad shows at once and is kept for the next showing; a GIF goes to the clip player
    /// and the ad on show stays until the clip is done.</summary>
    private IEnumerator WaitForImage(WebRequest request)
    {
        yield return request;
        if (request.error != null)
        {
            Log.Write($"House full-screen ad image {request.url} failed: {request.error}");
            LeaveIfNothingShown();
            yield break;
        }
        var texture = StillImageDecoder.Decode(request);
        Log.Write("width" + texture.width + "height" + texture.height);
        if (HouseAdReply.IsStillPicture(texture))
        {
            mBannerTexture = texture;
            _isAddLoaded = true;
            _isAddGifType = false;
            LoadingProgress._isProgressRuning = false;
            AddFullFrame.TextureFrameBanner = texture;
            AddFullFrame.ClickUrl = mImageClickUrl;
            GetBannerRect(mBannerTexture);
        }
        else
        {
            _isAddGifType = true;
            _gifAnimation?.LoadGifClipByUrl(request.url);
        }
    }

    /// <summary>Fits the ad to the screen, keeping its aspect, and centres it. Portrait: full width.
    /// Landscape: a wide ad (at least twice as wide as high) at up to three times its size but no wider
    /// than the screen less a margin; any other ad at full height. Without a texture the kept size serves.</summary>
    public void GetBannerRect(Texture2D? texture)
    {
        float w = _ScreenWidth, h = _ScreenHeight;
        if (texture != null)
        {
            float tw = texture.width, th = texture.height;
            if (w <= h)
            {
                mTextureWidth = w;
                mTextureHeight = w / tw * th;
            }
            else if (tw >= 2 * th)
            {
                mTextureWidth = Math.Min(3 * tw, w - LandscapeMargin);
                mTextureHeight = mTextureWidth / tw * th;
            }
            else
            {
                mTextureHeight = h;
                mTextureWidth = h / th * tw;
            }
        }
        _BannerRect = new Rect((w - mTextureWidth) * 0.5f, (h - mTextureHeight) * 0.5f, mTextureWidth, mTextureHeight);
    }

    public override void FixedUpdate()
    {
        if (_left) return;
        CheckGif();
        // Skip and the back key leave the ad from its first frame, loaded or not.
        if (Input.GetBackKeyDown()) { ExitWrapperAdd(); return; }
        if (_isAddLoaded)
        {
            HandleInput();
            if (_left) return;
            if (Time.time - _AddFetchingTime >= InitializeAddHandler.mAdsChangeDuration)
            {
                _AddFetchingTime = Time.time;
                Log.Write("Start downloaing");
                SendRequest();
            }
            return;
        }
        mButtonSkip?.HandleInput();
        if (_left) return;
        if (Time.time > _mStartTime + GiveUpSeconds)
        {
            _isAddLoaded = true;
            ExitWrapperAdd();
        }
    }

    /// <summary>Once the GIF clip is done: its frame becomes the ad, or, on a clip error, the built-in ad
    /// leading to the house ad server's own page does.</summary>
    private void CheckGif()
    {
        var clip = _gifAnimation?._clip;
        if (!_isAddGifType || clip == null || clip.GetStatus() != vyxGIF.STATUS.DONE) return;
        if (clip.GetError() != null)
        {
            _isAddGifType = false;
            mBannerTexture = Resources.LoadTexture(ResourceManifest.AddFullScreenBanner);
            _isAddLoaded = true;
            mImageClickUrl = BuiltInAdClickUrl;
        }
        else
        {
            var frame = _gifAnimation!.GetComponent<MeshRenderer>()?.material.mainTexture;
            if (frame == null) return;
            mBannerTexture = frame;
            _isAddLoaded = true;
        }
        LoadingProgress._isProgressRuning = false;
        KeepForNextShowing();
        GetBannerRect(mBannerTexture);
    }

    private static string BuiltInAdClickUrl => ServerUrl.Join(BuildSettings.Current.HouseAdServerBaseUrl, BannerAddImp.BuiltInBannerClickPath);

    private void KeepForNextShowing()
    {
        AddFullFrame.TextureFrameBanner = mBannerTexture;
        AddFullFrame.ClickUrl = mImageClickUrl;
    }

    private void HandleInput()
    {
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            var point = new Vector2(touch.position.X, Screen.height - touch.position.Y);
            if (touch.phase == TouchPhase.Ended && _isAddLoaded && _BannerRect.Contains(point)
                && !mBuyButton!.RectButton.Contains(point) && !mButtonSkip!.RectButton.Contains(point))
                BannerTap();
        }
        if (_left) return;
        mBuyButton?.HandleInput();
        if (_left) return;
        mButtonSkip?.HandleInput();
    }

    private void BannerTap()
    {
        if (!string.IsNullOrEmpty(mImageClickUrl)) mBannerClickurl = HouseAdClick.Open(mImageClickUrl);
        if (!string.IsNullOrEmpty(InitializeAddHandler._Screen)) ExitWrapperAdd();
    }

    /// <summary>The buy button: the house ad server's buy page for this app.</summary>
    public void ButtonCliked(int id)
    {
        LinkOpener.Open(ServerUrl.Join(BuildSettings.Current.HouseAdServerBaseUrl, BuyPagePath) + InitializeAddHandler.mBlockPageName
            + "&client=" + InitializeAddHandler.mActiveClient + "&platform=windows&adsstatus=" + InitializeAddHandler.mBlockStatus);
        if (!string.IsNullOrEmpty(InitializeAddHandler._Screen)) ExitWrapperAdd();
    }

    public void ButtonSKipCLicked(int id) => ExitWrapperAdd();

    /// <summary>Hands on to the next scene's loading screen, or closes the app when no next scene is named.</summary>
    public void ExitWrapperAdd()
    {
        if (_left) return;
        LoadingProgress._isProgressRuning = false;
        Remove();
        if (string.IsNullOrEmpty(InitializeAddHandler._Screen)) Application.Quit();
        else LoadingScriptOnAdd._isLaodingScene = true;
    }

    private void LeaveIfNothingShown()
    {
        if (!_isAddLoaded) ExitWrapperAdd();
    }

    public override void OnGui()
    {
        if (_left) return;
        // In front of the spinner's cover, which the loading ad leaves up.
        Engine.Gui.Gui.depth = -1;
        if (_isAddLoaded)
        {
            Engine.Gui.Gui.DrawTexture(_BannerRect, mBannerTexture);
            mBuyButton?.OnGui();
        }
        mButtonSkip?.OnGui();
    }

    /// <summary>Back from a pause with a GIF ad on show: the built-in ad stands in and a new ad is asked for.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused || _left || !_isAddGifType) return;
        _isAddGifType = false;
        mBannerTexture = Resources.LoadTexture(ResourceManifest.AddFullScreenBanner);
        GetBannerRect(mBannerTexture);
        _AddFetchingTime = Time.time;
        mImageClickUrl = BuiltInAdClickUrl;
        SendRequest();
        KeepForNextShowing();
    }

    /// <summary>Takes this ad off: no more steps, drawing or requests.</summary>
    private void Remove()
    {
        _left = true;
        StopAllRoutines();
        enabled = false;
    }
}
