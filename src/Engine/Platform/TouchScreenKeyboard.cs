using System.Text;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Platform;

/// <summary>The on-screen keyboard stand-in: a text field overlay above the GUI. Typing edits
/// <see cref="text"/>, Backspace deletes the last character, Enter finishes (<see cref="done"/>), Escape
/// or the back key cancels (<see cref="done"/> and <see cref="wasCanceled"/>). While it is up it is modal:
/// the game sees no touch and no back press. Only one keyboard is up at a time: opening another cancels
/// the one that is up.</summary>
public sealed class TouchScreenKeyboard : IOverlay
{
    /// <summary>The keyboard's own layout screen; it is scaled to fit the program's screen.</summary>
    private const float LayoutWidth = 480f, LayoutHeight = 800f;

    private string _text;
    private bool _active = true;

    private TouchScreenKeyboard(string text) { _text = text; _lastEditTime = Time.time; }

    public string text
    {
        get => _text;
        set { _text = Limit(value ?? ""); _lastEditTime = Time.time; }
    }

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 means no limit. Typing past it adds
    /// nothing, and a letter made of two units is never cut in half.</summary>
    public int characterLimit { get; set; }

    /// <summary>The line under the text field; null shows the keys that finish and cancel.</summary>
    public string? hint { get; set; }

    /// <summary>True while the keyboard is up. Setting it false closes the keyboard (not done, not
    /// cancelled); setting it true again opens it if it has not finished.</summary>
    public bool active
    {
        get => _active;
        set
        {
            if (value == _active) return;
            if (value && done) return;
            _active = value;
            var overlays = EngineRuntime.Current.Overlays;
            if (value) overlays.Add(this); else overlays.Remove(this);
        }
    }

    public bool done { get; private set; }
    public bool wasCanceled { get; private set; }
    public bool isModal => _active;

    /// <summary>True while any keyboard is up.</summary>
    public static bool visible => EngineRuntime.Current.Overlays.Find<TouchScreenKeyboard>() is { active: true };

    public static TouchScreenKeyboard Open(string? text)
    {
        var overlays = EngineRuntime.Current.Overlays;
        overlays.Find<TouchScreenKeyboard>()?.Finish(canceled: true);
        var k = new TouchScreenKeyboard(text ?? "");
        overlays.Add(k);
        return k;
    }

    public void Update(in RawInput raw)
    {
        if (!_active) return;
        if (!string.IsNullOrEmpty(raw.typedText))
        {
            var sb = new StringBuilder(_text);
            foreach (var ch in raw.typedText) if (!char.IsControl(ch)) sb.Append(ch);
            text = sb.ToString();
        }
        if (raw.backspacePressed && _text.Length > 0)
        {
            var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            text = _text[..^cut];
        }
        if (raw.enterPressed) Finish(canceled: false);
    }

    public void OnBack()
    {
        if (_active) Finish(canceled: true);
    }

    private string Limit(string value)
    {
        if (characterLimit <= 0 || value.Length <= characterLimit) return value;
        int keep = characterLimit;
        if (char.IsHighSurrogate(value[keep - 1]) && char.IsLowSurrogate(value[keep])) keep--;
        return value[..keep];
    }

    private void Finish(bool canceled)
    {
        done = true;
        wasCanceled = canceled;
        _active = false;
        EngineRuntime.Current.Overlays.Remove(this);
    }

    /// <summary>Draws the entry: the screen dimmed, a centred panel with a bordered input box holding the
    /// text and a blinking caret (the text slides left so the caret stays in the box), and a hint line.</summary>
    public void OnGui()
    {
        float w = Screen.width, h = Screen.height;
        float unit = Math.Min(w / LayoutWidth, h / LayoutHeight);
        int textSize = Math.Max(14, (int)MathF.Round(26 * unit));
        int hintSize = Math.Max(11, (int)MathF.Round(16 * unit));
        EnsureStyles(textSize, hintSize);

        float pad = 20 * unit;
        float border = MathF.Max(1.5f, 2 * unit);
        float panelW = MathF.Min(w - 32 * unit, 440 * unit);
        float boxW = panelW - 2 * pad, boxH = textSize * 1.9f;
        float hintH = hintSize * 1.5f;
        float panelH = pad + boxH + pad * 0.6f + hintH + pad * 0.7f;
        // Above the middle, where a field being edited is less often found; the dimmed screen shows through around it.
        var panel = new Rect((w - panelW) / 2, MathF.Max(pad, h * 0.3f - panelH / 2), panelW, panelH);
        var box = new Rect(panel.x + pad, panel.y + pad, boxW, boxH);

        var white = EngineRuntime.Current.WhiteTexture;
        Gui.Gui.color = Dim;
        Gui.Gui.DrawTexture(new Rect(0, 0, w, h), white);
        DrawRounded(panel, 14 * unit, PanelEdgeColor);
        DrawRounded(new Rect(panel.x + border, panel.y + border, panel.width - 2 * border, panel.height - 2 * border), 14 * unit - border, PanelColor);
        DrawRounded(box, 9 * unit, BoxBorderColor);
        DrawRounded(new Rect(box.x + border, box.y + border, box.width - 2 * border, box.height - 2 * border), 9 * unit - border, BoxColor);
        Gui.Gui.color = Color.white;
        FitHint(hint ?? Hint, panelW - pad, hintSize);
        Gui.Gui.Label(new Rect(panel.x, box.yMax + pad * 0.6f, panelW, hintH), hint ?? Hint, _hintStyle);

        float inset = textSize * 0.5f;
        var inner = new Rect(box.x + inset, box.y + border, box.width - 2 * inset, box.height - 2 * border);
        float caretW = MathF.Max(2f, 2.5f * unit);
        float textW = TextWidth();
        float contentW = MathF.Max(inner.width, textW + caretW + 1);
        Gui.Gui.BeginScrollView(inner, new System.Numerics.Vector2(contentW - inner.width, 0), new Rect(0, 0, contentW, inner.height));
        Gui.Gui.Label(new Rect(0, 0, contentW, inner.height), _text, _textStyle);
        if (CaretShown())
        {
            Gui.Gui.color = CaretColor;
            Gui.Gui.DrawTexture(new Rect(textW + 1, (inner.height - textSize * 1.15f) / 2, caretW, textSize * 1.15f), white);
        }
        Gui.Gui.EndScrollView();
        Gui.Gui.color = Color.white;
    }

    private const string Hint = "Enter to finish \u00b7 Esc to cancel";
    /// <summary>Seconds of one caret blink: shown for the first part, hidden for the rest.</summary>
    private const float BlinkPeriod = 1.06f, BlinkShown = 0.53f;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    private static readonly Color PanelEdgeColor = new(0.32f, 0.35f, 0.44f, 1f);
    private static readonly Color PanelColor = new(0.13f, 0.14f, 0.18f, 1f);
    private static readonly Color BoxBorderColor = new(0.36f, 0.56f, 0.95f, 1f);
    private static readonly Color BoxColor = new(0.06f, 0.07f, 0.09f, 1f);
    private static readonly Color CaretColor = new(0.55f, 0.72f, 1f, 1f);
    private static readonly Color HintColor = new(0.72f, 0.74f, 0.80f, 1f);

    private readonly RoundedRectTextures _rounded = new();
    private GuiStyle _textStyle = new();
    private GuiStyle _hintStyle = new();
    private string? _measuredText;
    private float _measuredWidth;
    private float _lastEditTime;

    /// <summary>The caret blinks, and shows steadily for a moment after each edit.</summary>
    private bool CaretShown() => (Time.time - _lastEditTime) % BlinkPeriod < BlinkShown;

    private void DrawRounded(Rect rect, float radius, Color tint)
    {
        Gui.Gui.color = tint;
        Gui.Gui.DrawTexture(rect, _rounded.Get(rect.width, rect.height, radius));
    }

    /// <summary>Styles from the GUI skin's text field and label, sized for the screen.</summary>
    private void EnsureStyles(int textSize, int hintSize)
    {
        if (_textStyle.fontSize == textSize && _hintSize == hintSize) return;
        _hintSize = hintSize;
        _fittedHint = null;
        var skin = Gui.Gui.skin;
        _textStyle = new GuiStyle(skin.textField) { fontSize = textSize, alignment = TextAnchor.MiddleLeft, wordWrap = false, richText = false };
        _textStyle.normal.textColor = Color.white;
        _hintStyle = new GuiStyle(skin.label) { fontSize = hintSize, alignment = TextAnchor.MiddleCenter, wordWrap = false, richText = false };
        _hintStyle.normal.textColor = HintColor;
        _measuredText = null;
    }

    private string? _fittedHint;
    private float _fittedHintRoom;
    private int _hintSize;

    /// <summary>A hint too wide for the panel is drawn smaller, down to two thirds of its size.</summary>
    private void FitHint(string text, float room, int hintSize)
    {
        if (ReferenceEquals(text, _fittedHint) && room == _fittedHintRoom) return;
        _fittedHint = text;
        _fittedHintRoom = room;
        _hintStyle.fontSize = hintSize;
        while (_hintStyle.fontSize > hintSize * 2 / 3 && _hintStyle.CalcSize(text).X > room) _hintStyle.fontSize--;
    }

    private float TextWidth()
    {
        if (_measuredText != _text)
        {
            _measuredWidth = _text.Length == 0 ? 0 : _textStyle.CalcSize(_text).X;
            _measuredText = _text;
        }
        return _measuredWidth;
    }
}
