using ShardfallRush.ads;
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.screens;

/// <summary>The rate-us panel that drops from the top of the screen over a darkened menu: five smileys
/// from unhappy to happy and a close button. The unhappy ones open a feedback mail, the happy ones the
/// game's store page. It opens on every second app start until a smiley has been picked once
/// (<see cref="ShowRateUsDialog"/>), and whenever the menu asks (<see cref="ShowRateUsDialogFromMenu"/>).
/// While it shows, the plugin's dialog flag is up, so other screens can hold back their input.</summary>
public sealed class RateUsDropDown : Component
{
    public const int BUTTON_SMILEY_1 = 1;
    public const int BUTTON_SMILEY_2 = 2;
    public const int BUTTON_SMILEY_3 = 3;
    public const int BUTTON_SMILEY_4 = 4;
    public const int BUTTON_SMILEY_5 = 5;
    public const int BUTTON_EXIT = 6;

    /// <summary>Settings key: app starts on which the start-up check ran.</summary>
    public const string RateUsCountKey = SettingsKeys.RateUsCount;
    /// <summary>Settings key: 1 once the player has picked a smiley.</summary>
    public const string RatedAppKey = SettingsKeys.RatedApp;

    /// <summary>Screen pixels between two smileys (not scaled).</summary>
    private const float SmileyGap = 6f;

    // Where the smileys are created, in design units; the row layout then moves them.
    private static readonly (float X, float Y)[] SmileyCreatedAt = { (43, 161), (105, 155), (174, 144), (252, 135), (341, 121) };

    private Texture2D? _mBackground;
    private GuiButton[] _mSmileyArray = Array.Empty<GuiButton>();
    private GuiButton? _mCloseButton;
    private Rect _mBackgroundRect;
    private Rect _mFullScreenRect;
    private Texture2D? mBlackTexture;
    /// <summary>The start-up check has run in this process.</summary>
    internal static bool _mIsAlradyShown;

    internal static void RestoreInitialValues() => _mIsAlradyShown = false;

    public IReadOnlyList<GuiButton> smileys => _mSmileyArray;
    public GuiButton? closeButton => _mCloseButton;
    public Rect backgroundRect => _mBackgroundRect;

    /// <summary>The start-up check: counts this start and answers true on every second start (the first,
    /// third, ...) until the player has rated, and never twice in one process.</summary>
    public static bool IsRateUsDialogWillBeShow()
    {
        int n = Settings.GetInt(RateUsCountKey, 0);
        if (!_mIsAlradyShown) Settings.SetInt(RateUsCountKey, n + 1);
        bool answer = n % 2 == 0 && Settings.GetInt(RatedAppKey, 0) != 1 && !_mIsAlradyShown;
        _mIsAlradyShown = true;
        return answer;
    }

    /// <summary>Opens the drop-down when the start-up check allows it; otherwise tells the rate-us
    /// listeners it is over and brings the network banner back.</summary>
    public void ShowRateUsDialog()
    {
        if (!IsRateUsDialogWillBeShow())
        {
            AlertHandlerPlugin.GetInstance().generateEvent(false);
            RequestQarnAdsFull.GetInstance()?.ShowBannerAds(true);
            return;
        }
        ShowRateUsDialogFromMenu();
    }

    /// <summary>Builds and opens the drop-down without the start-up check.</summary>
    public void ShowRateUsDialogFromMenu()
    {
        _mSmileyArray = new GuiButton[SmileyCreatedAt.Length];
        for (int i = 0; i < _mSmileyArray.Length; i++)
            _mSmileyArray[i] = new GuiButton(ResourceManifest.RateUsSmiley(i + 1), SmileyCreatedAt[i].X, SmileyCreatedAt[i].Y, BUTTON_SMILEY_1 + i);

        mBlackTexture = Texture2D.Solid(Color.black, 10, 10);
        _mFullScreenRect = new Rect(0, 0, Screen.width, Screen.height);

        // One centred row; every bottom 97 units below the tallest (fifth) smiley's top.
        float total = _mSmileyArray.Sum(b => b.Width) + SmileyGap * (_mSmileyArray.Length - 1);
        float x = (Screen.width - total) / 2f;
        float bottom = ScaleY(SmileyCreatedAt[^1].Y) + ScaleY(97);
        foreach (var smiley in _mSmileyArray)
        {
            smiley.X = x;
            smiley.Y = bottom - smiley.Height;
            x += smiley.Width + SmileyGap;
            smiley.AddHandler(buttonClicked);
        }

        _mBackground = Resources.LoadTexture(ResourceManifest.RateUsBase);
        _mBackgroundRect = new Rect(0, 0, Screen.width, (_mBackground?.height ?? 0) * Screen.height / 800f);

        _mCloseButton = new GuiButton(ResourceManifest.RateUsExit, 421, 7, BUTTON_EXIT);
        _mCloseButton.AddHandler(buttonClicked);

        AlertHandlerPlugin.SetDialogStatus(true);
        AlertHandlerPlugin.GetInstance().generateEvent(true);
    }

    public bool IsShowingRateUsDialog() => AlertHandlerPlugin.IsAppShowingDialog();

    public override void OnGui()
    {
        if (!AlertHandlerPlugin.IsAppShowingDialog() || _mCloseButton == null) return;
        Gui.depth = 1;
        Gui.color = new Color(0, 0, 0, 0.7f);
        Gui.DrawTexture(_mFullScreenRect, mBlackTexture);
        Gui.color = Color.white;
        Gui.DrawTexture(_mBackgroundRect, _mBackground);
        _mCloseButton.OnGui();
        foreach (var smiley in _mSmileyArray) smiley.OnGui();
    }

    public override void Update()
    {
        if (Input.touchCount > 0 && AlertHandlerPlugin.IsAppShowingDialog() && _mCloseButton != null)
        {
            _mCloseButton.HandleInput();
            foreach (var smiley in _mSmileyArray)
            {
                // A press may have closed the drop-down: the other buttons wait for its next opening.
                if (!AlertHandlerPlugin.IsAppShowingDialog()) break;
                smiley.HandleInput();
            }
        }
        if (Input.GetBackKeyDown()) Close();
    }

    public void buttonClicked(int aButtonId)
    {
        switch (aButtonId)
        {
            case BUTTON_SMILEY_1:
            case BUTTON_SMILEY_2:
            case BUTTON_SMILEY_3:
                Settings.SetInt(RatedAppKey, 1);
                Close();
                AlertHandlerPlugin.GetInstance().sendEmail();
                break;
            case BUTTON_SMILEY_4:
            case BUTTON_SMILEY_5:
                Settings.SetInt(RatedAppKey, 1);
                Close();
                var plugin = AlertHandlerPlugin.GetInstance();
                plugin.OpenUrl(plugin.GetPackageName());
                break;
            case BUTTON_EXIT:
                Close();
                break;
        }
    }

    /// <summary>Lowers the dialog flag (the network banner shows again) and tells the rate-us listeners.</summary>
    private static void Close()
    {
        AlertHandlerPlugin.SetDialogStatus(false);
        AlertHandlerPlugin.GetInstance().generateEvent(false);
    }

    private static float ScaleY(float y) => Screen.height * y / 800f;
}
