using System.Text;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Platform;

/// <summary>The on-screen keyboard stand-in: a text field overlay above the GUI. Typing edits
/// <see cref="text"/>, Backspace deletes the last character, Enter finishes (<see cref="done"/>), Escape
/// or the back key cancels (<see cref="done"/> and <see cref="wasCanceled"/>). While it is up it is modal:
/// the game sees no touch and no back press. Only one keyboard is up at a time: opening another cancels
/// the one that is up.</summary>
public sealed class TouchScreenKeyboard : IOverlay
{
    private string _text;
    private string? _shown;
    private bool _active = true;

    private TouchScreenKeyboard(string text) { _text = text; }

    public string text
    {
        get => _text;
        set { _text = Limit(value ?? ""); _shown = null; }
    }

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int characterLimit { get; set; }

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
        return value[..characterLimit];
    }

    private void Finish(bool canceled)
    {
        done = true;
        wasCanceled = canceled;
        _active = false;
        EngineRuntime.Current.Overlays.Remove(this);
    }

    public void OnGui()
    {
        var w = Screen.width; var h = Screen.height;
        var runtime = EngineRuntime.Current;
        Gui.Gui.color = new Color(0, 0, 0, 0.75f);
        Gui.Gui.DrawTexture(new Rect(0, h * 0.38f, w, h * 0.14f), runtime.WhiteTexture);
        Gui.Gui.color = Color.white;
        _shown ??= _text + "|";
        Gui.Gui.Label(new Rect(w * 0.05f, h * 0.40f, w * 0.9f, h * 0.1f), _shown, runtime.OverlayStyle);
    }
}
