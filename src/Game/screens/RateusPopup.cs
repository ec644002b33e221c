using System.Net;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Storage;
using ShardfallRush.platform.desktop;
using ShardfallRush.app;

namespace ShardfallRush.screens;

/// <summary>The full-screen rate-us card with a blinking star, Like (the store page) and Suggestion (a
/// feedback mail). Each screen that offers it creates its own, shows it by setting
/// <see cref="IsRateUsShow"/>, draws it with <see cref="OnGui"/>, polls it with <see cref="HandleInput"/>
/// once per physics step, and hides it on its back key or its close button.</summary>
public sealed class RateusPopup
{
    /// <summary>Settings key of the answer counter; Like and Suggestion set it to <see cref="AnsweredRate"/>.</summary>
    public const string RateKey = SettingsKeys.Rate;
    public const int AnsweredRate = 1000;
    public const string FeedbackSubject = "Feedback for Shardfall Rush (A) ";
    /// <summary>Input polls a star frame stays before the other shows.</summary>
    public const int StarFramePolls = 15;

    private readonly Texture2D? _TexturePopup;
    private readonly Texture2D _BlackBg;
    private readonly Texture2D?[] _TextureStar = new Texture2D?[ResourceManifest.RateUsStarCount];
    private readonly GuiButton _ButtonLike, _ButtonSuggestion;
    /// <summary>The cross on the card's corner: the owner closes the card as on its back key.</summary>
    private readonly GuiButton _ButtonClose;
    private bool _closePressed;
    private Rect _RectPopup, _RectStar;
    private int _StarIndex;
    private readonly int _ScreenWidth, _ScreenHeight;
    private bool _isRateUsPopupShow;
    private int updatecount;

    public RateusPopup()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        _TexturePopup = Resources.LoadTexture(ResourceManifest.RateUsCard);
        for (int i = 0; i < _TextureStar.Length; i++) _TextureStar[i] = Resources.LoadTexture(ResourceManifest.RateUsStar(i + 1));
        _ButtonLike = new GuiButton(ResourceManifest.RateUsLike, 0, 554, 1);
        _ButtonSuggestion = new GuiButton(ResourceManifest.RateUsSuggestion, 0, 630, 1);

        float cw = ScaledWidth(_TexturePopup), ch = ScaledHeight(_TexturePopup);
        _RectPopup = new Rect((_ScreenWidth - cw) / 2f, (_ScreenHeight - ch) / 2f, cw, ch);
        float sw = ScaledWidth(_TextureStar[0]), sh = ScaledHeight(_TextureStar[0]);
        _RectStar = new Rect(_RectPopup.x + (cw - sw) / 2f, ScaleY(261), sw, sh);
        _ButtonLike.X = (_ScreenWidth - _ButtonLike.Width) / 2f;
        _ButtonSuggestion.X = (_ScreenWidth - _ButtonSuggestion.Width) / 2f;
        _ButtonLike.AddHandler(ButtonLikeCliked);
        _ButtonSuggestion.AddHandler(ButtonSuggestionClick);
        _BlackBg = Texture2D.Solid(Color.black);
        _ButtonClose = CloseButton.At((_RectPopup.x + _RectPopup.width) * 480f / _ScreenWidth, _RectPopup.y * 800f / _ScreenHeight, _ => _closePressed = true);
    }

    /// <summary>Whether the card shows; showing or hiding it is a new screen to the input.</summary>
    public bool IsRateUsShow
    {
        get => _isRateUsPopupShow;
        set { if (value != _isRateUsPopupShow) Input.NoteScreenShown(); _isRateUsPopupShow = value; }
    }

    /// <summary>The star frame on show, 0 or 1.</summary>
    public int StarIndex => _StarIndex;

    public Rect RectPopup => _RectPopup;
    public GuiButton ButtonLike => _ButtonLike;
    public GuiButton ButtonSuggestion => _ButtonSuggestion;
    public GuiButton ButtonClose => _ButtonClose;

    public void OnGui()
    {
        if (!_isRateUsPopupShow) return;
        Gui.DrawTexture(new Rect(0, 0, _ScreenWidth, _ScreenHeight), _BlackBg);
        Gui.DrawTexture(_RectPopup, _TexturePopup);
        Gui.DrawTexture(_RectStar, _TextureStar[_StarIndex]);
        _ButtonLike.OnGui();
        _ButtonSuggestion.OnGui();
        _ButtonClose.OnGui();
    }

    /// <summary>Polls the card; true when its close button was pressed (the owner then closes it, as on back).</summary>
    public bool HandleInput()
    {
        if (!_isRateUsPopupShow) return false;
        updatecount++;
        if (updatecount >= StarFramePolls)
        {
            updatecount = 0;
            _StarIndex = 1 - _StarIndex;
        }
        _ButtonLike.HandleInput();
        _ButtonSuggestion.HandleInput();
        _closePressed = false;
        _ButtonClose.HandleInput();
        return _closePressed;
    }

    /// <summary>Opens the game's store page.</summary>
    public void ButtonLikeCliked(int id)
    {
        Settings.SetInt(RateKey, AnsweredRate);
        LinkOpener.Open("market://details?id=" + BuildSettings.Current.PackageId);
    }

    public void ButtonSuggestionClick(int id)
    {
        Settings.SetInt(RateKey, AnsweredRate);
        SendEmail();
    }

    /// <summary>Opens a feedback mail to the support address with the game's subject and an empty body.</summary>
    public void SendEmail() =>
        LinkOpener.Open("mailto:" + BuildSettings.Current.SupportEmail + "?subject=" + MyEscapeURL(FeedbackSubject) + "&body=" + MyEscapeURL(""));

    /// <summary>The text percent-encoded as a URL component, every space as "%20".</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");

    private float ScaleY(float y) => _ScreenHeight * y / 800f;
    private float ScaledWidth(Texture2D? t) => (t?.width ?? 0) * _ScreenWidth / 480f;
    private float ScaledHeight(Texture2D? t) => (t?.height ?? 0) * _ScreenHeight / 800f;
}
