using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.scenes;

/// <summary>Shows what the GUI draws: rich text, tint, depth, wrapping, a scroll view dragged by touch
/// and a text button. A check scene for the window, not part of the game. The text button is also a game
/// button (polled in physics steps, as every screen's buttons are); each logs its presses.</summary>
public sealed class GuiDemoScreen : Component
{
    private readonly Texture2D _white = Texture2D.Solid(Color.white);
    private readonly GuiStyle _title = new() { alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _body = new() { wordWrap = true };
    private readonly GuiStyle _row = new() { alignment = TextAnchor.MiddleLeft };
    private GuiStyle? _button;
    private readonly string[] _rows = new string[40];
    private static readonly Color[] Tints = { new(1, 0.3f, 0.3f, 1), new(0.3f, 1, 0.3f, 0.6f), new(0.3f, 0.5f, 1, 0.35f) };
    /// <summary>Latin-1 and symbol characters of the game's screens, and two that only some faces have.</summary>
    public const string Symbols = "Café · × » … • ✓ ★ ✕ ▸";
    private string _richText = "";
    private Vector2 _scroll;
    private int _clicks;
    private int _stepPresses;
    private GuiButton? _stepButton;
    private string _clickText = "Tapped 0 times";

    public override void Start()
    {
        // Multiplying before the integer division keeps the size from becoming 0: a width of 720
        // gives 720 * 26 / 480 = 39.
        _richText = "Rich text: <color=red>red <color=#40C4FF>nested blue</color> red again</color>, <b>bold</b>, <i>italic</i>, <size="
            + Screen.width * 26 / 480 + ">big</size>, <unknown> tag and a stray </b> closer. <color=lime>Unclosed colour runs to the end";
        // Letters start again at A after 26 rows, and the scores stay within 100 to 999: row index
        // 25 gives 925 % 900 + 100 = 125.
        for (int i = 0; i < _rows.Length; i++) _rows[i] = $"<color=#FFD54F>{i + 1,2}.</color> Player <b>{(char)('A' + i % 26)}</b> <color=grey>{(i * 37) % 900 + 100}</color>";
    }

    /// <summary>Where the text button lies, in GUI space.</summary>
    private static Rect TapMeRect(float s) => new(300 * s, 210 * s, 150 * s, 60 * s);

    public override void FixedUpdate()
    {
        _stepButton ??= NewStepButton();
        _stepButton.HandleInput();
        // Touch space grows upward: a finger moving up scrolls the list on.
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Moved)
            _scroll.Y += Input.GetTouch(0).deltaPosition.Y;
    }

    private GuiButton NewStepButton()
    {
        var button = new GuiButton(null, null, 1) { RectButton = TapMeRect(Screen.width / 480f) };
        button.AddHandler(_ => Log.Write("GUI check: game button pressed " + ++_stepPresses + " times"));
        return button;
    }

    public override void OnGui()
    {
        float w = Screen.width, h = Screen.height, s = w / 480f;
        _title.fontSize = (int)(30 * s);
        _body.fontSize = (int)(18 * s);
        _row.fontSize = (int)(20 * s);
        _button ??= new GuiStyle(Gui.skin.button);
        _button.fontSize = (int)(20 * s);

        Gui.depth = 1;
        Gui.color = new Color(0.10f, 0.14f, 0.22f);
        Gui.DrawTexture(new Rect(0, 0, w, h), _white);
        Gui.color = Color.white;
        Gui.Label(new Rect(0, 10 * s, w, 50 * s), "<b>GUI</b> <i>check</i> <color=orange>scene</color>", _title);
        Gui.Label(new Rect(20 * s, 70 * s, w - 40 * s, 120 * s), _richText, _body);

        // Tint: the same white square under three tints, half transparent.
        for (int i = 0; i < Tints.Length; i++)
        {
            Gui.color = Tints[i];
            Gui.DrawTexture(new Rect((30 + i * 50) * s, 200 * s, 80 * s, 80 * s), _white);
        }
        Gui.color = Color.white;

        if (Gui.Button(TapMeRect(s), "<b>Tap me</b>", _button))
        {
            _clicks++;
            _clickText = "Tapped " + _clicks + " times";
            Log.Write("GUI check: text button pressed " + _clicks + " times");
        }
        Gui.Label(new Rect(300 * s, 275 * s, 150 * s, 30 * s), _clickText, _row);
        Gui.Label(new Rect(20 * s, 298 * s, 440 * s, 22 * s), Symbols, _row);

        var view = new Rect(20 * s, 320 * s, w - 40 * s, 440 * s);
        Gui.color = new Color(0, 0, 0, 0.35f);
        Gui.DrawTexture(view, _white);
        Gui.color = Color.white;
        float rowH = 36 * s;
        _scroll = Gui.BeginScrollView(view, _scroll, new Rect(0, 0, view.width - 20 * s, rowH * _rows.Length), false, true);
        for (int i = 0; i < _rows.Length; i++) Gui.Label(new Rect(10 * s, i * rowH, view.width - 40 * s, rowH), _rows[i], _row);
        Gui.EndScrollView();
    }
}
