using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.platform;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.leaderboard;

/// <summary>The popup of the game scene that sends a finished game's score to the online leaderboard:
/// the player's name (typed on the on-screen keyboard), country (picked from a scrolling list, or asked
/// of the service on first use) and flag, Submit, and a message built from the service's answer. It
/// opens over the game complete screen when that screen raises <see cref="isSubmitScorePopupIsOpen"/>.</summary>
public sealed class SubmitScore : Component
{
    public const int BUTTON_ID_EDITNAME = 1;
    public const int BUTTON_ID_EDITCOUNTRY = 2;
    public const int BUTTON_ID_SUBMIT = 3;
    public const int BUTTON_ID_OK = 4;

    public const string MessageConnectionFailed = "Unable to establish connection.\n\n Please try again!";
    /// <summary>Begins the message for a name the service does not accept; the reason follows.</summary>
    public const string MessageNameRefused = "This name cannot be used: ";
    public const string MessageTooManySubmissions = "Too many submissions: try again in a minute";
    /// <summary>Begins the message for a submission the service refused for another reason.</summary>
    public const string MessageSubmissionRefused = "The score could not be submitted: ";
    /// <summary>The longest reason from the service a message quotes.</summary>
    public const int MaxReasonLength = 120;
    /// <summary>The scene the back key loads from the result message.</summary>
    public const string MenuSceneName = "MainMenuScene";
    /// <summary>Design units a finger may travel on the country list and still pick the country it went down on.</summary>
    public const float PickSlop = 12f;

    /// <summary>The country list: country names separated by commas.</summary>
    public string? _TextAsset;
    public GuiSkin? _GuiSkin;
    public Texture2D? _TextureBg, _TexturePopup, _TextureFlagThumb, _TextureAlertPopup;
    public Texture2D? _TextureFlag;
    private Rect _RectPopup, _RectFlag, _RectAlertPopup;
    /// <summary>Close the form, and the country list, by mouse as by the back key.</summary>
    private GuiButton? _ButtonClose, _ButtonCloseList;
    /// <summary>Design height of the strip above the country list that holds its close button.</summary>
    public const float CountryListHeader = 56;
    /// <summary>The popup is open: raised by the game complete screen, cleared when the popup closes.</summary>
    /// <summary>The popup is open; opening or closing it is a new screen to the input.</summary>
    public static bool isSubmitScorePopupIsOpen
    {
        get => _isOpen;
        set { if (value != _isOpen) Input.NoteScreenShown(); _isOpen = value; }
    }
    private static bool _isOpen;
    /// <summary>Submissions the service has answered with a standing in this process: the board behind
    /// the popup has changed when this has grown.</summary>
    public static int standingsReceived;
    private bool _isCountryListShowing;
    private bool _isAlerShowing;
    private int _ScreenWidth, _ScreenHeight;
    private GuiButton? mButtonEditName, mButtonEditCountry, mButtonSubmit, mButtonOk;
    public string mPlayerName = ScoreScene.NOT_FOUND;
    public string mCountryName = ScoreScene.NOT_FOUND;
    private TouchScreenKeyboard? keyboardName;
    private GuiStyle FontScore = new(), FontLabel = new();
    private string[] _CountryList = Array.Empty<string>();
    private string _TextAssetString = "";
    private Texture2D? blackTexture;
    private Vector2 _ScrollPosition;
    private Rect _RectScrollPosition, _RectScrollView;
    private string _FlagPageUrl = "";
    private string _AlertMessege = MessageConnectionFailed;

    private string[] _countryLabels = Array.Empty<string>();
    private GuiStyle _countryStyle = new();
    // A pick needs a touch that went down on the list and barely moved (a drag only scrolls).
    private bool _listTouchBegan;
    private float _listDrag;
    private readonly TaggedLabel _nameLabel = new("<color=Black>", "</color>", ScoreScene.maxString12);
    private readonly TaggedLabel _countryLabel = new("<color=Black>", "</color>", ScoreScene.maxString12);
    private readonly TaggedLabel _messageLabel = new("<color=White>", "</color>");

    private float ScaleX(float x) => x * _ScreenWidth / 480f;
    private float ScaleY(float y) => y * _ScreenHeight / 800f;

    public bool isCountryListShowing => _isCountryListShowing;
    public bool isMessageShowing => _isAlerShowing;
    public string message => _AlertMessege;
    public IReadOnlyList<string> countries => _CountryList;

    /// <summary>Puts the class-wide values back to their values at process start.</summary>
    internal static void RestoreInitialValues()
    {
        isSubmitScorePopupIsOpen = false;
        standingsReceived = 0;
    }

    public override void Start()
    {
        _TextureFlag = _TextureFlagThumb;
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        FontScore = new GuiStyle { fontSize = _ScreenWidth * 25 / 480, fontStyle = FontStyle.Bold, richText = true };
        // Long message lines wrap inside the message panel.
        FontLabel = new GuiStyle { fontSize = _ScreenWidth * 21 / 480, fontStyle = FontStyle.Bold, richText = true, wordWrap = true };
        _countryStyle = new GuiStyle(FontScore) { alignment = TextAnchor.MiddleCenter };

        _RectPopup = CentredPicture(_TexturePopup);
        // Closes the form by mouse, as the back key does, from the panel's top right corner.
        _ButtonClose = CloseButton.At(_RectPopup.xMax * 480f / _ScreenWidth, _RectPopup.y * 800f / _ScreenHeight, _ =>
        {
            if (keyboardName is not { active: true }) isSubmitScorePopupIsOpen = false;
        });
        _ButtonCloseList = CloseButton.At(0, 0, _ => _isCountryListShowing = false);
        _RectAlertPopup = CentredPicture(_TextureAlertPopup);
        _RectFlag = new Rect(ScaleX(298), ScaleY(392), ScaleX(90), ScaleY(70));
        CreateButtons();
        blackTexture = Texture2D.Solid(Color.black);

        _TextAssetString = _TextAsset ?? "";
        _CountryList = _TextAssetString.Length == 0 ? Array.Empty<string>() : _TextAssetString.Split(',');
        _countryLabels = _CountryList.Select(c => "<color=white>" + RichText.Escape(c) + "</color>").ToArray();
        _RectScrollPosition = new Rect(0, 0, _ScreenWidth, _ScreenHeight);
        _RectScrollView = new Rect(0, 0, _ScreenWidth, ScaleY(60) * _CountryList.Length);

        mPlayerName = Settings.HasKey(ScoreScene.KEY_PLAYER_NAME) ? Settings.GetString(ScoreScene.KEY_PLAYER_NAME) : ScoreScene.NOT_FOUND;
        _FlagPageUrl = LeaderboardRequests.FlagPageUrl;
        if (Settings.HasKey(ScoreScene.KEY_COUNTRY))
        {
            mCountryName = Settings.GetString(ScoreScene.KEY_COUNTRY);
            FetchFlag();
        }
        else
        {
            mCountryName = ScoreScene.NOT_FOUND;
            StartRoutine(LeaderboardExchange.GetText(LeaderboardRequests.CountryLookupUrl, reply => SetCountry(reply.Replace('_', ' '))));
        }
    }

    private Rect CentredPicture(Texture2D? picture)
    {
        float w = ScaleX(picture?.width ?? 0), h = ScaleY(picture?.height ?? 0);
        return new Rect((_ScreenWidth - w) / 2f, (_ScreenHeight - h) / 2f, w, h);
    }

    private void CreateButtons()
    {
        mButtonEditName = new GuiButton(ResourceManifest.OverEdit, 366, 304, BUTTON_ID_EDITNAME);
        mButtonEditCountry = new GuiButton(ResourceManifest.OverEdit, 366, 464, BUTTON_ID_EDITCOUNTRY);
        mButtonSubmit = new GuiButton(ResourceManifest.OverSubmit, ResourceManifest.OverSubmitPressed, 0, 533, BUTTON_ID_SUBMIT);
        mButtonSubmit.X = (_ScreenWidth - mButtonSubmit.Width) / 2f;
        mButtonOk = new GuiButton(ResourceManifest.OverOk, ResourceManifest.OverOkPressed, 0, 0, BUTTON_ID_OK);
        mButtonOk.X = (_ScreenWidth - mButtonOk.Width) / 2f;
        mButtonOk.Y = _RectAlertPopup.yMax - ScaleY(2) - mButtonOk.Height;
        foreach (var button in new[] { mButtonEditName, mButtonEditCountry, mButtonSubmit, mButtonOk })
            button.ButtonPressedEvent += ButtonClicked;
    }

    /// <summary>A country picked or named by the service: remembered, and its flag fetched. The service
    /// names it in wire form, which is read back like every country field ('_' as a space), so it is
    /// shown and stored as the country list writes it.</summary>
    private void SetCountry(string country)
    {
        mCountryName = country;
        Settings.SetString(ScoreScene.KEY_COUNTRY, country);
        FetchFlag();
    }

    /// <summary>Fetches the flag of the current country; of several retrievals the last to finish wins.</summary>
    private void FetchFlag()
    {
        var url = LeaderboardRequests.FlagLinkUrl(_FlagPageUrl, mCountryName, withRunningTime: false);
        StartRoutine(LeaderboardExchange.GetFlag(url, picture => _TextureFlag = picture));
    }

    public override void FixedUpdate()
    {
        if (!isSubmitScorePopupIsOpen) return;
        if (_isCountryListShowing)
        {
            if (Input.GetBackKeyDown()) _isCountryListShowing = false;
            else _ButtonCloseList?.HandleInput();
            if (_isCountryListShowing) ScrollCountryList();
        }
        else if (_isAlerShowing)
        {
            mButtonOk!.HandleInput();
            if (Input.GetBackKeyDown()) LeaveForMenu();
        }
        else
        {
            mButtonEditName!.HandleInput();
            mButtonEditCountry!.HandleInput();
            mButtonSubmit!.HandleInput();
            _ButtonClose?.HandleInput();
            if (Input.GetBackKeyDown()) isSubmitScorePopupIsOpen = false;
        }
    }

    /// <summary>The back key on the result message: to the level selection of the menu scene. The popup
    /// closes with it, so the next game's complete screen does not open with it already up.</summary>
    private void LeaveForMenu()
    {
        _isAlerShowing = false;
        isSubmitScorePopupIsOpen = false;
        GameModel._GameScene = GameScene.Level;
        Application.LoadLevel(MenuSceneName);
    }

    /// <summary>Drags the list with the finger: its movement since the last report, scaled to this step.</summary>
    private void ScrollCountryList()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            _listTouchBegan = true;
            _listDrag = 0;
        }
        if (touch.phase != TouchPhase.Moved) return;
        _ScrollPosition.Y += ListDrag.Step(touch);
        _listDrag += MathF.Abs(touch.deltaPosition.Y);
    }

    /// <summary>The four buttons; every press is ignored while the name keyboard is up.</summary>
    public void ButtonClicked(int id)
    {
        if (keyboardName is { active: true }) return;
        switch (id)
        {
            case BUTTON_ID_EDITNAME:
                mPlayerName = "";
                keyboardName = TouchScreenKeyboard.Open("");
                // The service's limit, and the keyboard says so.
                keyboardName.characterLimit = NameRules.MaxLength;
                keyboardName.hint = NameRules.Hint;
                break;
            case BUTTON_ID_EDITCOUNTRY:
                _isCountryListShowing = true;
                Input.NoteScreenShown();
                _listTouchBegan = false;
                break;
            case BUTTON_ID_SUBMIT:
                if (mPlayerName.Length == 0 || mPlayerName == ScoreScene.NOT_FOUND) return;
                if (NameRules.Refusal(mPlayerName) is { } refusal)
                {
                    // The service would refuse it: say why now, and send nothing.
                    _AlertMessege = MessageNameRefused + refusal;
                    _isAlerShowing = true;
                    return;
                }
                var url = LeaderboardRequests.SubmissionUrl(GameModel.GetBoardNumber(), mPlayerName, mCountryName, GameModel._TotalScore);
                StartRoutine(LeaderboardExchange.GetText(url, reply =>
                {
                    if (!ShowingMsg(reply)) return;
                    standingsReceived++;
                    _isAlerShowing = true;
                }, onFailure: request =>
                {
                    _AlertMessege = FailureMessage(request.responseCode, request.text);
                    _isAlerShowing = true;
                }));
                break;
            case BUTTON_ID_OK:
                _isAlerShowing = false;
                isSubmitScorePopupIsOpen = false;
                break;
        }
    }

    /// <summary>The message for a failed submission: a refusal says what the service refused (the reason
    /// it gave, on one line and cut short), anything else is a lost connection.</summary>
    public static string FailureMessage(long status, string reply)
    {
        if (status == 429) return MessageTooManySubmissions;
        if (status is < 400 or >= 500) return MessageConnectionFailed;
        var reason = string.Join(' ', reply.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        if (reason.Length > MaxReasonLength) reason = reason[..MaxReasonLength].TrimEnd() + "\u2026";
        if (reason.Length == 0) return MessageSubmissionRefused.TrimEnd(' ', ':') + ".";
        return (reason.StartsWith("Name ", StringComparison.Ordinal) ? MessageNameRefused : MessageSubmissionRefused) + reason;
    }

    /// <summary>Turns a standing reply into the result message; false (message unchanged) when the reply
    /// cannot be read.</summary>
    public bool ShowingMsg(string reply)
    {
        if (!StandingReply.TryRead(reply, out var standing)) return false;
        _AlertMessege = ResultMessage(standing, mPlayerName);
        return true;
    }

    /// <summary>The message for a standing: who holds the top score, a world best, a country's pride, or
    /// a place in the top ten.</summary>
    public static string ResultMessage(StandingReply standing, string playerName)
    {
        // The country arrives in wire form, so "Not Found" comes as "Not_Found": compare it as shown.
        string country = ScoreScene.RemoveSpaceAndOtherSymbol(standing.country);
        bool noCountry = country is "other" or ScoreScene.NOT_FOUND or "OTHER" or "Other";
        return standing.rank switch
        {
            0 when noCountry => Display(standing.name) + " has highest score " + standing.score + ".\nNow its your turn :)",
            0 => "Hello! \n\n" + Display(playerName) + " ,\n" + ScoreScene.RemoveSpaceAndOtherSymbol(ScoreScene.FirstCharToUpper(standing.name))
                 + " from " + country + "\nhas highest score " + standing.score + ".\n Now its your turn :)",
            1 when noCountry => "Hello! \n\n" + Display(standing.name) + "! you have highest\n\nscore in the World.",
            1 => "Hello \n\n" + Display(standing.name) + "! you made your country\n( " + country + " ) proud since \nyou have highest\nscore in the World.",
            _ => "Hello! \n\n" + Display(playerName) + "! You are among\nthe top 10 scorers in the world :)",
        };
    }

    private static string Display(string text) => ScoreScene.maxString12(ScoreScene.RemoveSpaceAndOtherSymbol(ScoreScene.FirstCharToUpper(text)));

    public override void OnGui()
    {
        if (GameModel._GameState != GameState.GameStateCompleted || !isSubmitScorePopupIsOpen) return;
        Gui.depth = -1;
        if (_GuiSkin != null) Gui.skin = _GuiSkin;
        var screen = new Rect(0, 0, _ScreenWidth, _ScreenHeight);
        Gui.DrawTexture(screen, blackTexture);
        if (_isCountryListShowing)
        {
            DrawCountryList();
            return;
        }

        var tint = Gui.color;
        Gui.color = new Color(tint.r, tint.g, tint.b, 0.8f);
        Gui.DrawTexture(screen, _TextureBg);
        Gui.color = tint;

        if (_isAlerShowing)
        {
            Gui.DrawTexture(_RectAlertPopup, _TextureAlertPopup);
            var messageRect = new Rect(_RectAlertPopup.x + ScaleX(40), _RectAlertPopup.y + ScaleY(70), _RectAlertPopup.width - ScaleX(80), ScaleY(60));
            Gui.Label(messageRect, _messageLabel.For(_AlertMessege), FontLabel);
            mButtonOk!.OnGui();
            return;
        }

        Gui.DrawTexture(_RectPopup, _TexturePopup);
        mButtonEditName!.OnGui();
        mButtonEditCountry!.OnGui();
        mButtonSubmit!.OnGui();
        _ButtonClose?.OnGui();
        if (keyboardName != null)
        {
            mPlayerName = keyboardName.text;
            Settings.SetString(ScoreScene.KEY_PLAYER_NAME, mPlayerName);
        }
        Gui.DrawTexture(_RectFlag, _TextureFlag);
        Gui.Label(new Rect(ScaleX(65), ScaleY(320), ScaleX(400), ScaleY(60)), _nameLabel.For(mPlayerName), FontScore);
        Gui.Label(new Rect(ScaleX(65), ScaleY(483), ScaleX(400), ScaleY(60)), _countryLabel.For(mCountryName), FontScore);
    }

    /// <summary>The scrolling country list over the whole screen; only the rows in sight are drawn. A tap
    /// picks a country; a drag that travelled further than a tap scrolls without picking, and the touch
    /// that opened the list picks nothing.</summary>
    private void DrawCountryList()
    {
        // The list starts below a banner at the top and ends above one at the bottom, so no banner hides a country.
        var (coveredTop, coveredBottom) = SimulatedAdLayer.Current.CoveredEdges();
        // Above the rows, a strip with the list's close button, so that no tap on it picks a country.
        float header = ScaleY(CountryListHeader);
        if (_ButtonCloseList != null)
        {
            _ButtonCloseList.X = _ScreenWidth - _ButtonCloseList.Width - ScaleX(8);
            _ButtonCloseList.Y = coveredTop + (header - _ButtonCloseList.Height) / 2f;
            _ButtonCloseList.OnGui();
        }
        float top = coveredTop + header;
        var visible = new Rect(_RectScrollPosition.x, top, _RectScrollPosition.width, MathF.Max(1, _ScreenHeight - top - coveredBottom));
        _ScrollPosition = Gui.BeginScrollView(visible, _ScrollPosition, _RectScrollView);
        float rowStep = ScaleY(60), rowHeight = ScaleY(25);
        int first = Math.Max(0, (int)(_ScrollPosition.Y / rowStep));
        int last = Math.Min(_CountryList.Length - 1, (int)((_ScrollPosition.Y + visible.height) / rowStep));
        for (int i = first; i <= last; i++)
        {
            if (!Gui.Button(new Rect(0, rowStep * i, _ScreenWidth, rowHeight), _countryLabels[i], _countryStyle)) continue;
            if (!_listTouchBegan || _listDrag > ScaleY(PickSlop)) continue;
            _isCountryListShowing = false;
            SetCountry(_CountryList[i]);
        }
        Gui.EndScrollView();
    }
}
