/*
 * Runs the online score screen from two callbacks: FixedUpdate takes input and advances the flag
 * downloads, OnGui draws, and both return at once outside the Score scene. Start comes first,
 * because it builds the per-board arrays and the buttons the rest relies on. A top-ten reply fills
 * one board's arrays, then flags are fetched row by row under the control of _isAllScoreGot,
 * _isFlagGet and mFlagIndex. Tabs and time buttons change board through SwitchToBoard, which
 * resets that chain and asks again. isShowScoreList and _isTimePopupShow choose what is drawn and
 * which buttons receive input.
 */
using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.leaderboard;

/// <summary>The online score board of the menu scene, live while the menu shows <see cref="GameScene.Score"/>:
/// the world's best record of one board with its flag, the player's own name and best score, the whole
/// top ten as a scrolling list with a flag per row, the Classic and Time tabs (Time slides in six buttons
/// for the game lengths) and the name editor. It fetches the Classic board as soon as it starts.</summary>
public sealed partial class ScoreScene : Component
{
    public const int BUTTON_ID_CLASSIC = 1;
    public const int BUTTON_ID_TIME = 2;
    /// <summary>
    /// Classic plus the six game lengths. Time button ids 1 to 6 index the board arrays directly,
    /// so this must stay at least TimeButtonCount + 1.
    /// </summary>
    public const int BoardCount = 7;
    public const int RowCount = TopTenReply.MaxRows;
    public const int TimeButtonCount = 6;
    /// <summary>Design units the time buttons move per physics step while they slide in.</summary>
    public const float SlideStep = 20f;

    public Texture2D? _MainBg;
    public Texture2D? _PopupBg;
    public Texture2D? _TextureThumbnail;
    public GuiSkin? _guiSKin;
    /// <summary>
    /// Indexed by board (from 0), then by row, like mName, mCountry and mScore; row 0 is the best
    /// record.
    /// </summary>
    private Texture2D?[][] mFlagThumbnail = Array.Empty<Texture2D?[]>();
    private Rect _RectFlag;
    private GuiStyle FontScore = new();
    private GuiButton? _ButtonMore, _ButtonEdit, _ButtonClassic, _ButtonTime;
    /// <summary>By mouse as by the back key: the board back to the menu (at the title's end), the list back to the board.</summary>
    private GuiButton? _ButtonClose, _ButtonCloseList;
    private readonly GuiButton[] _ButtonTimeSelected = new GuiButton[TimeButtonCount];
    private readonly float[] yCordinate = new float[RowCount];
    private Vector2 scrollPosition;
    private string[][] mName = Array.Empty<string[]>();
    private string[][] mCountry = Array.Empty<string[]>();
    private string[][] mScore = Array.Empty<string[]>();
    private string _PlayerName = NOT_FOUND;
    private string _FlagPageUrl = "";
    private int _ScreenWidth, _ScreenHeight;
    private int _BestScore;
    /// <summary>
    /// Counts from 0, while the service and the stored best scores count boards from 1, so both are
    /// asked with this value plus 1. Being static, it outlives the component, and Start has to
    /// reset it.
    /// </summary>
    public static int _ScoreArrayIndex;
    public static int mFlagIndex;
    /// <summary>
    /// Set once a reply has been read into the arrays; cleared by a board switch or when the flag
    /// chain meets an empty country.
    /// </summary>
    private bool _isAllScoreGot;
    /// <summary>
    /// True from the moment a row's flag is asked for, not when it arrives. The picture's callback
    /// clears it to let the next row start, so leaving it true is what ends the chain.
    /// </summary>
    private bool _isFlagGet;
    private bool _isTimePopupShow;
    private bool isShowScoreList;
    /// <summary>
    /// Filled with solid black in Start, whatever its name says; the backdrop of the list view.
    /// </summary>
    private Texture2D? _TextureWhiteBg;
    /// <summary>
    /// Starts as 0, which is none of the named values; only Left makes the time buttons move.
    /// </summary>
    private Direction _Direction;
    /// <summary>
    /// Null until the first press of Edit, then kept after typing ends, so its text goes on feeding
    /// the player name.
    /// </summary>
    private TouchScreenKeyboard? keyboardName;

    private const string Separator = "<color=White>_______________________________________________________________</color>";
    /// <summary>
    /// One object per row, because each remembers only its last value; a shared one would measure
    /// the text again for every row on every pass.
    /// </summary>
    private readonly FittedText[] _rowNames = WhiteTexts();
    private readonly FittedText[] _rowCountries = WhiteTexts();
    private readonly TaggedLabel[] _rowScores = WhiteLabels();
    /// <summary>
    /// The first letter is raised before the cut. An empty value becomes "Not Found", which is
    /// under 13 letters and so stays whole.
    /// </summary>
    private readonly FittedText _bestName = GoldText(v => maxString12(FirstCharToUpper(v)));
    private readonly FittedText _bestCountry = GoldText(v => maxString12(FirstCharToUpper(v)));
    private readonly TaggedLabel _bestScore = GoldLabel(v => v);
    private readonly FittedText _playerName = GoldText(v => maxString12(FirstCharToUpper(v)));
    private readonly TaggedLabel _playerBest = GoldLabel(v => v);
    /// <summary>
    /// Starts at -1 so that a best score of 0 also counts as a change and gets its text on the
    /// first draw.
    /// </summary>
    private int _bestShown = -1;
    private string _bestText = "";

    private static TaggedLabel[] WhiteLabels()
    {
        var labels = new TaggedLabel[RowCount];
        for (int i = 0; i < labels.Length; i++)
            labels[i] = new TaggedLabel("<color=White>", "</color>");
        return labels;
    }

    /// <summary>
    /// An empty country in a row that has a name reads "Not Found", through FirstCharToUpper. Rows
    /// without a name are skipped in DrawList before this matters.
    /// </summary>
    private static FittedText[] WhiteTexts() =>
        Enumerable.Range(0, RowCount).Select(_ => new FittedText("<color=White>", "</color>", FirstCharToUpper)).ToArray();

    private static TaggedLabel GoldLabel(Func<string, string> shape) => new("<color=Gold>", "</color>", shape);

    private static FittedText GoldText(Func<string, string> shape) => new("<color=Gold>", "</color>", shape);

    /// <summary>
    /// Positions are written for a 480 x 800 design screen and stretched separately per axis: on a
    /// screen 1080 wide, x 150 becomes 337.5.
    /// </summary>
    private float ScaleX(float x) => x * _ScreenWidth / 480f;
    private float ScaleY(float y) => y * _ScreenHeight / 800f;

    /// <summary>The board on show (0 Classic, 1 to 6 the game lengths).</summary>
    public int shownBoardIndex => _ScoreArrayIndex;
    public bool isListShowing => isShowScoreList;
    public bool areTimeButtonsShowing => _isTimePopupShow;
    public string playerName => _PlayerName;
    public int bestScore => _BestScore;
    /// <summary>
    /// Hands out the live row array, so later replies show through it. Before Start there are no
    /// boards and any index throws.
    /// </summary>
    public IReadOnlyList<string> Names(int boardIndex) => mName[boardIndex];
    public IReadOnlyList<string> Countries(int boardIndex) => mCountry[boardIndex];
    public IReadOnlyList<string> Scores(int boardIndex) => mScore[boardIndex];
    public IReadOnlyList<Texture2D?> Flags(int boardIndex) => mFlagThumbnail[boardIndex];
    public IReadOnlyList<GuiButton> timeButtons => _ButtonTimeSelected;
    public GuiButton? classicTab => _ButtonClassic;
    public GuiButton? timeTab => _ButtonTime;

    /// <summary>
    /// The order matters: the screen size is read before anything is scaled or centred, and the
    /// arrays and board index are set before the first request is made from them.
    /// </summary>
    public override void Start()
    {
        _isTimePopupShow = false;
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        // Multiplies before dividing because this is integer arithmetic: a width of 1080 gives 63,
        // whereas 28 / 480 taken first would give 0.
        FontScore = new GuiStyle { fontSize = _ScreenWidth * 28 / 480, fontStyle = FontStyle.Bold, richText = true };
        _RectFlag = new Rect(ScaleX(350), ScaleY(340), ScaleX(84), ScaleY(84));

        mFlagThumbnail = new Texture2D?[BoardCount][];
        mName = new string[BoardCount][];
        mCountry = new string[BoardCount][];
        mScore = new string[BoardCount][];
        for (int b = 0; b < BoardCount; b++)
        {
            // Rows show the placeholder picture until their own flag arrives. The texts start
            // empty rather than null, because drawing tests their length.
            mFlagThumbnail[b] = Enumerable.Repeat(_TextureThumbnail, RowCount).ToArray();
            mName[b] = Enumerable.Repeat("", RowCount).ToArray();
            mCountry[b] = Enumerable.Repeat("", RowCount).ToArray();
            mScore[b] = Enumerable.Repeat("", RowCount).ToArray();
        }
        // Rows are 148 design units apart, leaving room for a 128-unit flag and the separator
        // beneath it.
        for (int i = 0; i < RowCount; i++) yCordinate[i] = ScaleY(148 * i);

        _PlayerName = Settings.HasKey(KEY_PLAYER_NAME) ? Settings.GetString(KEY_PLAYER_NAME) : NOT_FOUND;
        _BestScore = StoredBestScore(1);
        _FlagPageUrl = LeaderboardRequests.FlagPageUrl;

        _ScoreArrayIndex = 0;
        _TextureWhiteBg = Texture2D.Solid(Color.black);
        CreateButtons();
        GetSCoreData();
    }

    private void CreateButtons()
    {
        _ButtonMore = new GuiButton(ResourceManifest.ScoreMore, ResourceManifest.ScoreMorePressed, 0, 436, 1);
        // Centred after construction, since the width is only known from the finished button.
        _ButtonMore.X = (_ScreenWidth - _ButtonMore.Width) / 2f;
        _ButtonMore.ButtonPressedEvent += ButtonMoreClicked;

        _ButtonEdit = new GuiButton(ResourceManifest.ScoreEdit, 0, 700, 1);
        _ButtonEdit.X = (_ScreenWidth - _ButtonEdit.Width) / 2f;
        _ButtonEdit.ButtonPressedEvent += ButtonEditClicked;
        _ButtonClose = CloseButton.At(448, 122, _ => GameModel._GameScene = GameScene.Menu);
        _ButtonCloseList = CloseButton.At(420, 40, _ => isShowScoreList = false);

        _ButtonClassic = new GuiButton(ResourceManifest.ScoreClassicTab, ResourceManifest.ScoreClassicTabPressed, 0, 5, BUTTON_ID_CLASSIC);
        _ButtonClassic.ButtonPressedEvent += ButtonClicked;
        _ButtonTime = new GuiButton(ResourceManifest.ScoreTimeTab, ResourceManifest.ScoreTimeTabPressed, 0, 5, BUTTON_ID_TIME);
        _ButtonTime.X = _ScreenWidth - _ButtonTime.Width;
        _ButtonTime.ButtonPressedEvent += ButtonClicked;
        // State 0 marks the selected tab and 1 the other, matching the Classic board that Start
        // loads.
        _ButtonClassic.ButtonState = 0;
        _ButtonTime.ButtonState = 1;

        float y = ScaleY(240);
        for (int n = 1; n <= TimeButtonCount; n++)
        {
            var button = new GuiButton(ResourceManifest.ScoreTimeButton(n), ResourceManifest.ScoreTimeButtonPressed(n), 0, 0, n);
            // Parked just beyond the right edge, from where SlideTimeButtonsIn brings the column
            // in; each button sits 15 design units below the one before.
            button.X = _ScreenWidth;
            button.Y = y;
            button.ButtonState = n == 1 ? 0 : 1;
            button.ButtonPressedEvent += ButtonTimeClicked;
            _ButtonTimeSelected[n - 1] = button;
            y = button.Bottom + ScaleY(15);
        }
    }

    private static int StoredBestScore(int boardNumber) => Settings.GetInt(GameModel.BestScoreKey(boardNumber), 0);

    /// <summary>Asks for the top ten of the board on show; the reply fills that board.</summary>
    public void GetSCoreData()
    {
        // Captured now so the reply fills the board it was asked for, not whichever is on show
        // when it arrives. The exchange's own logging is off because GetAllNameScoreAndCountry
        // logs the reply.
        int boardIndex = _ScoreArrayIndex;
        StartRoutine(LeaderboardExchange.GetText(GetScoreLink(boardIndex + 1), reply => GetAllNameScoreAndCountry(reply, boardIndex), logReply: false));
    }

    /// <summary>Fills a board from a top-ten reply, from row 0, and marks it read so its flags are fetched.</summary>
    public void GetAllNameScoreAndCountry(string? reply, int boardIndex)
    {
        if (reply == null) return;
        Engine.Diagnostics.Log.Write("Score Screen" + reply);
        TopTenReply.Read(reply, mName[boardIndex], mCountry[boardIndex], mScore[boardIndex]);
        // The chain begins again at row 0, in the next FixedUpdate that finds _isFlagGet false.
        mFlagIndex = 0;
        _isAllScoreGot = true;
    }

    /// <summary>
    /// The length test covers the time before Start, when there are no boards to index.
    /// </summary>
    private bool HasBestRecord => mName.Length > 0 && mName[_ScoreArrayIndex][0].Length > 0;

    public override void FixedUpdate()
    {
        if (GameModel._GameScene != GameScene.Score) return;
        // Lets one flag request run at a time. It stands before the list's early return, so flags
        // keep loading while the list is open.
        if (_isAllScoreGot && !_isFlagGet)
        {
            _isFlagGet = true;
            FetchFlagOfRow();
        }

        // The open list takes all input: the back key closes only the list, and the return keeps
        // the same press from also leaving for the menu.
        if (isShowScoreList)
        {
            ScrollList();
            if (Input.GetBackKeyDown()) isShowScoreList = false;
            else _ButtonCloseList?.HandleInput();
            return;
        }

        // While the time buttons are up, More and Edit get no input; the close button and both
        // tabs still do.
        if (_isTimePopupShow)
        {
            if (_Direction == Direction.Left) SlideTimeButtonsIn();
            foreach (var button in _ButtonTimeSelected) button.HandleInput();
        }
        else
        {
            if (HasBestRecord) _ButtonMore!.HandleInput();
            _ButtonEdit!.HandleInput();
        }

        if (Input.GetBackKeyDown()) GameModel._GameScene = GameScene.Menu;
        else _ButtonClose?.HandleInput();
        _ButtonClassic!.HandleInput();
        _ButtonTime!.HandleInput();
    }

    /// <summary>Drags the list with the finger: its movement since the last report, scaled to this step.</summary>
    private void ScrollList()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved) return;
        scrollPosition.Y += ListDrag.Step(touch);
    }

    /// <summary>
    /// Moves each button left by 20 design units per step, stopping at the centre. On a 480-wide
    /// screen a button 200 wide goes from 480 to 140 in 17 steps. Buttons are not moved back out,
    /// so a later opening finds them centred and ends after one step.
    /// </summary>
    private void SlideTimeButtonsIn()
    {
        bool allCentred = true;
        foreach (var button in _ButtonTimeSelected)
        {
            float centred = (_ScreenWidth - button.Width) / 2f;
            button.X = MathF.Max(centred, button.X - ScaleX(SlideStep));
            if (button.X > centred) allCentred = false;
        }
        if (allCentred) _Direction = Direction.None;
    }

    /// <summary>One link of the flag chain: the flag of row <see cref="mFlagIndex"/> of the board on show,
    /// then the next row's in a later step; the chain ends at an empty country, after row 9, or at a failure.</summary>
    private void FetchFlagOfRow()
    {
        // Copied to locals so the picture lands in the row it was requested for, even though
        // mFlagIndex moves on.
        int boardIndex = _ScoreArrayIndex, row = mFlagIndex;
        var country = mCountry[boardIndex][row];
        if (string.IsNullOrEmpty(country))
        {
            _isAllScoreGot = false;
            return;
        }
        var url = LeaderboardRequests.FlagLinkUrl(_FlagPageUrl, country, withRunningTime: true);
        StartRoutine(LeaderboardExchange.GetFlag(url, picture =>
        {
            mFlagThumbnail[boardIndex][row] = picture;
            // Only a row before the last advances the index and reopens the gate. After the last
            // row, or when no picture comes, _isFlagGet stays true and no further request starts.
            if (mFlagIndex <= RowCount - 2)
            {
                mFlagIndex++;
                _isFlagGet = false;
            }
        }));
    }

    /// <summary>The tabs: Time shows the time buttons (sliding in the first time), Classic shows board 1.</summary>
    public void ButtonClicked(int id)
    {
        // Choosing Time only opens the buttons; the board on show stays until one of them is
        // pressed. Classic switches and asks again even if it was already showing.
        if (id == BUTTON_ID_TIME)
        {
            _ButtonClassic!.ButtonState = 1;
            _ButtonTime!.ButtonState = 0;
            _isTimePopupShow = true;
            _Direction = Direction.Left;
            Input.NoteScreenShown();
        }
        else if (id == BUTTON_ID_CLASSIC)
        {
            _isTimePopupShow = false;
            _ButtonClassic!.ButtonState = 0;
            _ButtonTime!.ButtonState = 1;
            SwitchToBoard(0);
        }
    }

    /// <summary>Time button n shows board n + 1 (the n-minute game).</summary>
    public void ButtonTimeClicked(int id)
    {
        // The id serves directly as the board index, because index 0 is Classic: button 3 shows
        // index 3, which is board 4 at the service.
        SwitchToBoard(id);
        _isTimePopupShow = false;
        for (int n = 1; n <= TimeButtonCount; n++) _ButtonTimeSelected[n - 1].ButtonState = n == id ? 0 : 1;
    }

    public void ButtonMoreClicked(int id)
    {
        if (!HasBestRecord) return;
        isShowScoreList = true;
        Input.NoteScreenShown();
    }

    public void ButtonEditClicked(int id)
    {
        if (keyboardName is { active: true }) return;
        // Reads the stored name with an empty default, so the keyboard opens blank rather than
        // holding "Not Found" as text to edit.
        _PlayerName = Settings.GetString(KEY_PLAYER_NAME, "");
        keyboardName = TouchScreenKeyboard.Open(_PlayerName);
        keyboardName.characterLimit = NameRules.MaxLength;
        keyboardName.hint = NameRules.Hint;
    }

    /// <summary>Shows another board: replies still outstanding for the old one are dropped, the new one
    /// is asked for, and its old rows stay until the reply overwrites them.</summary>
    private void SwitchToBoard(int boardIndex)
    {
        _ScoreArrayIndex = boardIndex;
        _isAllScoreGot = false;
        _isFlagGet = false;
        mFlagIndex = 0;
        // Has to come before GetSCoreData, or the new request would be stopped along with the old
        // ones; the index above must be set first because GetSCoreData reads it. Stopping also
        // ends the old board's flag chain.
        StopAllRoutines();
        GetSCoreData();
        _BestScore = StoredBestScore(boardIndex + 1);
    }

    public override void OnGui()
    {
        if (GameModel._GameScene != GameScene.Score) return;
        Gui.depth = -1;
        if (isShowScoreList) DrawList();
        else DrawMainView();
    }

    private void DrawList()
    {
        var screen = new Rect(0, 0, _ScreenWidth, _ScreenHeight);
        Gui.DrawTexture(screen, _TextureWhiteBg);
        // The content is two screens tall, 1600 design units; the tenth row starts at 9 x 148 =
        // 1332, so it fits.
        scrollPosition = Gui.BeginScrollView(screen, scrollPosition, new Rect(0, 0, _ScreenWidth, _ScreenHeight * 2), false, true);
        int b = _ScoreArrayIndex;
        float x = ScaleX(128 + 30), flagSide = ScaleX(128);
        // Long names and countries shrink, and then shorten, to end before the scroll bar.
        float room = _ScreenWidth - x - ScaleX(16);
        for (int i = 0; i < RowCount; i++)
        {
            // A skipped row leaves its space empty, since positions come from the row index.
            if (string.IsNullOrEmpty(mName[b][i])) continue;
            float y = yCordinate[i];
            Gui.DrawTexture(new Rect(ScaleX(5), y + ScaleY(0.8f), flagSide, flagSide), mFlagThumbnail[b][i]);
            var name = _rowNames[i].Fit(mName[b][i], FontScore, room);
            var country = _rowCountries[i].Fit(mCountry[b][i], FontScore, room);
            var score = _rowScores[i].For(mScore[b][i]);
            float nameY = y + ScaleY((128 - 10) / 4f);
            Gui.Label(new Rect(x, nameY, ScaleX(200), ScaleY(60)), name.text, name.style);
            // Line heights are measured in the full-size FontScore, not the fitted style, so a
            // shrunken name does not pull the lines below it upwards.
            float countryY = nameY + FontScore.CalcSize(name.text).Y + ScaleY(1);
            Gui.Label(new Rect(x, countryY, ScaleX(200), ScaleY(60)), country.text, country.style);
            float scoreY = countryY + FontScore.CalcSize(country.text).Y + ScaleY(1);
            Gui.Label(new Rect(x, scoreY, ScaleX(200), ScaleY(60)), score, FontScore);
            float separatorY = scoreY + FontScore.CalcSize(score).Y;
            Gui.Label(new Rect(0, separatorY, _ScreenWidth, ScaleY(60)), Separator, FontScore);
        }
        Gui.EndScrollView();
        _ButtonCloseList?.OnGui();
    }

    private void DrawMainView()
    {
        if (_guiSKin != null) Gui.skin = _guiSKin;
        Gui.DrawTexture(new Rect(0, 0, _ScreenWidth, _ScreenHeight), _MainBg);
        bool hasBest = HasBestRecord;
        if (hasBest) _ButtonMore!.OnGui();
        _ButtonEdit!.OnGui();

        if (keyboardName != null)
        {
            // Typed text appears as it is entered. An empty text is not taken over, so clearing
            // the field keeps the last name held here.
            if (keyboardName.text.Length > 0) _PlayerName = keyboardName.text;
            Settings.SetString(KEY_PLAYER_NAME, _PlayerName);
        }

        int b = _ScoreArrayIndex;
        // Asks for a score as well as a name; a record with only a name still shows the More
        // button but not this block.
        if (hasBest && mScore[b][0].Length > 0)
        {
            // Long texts shrink to stay clear of the flag.
            DrawFitted(270, _bestName, mName[b][0]);
            DrawFitted(312, _bestCountry, mCountry[b][0]);
            Gui.Label(GoldRect(354), _bestScore.For(mScore[b][0]), FontScore);
            Gui.DrawTexture(_RectFlag, mFlagThumbnail[b][0]);
        }
        DrawFitted(592, _playerName, _PlayerName);
        // Formats the number only when it changes, so steady passes reuse the text.
        if (_bestShown != _BestScore)
        {
            _bestShown = _BestScore;
            _bestText = GetTextFromInt(_BestScore);
        }
        Gui.Label(GoldRect(642), _playerBest.For(_bestText), FontScore);

        if (_isTimePopupShow)
        {
            Gui.DrawTexture(new Rect(0, 0, _ScreenWidth, _ScreenHeight), _PopupBg);
            foreach (var button in _ButtonTimeSelected) button.OnGui();
        }
        // Drawn after the popup background so the tabs and close button stay visible over it, as
        // they still take input then.
        _ButtonClassic!.OnGui();
        _ButtonTime!.OnGui();
        _ButtonClose?.OnGui();
    }

    /// <summary>A gold value in its row, fitted to end before the flag or the player's picture.</summary>
    private void DrawFitted(float y, FittedText label, string value)
    {
        // The fit uses the same width as the drawn rectangle; text and style must be read after
        // Fit, which updates both.
        var rect = GoldRect(y);
        label.Fit(value, FontScore, rect.width);
        Gui.Label(rect, label.text, label.style);
    }

    /// <summary>
    /// Spans x 150 to 350 in design units, ending exactly where the flag of the best record begins.
    /// </summary>
    private Rect GoldRect(float y) => new(ScaleX(150), ScaleY(y), ScaleX(200), ScaleY(60));
}
