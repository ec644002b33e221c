using System.Collections;
using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Routines;
using ShardfallRush.platform;

namespace ShardfallRush.ads;

/// <summary>The closing promotion screen: the exit ad over the whole screen, split into up to four cells
/// that each open their own link, and a small close button. Closing shows the "Closing" picture and ends
/// the app after 2 seconds (1 second by the back key). Without a downloaded exit ad the built-in one is
/// shown and a tap opens the promotion server's story page.</summary>
public sealed class Pramotion : Component
{
    public const int BUTTON_ID_CLOSE_PRAMOTION = 1;
    public const int BUTTON_ID_CLOSE_Temp_PRAMOTION = 2;
    public const string OfflineLinkPath = WirePaths.OfflineStoryLink + "?platform=android";
    /// <summary>The close button is drawn at this share of its picture's scaled size.</summary>
    public const float CloseButtonShrink = 0.31f;
    public const float CloseDelayByButton = 2f;
    public const float CloseDelayByBackKey = 1f;

    /// <summary>Closing has begun; it cannot be undone.</summary>
    public static bool mIsEscapeButtonClicked;

    public Texture2D? mCloseTexture;
    public Rect mCloseRect;
    public GuiButton? mClosePramotion;
    public Rect _Rectbg;
    public Rect[] mFrameRect = Array.Empty<Rect>();
    public bool _mOffline;

    private Texture2D? _exitAd;

    public static void RestoreInitialValues() => mIsEscapeButtonClicked = false;

    public override void Start()
    {
        try
        {
            // The exit ad fills the screen: no network banner may cover it or its close button.
            RequestQarnAdsFull.RemoveNetworkBanner();
            int w = Screen.width, h = Screen.height;
            mCloseTexture = Resources.LoadTexture(ResourceManifest.Closing);
            // Scaled from the design screen by the smaller factor, so a landscape screen does not squash it.
            float scale = Math.Min(w / 480f, h / 800f);
            float cw = (mCloseTexture?.width ?? 0) * scale, ch = (mCloseTexture?.height ?? 0) * scale;
            mCloseRect = new Rect((w - cw) / 2f, (h - ch) / 2f, cw, ch);
            _Rectbg = new Rect(0, 0, w, h);
            mClosePramotion = new GuiButton(ResourceManifest.AddClose, 0, 0, BUTTON_ID_CLOSE_PRAMOTION);
            mClosePramotion.Width *= CloseButtonShrink;
            mClosePramotion.Height *= CloseButtonShrink;
            mClosePramotion.X = w - mClosePramotion.Width - w / 100;
            mClosePramotion.Y = h * 4 / 100;
            mClosePramotion.ButtonPressedEvent += ClosePramotion;
            _exitAd = Load_Exit_AdTexture.mExitAdTexture;
            if (_exitAd == null)
            {
                _mOffline = true;
                _exitAd = Resources.LoadTexture(ResourceManifest.ExitAdBuiltIn);
            }
            mFrameRect = FrameRects(Load_Exit_AdTexture.mClickURL.Length, w, h);
            Log.Write(_mOffline ? "Closing screen: the built-in exit ad" : $"Closing screen: the exit ad with {mFrameRect.Length} cells");
            if (mIsEscapeButtonClicked) StartRoutine(CloseApp(CloseDelayByButton));
        }
        catch (Exception e)
        {
            Log.Exception("the closing screen's start", e);
        }
    }

    /// <summary>The clickable cells of an exit ad with <paramref name="count"/> links on a w x h screen.</summary>
    public static Rect[] FrameRects(int count, int w, int h) =>
        ExitAdLayout.Cells(count, w, h).Select(c => new Rect(c.x, c.y, c.width, c.height)).ToArray();

    public override void Update()
    {
        if (mIsEscapeButtonClicked) return;
        try
        {
            mClosePramotion?.HandleInput();
            if (mIsEscapeButtonClicked) return;
            if (Input.GetBackKeyDown())
            {
                mIsEscapeButtonClicked = true;
                StartRoutine(CloseApp(CloseDelayByBackKey));
                return;
            }
            if (Input.touchCount > 0 && Input.GetTouch(0) is { phase: TouchPhase.Ended } touch)
                Tapped(new Vector2(touch.position.X, Screen.height - touch.position.Y));
        }
        catch (Exception e)
        {
            Log.Exception("the closing screen's input", e);
        }
    }

    private void Tapped(Vector2 point)
    {
        if (mClosePramotion != null && mClosePramotion.RectButton.Contains(point)) return;
        if (_mOffline)
        {
            if (_Rectbg.Contains(point)) LinkOpener.Open(ServerUrl.Join(BuildSettings.Current.PromotionServerBaseUrl, OfflineLinkPath));
            return;
        }
        var links = Load_Exit_AdTexture.mClickURL;
        for (int i = 0; i < mFrameRect.Length && i < links.Length; i++)
            if (mFrameRect[i].Contains(point) && !string.IsNullOrEmpty(links[i])) LinkOpener.Open(links[i]!);
    }

    /// <summary>The close button: closing begins and the app ends 2 seconds later.</summary>
    public void ClosePramotion(int id)
    {
        mIsEscapeButtonClicked = true;
        StartRoutine(CloseApp(CloseDelayByButton));
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then closes the application.</summary>
    public IEnumerator CloseApp(float delay)
    {
        Log.Write($"Closing the app in {delay:0.#} s");
        yield return new WaitForSeconds(delay);
        Application.Quit();
    }

    public override void OnGui()
    {
        try
        {
            if (mIsEscapeButtonClicked)
            {
                Gui.DrawTexture(mCloseRect, mCloseTexture);
                return;
            }
            Gui.DrawTexture(_Rectbg, _exitAd);
            mClosePramotion?.OnGui();
        }
        catch (Exception e)
        {
            Log.Exception("the closing screen's drawing", e);
        }
    }
}
