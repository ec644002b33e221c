using System.Collections;
using System.Globalization;
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Routines;
using ShardfallRush.Engine.Storage;
using ShardfallRush.Engine.Web;
using ShardfallRush.platform;

namespace ShardfallRush.ads;

/// <summary>The promotion panel: fetches the maker's promotion list (XML through the plugin), leaves out
/// apps already installed and shows one promotion at a time as a two-frame banner (one downloaded picture
/// cut into a left and a right half, shown in turn). The popups draw it in a rectangle of their choice,
/// page it with their arrows and open the promotion's target on a tap. Its object lives for the process.
/// It also asks the house ad server once whether this app's ads are on.</summary>
public sealed class VyxGifLoader : Component
{
    public const string TAG = "VyxGifLoader";
    /// <summary>Settings key: index of the promotion shown at the last launch.</summary>
    public const string KEY_LAST_SCENE = SettingsKeys.LastScene;
    /// <summary>Pictures this wide or narrower are not cut into frames.</summary>
    public const int MIN_CUT_WIDTH = 300;
    /// <summary>A frame time that does not read as a number.</summary>
    public const float DEFAULT_FRAME_TIME = 0.5f;
    private const string FRAME_TIMER = "FrameTimer";
    private const string IMAGE_LOAD = "loadTexture";
    private const int NO_IMAGE_YET = 2, LOADING = 1, ARRIVED = 0;

    public readonly List<ContentObj> mAdsDetailsArray = new();
    public static int mSelectedIndex;
    public static Texture2D? _mTextureBanner;
    public static Texture2D? _mLoadedTexture1;
    public static Texture2D? _mLoadedTexture2;
    public float mFirstFrameDuration = 0.5f;
    public float mSecondFrameDuration = 3f;
    public float mActiveFrameChangeDuration = 0.1f;
    public bool _switchImage;
    public int mIsTexuterLoaded = NO_IMAGE_YET;
    public bool _mIsTextureLoaded;
    public Texture2D?[] mProgressBar = new Texture2D?[2];
    public int mProgressBarIndex;
    public int mProgressFlip;
    public float mTimerForProgressBar = 0.3f;
    public Texture2D? mProcessingTexure;
    public Rect _mRectDefault;
    public Rect mProgressBarRect;
    public bool mIsRectLoaded;
    public Routine? mTimerEnumerator;
    public Routine? mAdsStatusEnumerator;
    // A promotion whose picture cannot be had is passed over in the direction of paging, at most once
    // round the list, so one broken picture never leaves the panel stuck on its loading overlay.
    private int mPagingStep = 1;
    private int mSkipsLeft;

    /// <summary>Puts the class-wide promotion state back to its value at process start.</summary>
    public static void RestoreInitialValues()
    {
        mSelectedIndex = 0;
        _mTextureBanner = null;
        _mLoadedTexture1 = null;
        _mLoadedTexture2 = null;
    }

    public override void Start()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        mActiveFrameChangeDuration = mFirstFrameDuration;
        try
        {
            if (!AlertHandlerPlugin.GetInstance().IsConnected()) InitializeAddHandler.mBeginingTiming = 1;
        }
        catch (Exception e)
        {
            Log.Exception("Promotion panel: connectivity", e);
        }
        mAdsStatusEnumerator = StartRoutine(AdsStatusRequest());
        mTimerEnumerator = StartRoutine(FrameTimer(), FRAME_TIMER);
        var parser = XmlParser.GetInstance();
        parser.mParsingEvent += OnPromotionList;
        parser.mParsingFailed += OnPromotionListFailed;
        var country = QarnUtilityAndroid.GetNetworkCountryIso();
        try
        {
            parser.startParsing(ServerUrl.Join(BuildSettings.Current.PromotionServerBaseUrl, WirePaths.PromotionList + "?ccode=" + Uri.EscapeDataString(country)));
        }
        catch (Exception e)
        {
            Log.Exception("Promotion panel: promotion list", e);
        }
        mProgressBar[0] = Resources.LoadTexture(ResourceManifest.AdsPopupProgress1);
        mProgressBar[1] = Resources.LoadTexture(ResourceManifest.AdsPopupProgress2);
        mProcessingTexure = Texture2D.Solid(Color.black, 10, 10);
    }

    /// <summary>Asks the house ad server whether this app's ads are on: "4" marks the start-up timing,
    /// "3" switches the house ads off; anything else changes nothing.</summary>
    private IEnumerator AdsStatusRequest()
    {
        string url;
        try
        {
            var plugin = AlertHandlerPlugin.GetInstance();
            url = ServerUrl.Join(BuildSettings.Current.HouseAdServerBaseUrl, WirePaths.HouseAdsStatus + "?urlversion=1&p="
                + QarnUtilityAndroid.GetPackageName().Trim() + "&v=" + plugin.getApplicationVersionCode());
        }
        catch (Exception e)
        {
            Log.Exception("Promotion panel: ads status", e);
            yield break;
        }
        var request = new WebRequest(url);
        yield return request;
        if (request.error != null)
        {
            Log.Write($"Promotion panel: ads status from {url} failed: {request.error}");
            yield break;
        }
        switch (request.text.Trim())
        {
            case "4": InitializeAddHandler.mBeginingTiming = 1; break;
            case "3": InitializeAddHandler.mIsApplicationFullVersion = true; break;
        }
    }

    /// <summary>Shows frame 1 for its time, then frame 2 for its time, and again; while a paging change
    /// loads it ticks the progress picture instead.</summary>
    private IEnumerator FrameTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(_mIsTextureLoaded ? mTimerForProgressBar : mActiveFrameChangeDuration);
            mProgressBarIndex = mProgressFlip;
            mProgressFlip = 1 - mProgressFlip;
            if (_switchImage)
            {
                _switchImage = false;
                mActiveFrameChangeDuration = mFirstFrameDuration;
            }
            else
            {
                _switchImage = true;
                mActiveFrameChangeDuration = mSecondFrameDuration;
            }
        }
    }

    /// <summary>The promotion list, as (element name, element text) pairs in document order.</summary>
    private void OnPromotionList(List<string> aTagARray, List<string> aElementArray)
    {
        try
        {
            var kept = ReadRecords(aTagARray, aElementArray);
            if (kept.Count == 0) return;
            int index = 0;
            if (Settings.HasKey(KEY_LAST_SCENE))
            {
                index = Settings.GetInt(KEY_LAST_SCENE) + 1;
                if (index >= kept.Count || index < 0) index = 0;
            }
            Settings.SetInt(KEY_LAST_SCENE, index);
            mSelectedIndex = index;
            mAdsDetailsArray.AddRange(kept);
            ShowSelected(1);
        }
        catch (Exception e)
        {
            Log.Exception("Promotion panel: promotion list", e);
        }
    }

    private static void OnPromotionListFailed() { }

    /// <summary>The complete records of the list (closed by "FrameTime2") whose app is not installed.</summary>
    private static List<ContentObj> ReadRecords(List<string> tags, List<string> values)
    {
        var kept = new List<ContentObj>();
        var record = new ContentObj();
        for (int i = 0; i < tags.Count && i < values.Count; i++)
        {
            switch (tags[i])
            {
                case "ImgUrl": record.mImageUrl = values[i]; break;
                case "ClickUrl": record.mClickUrl = values[i]; break;
                case "FrameTime1": record.mFrame1Duration = FrameTime(values[i]); break;
                case "FrameTime2":
                    record.mFrame2Duration = FrameTime(values[i]);
                    if (!QarnUtilityAndroid.IsPackageInstalled(record.mClickUrl)) kept.Add(record);
                    record = new ContentObj();
                    break;
            }
        }
        return kept;
    }

    private static float FrameTime(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) && seconds >= 0
            ? seconds : DEFAULT_FRAME_TIME;

    /// <summary>Downloads a promotion's picture; when it arrives it is cut into its two frames and the
    /// record's frame times take over. A newer load replaces one still running.</summary>
    public void loadTexture(ContentObj record)
    {
        StopRoutine(IMAGE_LOAD);
        _mTextureBanner = null;
        if (mIsTexuterLoaded != NO_IMAGE_YET) mIsTexuterLoaded = LOADING;
        StartRoutine(LoadImage(record), IMAGE_LOAD);
    }

    private IEnumerator LoadImage(ContentObj record)
    {
        var url = ServerUrl.Join(BuildSettings.Current.PromotionServerBaseUrl, WirePaths.PromotionImages + record.mImageUrl);
        var request = new WebRequest(url);
        yield return request;
        var picture = request.error == null ? request.texture : null;
        if (picture == null)
        {
            Log.Write($"Promotion panel: picture {url} failed: {request.error ?? "not a picture"}");
            PictureFailed();
            yield break;
        }
        _mTextureBanner = picture;
        CropTexture(picture);
        mFirstFrameDuration = record.mFrame1Duration;
        mSecondFrameDuration = record.mFrame2Duration;
        mIsTexuterLoaded = ARRIVED;
        _mIsTextureLoaded = false;
    }

    /// <summary>Loads the picture of the promotion at <see cref="mSelectedIndex"/>; should it fail, the
    /// next ones one <paramref name="step"/> further are tried in turn.</summary>
    private void ShowSelected(int step)
    {
        mPagingStep = step;
        mSkipsLeft = mAdsDetailsArray.Count - 1;
        loadTexture(mAdsDetailsArray[mSelectedIndex]);
    }

    /// <summary>Passes over a promotion whose picture failed; once every one has failed, the popup's
    /// built-in picture shows and the arrows answer again.</summary>
    private void PictureFailed()
    {
        if (mSkipsLeft > 0 && mAdsDetailsArray.Count > 1)
        {
            mSkipsLeft--;
            mSelectedIndex = (mSelectedIndex + mPagingStep + mAdsDetailsArray.Count) % mAdsDetailsArray.Count;
            loadTexture(mAdsDetailsArray[mSelectedIndex]);
            return;
        }
        _mLoadedTexture1 = null;
        _mLoadedTexture2 = null;
        _mIsTextureLoaded = false;
    }

    /// <summary>Cuts a picture wider than <see cref="MIN_CUT_WIDTH"/> pixels into its left and right
    /// halves (an odd last column is dropped); a narrower one leaves the frames on show as they are.</summary>
    public static void CropTexture(Texture2D picture)
    {
        if (picture.pixelWidth <= MIN_CUT_WIDTH) return;
        int half = picture.pixelWidth / 2;
        _mLoadedTexture1 = picture.Crop(0, 0, half, picture.pixelHeight);
        _mLoadedTexture2 = picture.Crop(half, 0, half, picture.pixelHeight);
        _mLoadedTexture1.name = picture.name + "#frame1";
        _mLoadedTexture2.name = picture.name + "#frame2";
    }

    /// <summary>Draws the promotion on show over <paramref name="rect"/> (or the progress overlay while a
    /// paging change loads, or <paramref name="defaultTexture"/> while there is no frame).</summary>
    public void drawGif(Rect rect, Texture2D? defaultTexture)
    {
        _mRectDefault = rect;
        if (!mIsRectLoaded)
        {
            mIsRectLoaded = true;
            float side = AlertHandlerPlugin.ScaleX(75);
            mProgressBarRect = new Rect(rect.x + (rect.width - side) / 2f, rect.y + (rect.height - side) / 2f, side, side);
        }
        if (_mIsTextureLoaded && mIsTexuterLoaded != NO_IMAGE_YET)
        {
            Gui.DrawTexture(rect, mProcessingTexure);
            Gui.DrawTexture(mProgressBarRect, mProgressBar[mProgressBarIndex]);
        }
        else if (!_switchImage && _mLoadedTexture1 != null) Gui.DrawTexture(rect, _mLoadedTexture1);
        else if (_switchImage && _mLoadedTexture2 != null) Gui.DrawTexture(rect, _mLoadedTexture2);
        else Gui.DrawTexture(rect, defaultTexture);
    }

    public void drawGif1(Rect rect, Texture2D? texture) => Gui.DrawTexture(rect, texture);

    public bool IsShowLeftRightButton() => mAdsDetailsArray.Count > 1;

    public Rect GetAdsRect() => _mRectDefault;

    public void leftButtonPressed()
    {
        if (_mIsTextureLoaded || mAdsDetailsArray.Count == 0) return;
        _mIsTextureLoaded = true;
        mSelectedIndex = mSelectedIndex <= 0 ? mAdsDetailsArray.Count - 1 : mSelectedIndex - 1;
        ShowSelected(-1);
    }

    public void rightButtonPressed()
    {
        if (_mIsTextureLoaded || mAdsDetailsArray.Count == 0) return;
        _mIsTextureLoaded = true;
        mSelectedIndex = NextIndex();
        ShowSelected(1);
    }

    /// <summary>Opens the promotion on show (a package's store page or a web address), or the
    /// promotions' home page when there is none.</summary>
    public void HandleAdsClick()
    {
        var plugin = AlertHandlerPlugin.GetInstance();
        if (mAdsDetailsArray.Count == 0) plugin.OpenUrl(BuildSettings.Current.PromotionServerBaseUrl);
        else plugin.OpenUrl(mAdsDetailsArray[Math.Clamp(mSelectedIndex, 0, mAdsDetailsArray.Count - 1)].mClickUrl);
    }

    /// <summary>Called when a popup closes: stops the frame timer and prepares the next promotion, so
    /// the next popup shows another one.</summary>
    public void StopQarnGifLoader()
    {
        try
        {
            StopRoutine(FRAME_TIMER);
            if (mAdsDetailsArray.Count == 0) return;
            mSelectedIndex = NextIndex();
            ShowSelected(1);
        }
        catch (Exception e)
        {
            Log.Exception("Promotion panel: closing", e);
        }
    }

    /// <summary>Called when a popup opens: the frame timer runs again.</summary>
    public void startTimerAgain()
    {
        StopRoutine(FRAME_TIMER);
        mTimerEnumerator = StartRoutine(FrameTimer(), FRAME_TIMER);
    }

    private int NextIndex() => mSelectedIndex >= mAdsDetailsArray.Count - 1 ? 0 : mSelectedIndex + 1;
}
