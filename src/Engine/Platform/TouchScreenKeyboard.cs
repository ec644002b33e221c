using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Platform;

/// <summary>The on-screen keyboard stand-in: a text field overlay. Typing edits <see cref="text"/>,
/// Enter finishes (<see cref="done"/>), Escape cancels (<see cref="wasCanceled"/>).</summary>
public sealed class TouchScreenKeyboard : IOverlay
{
    private TouchScreenKeyboard(string text) { this.text = text; }

    public string text { get; set; }
    public bool active { get; set; } = true;
    public bool done { get; private set; }
    public bool wasCanceled { get; private set; }
    public bool isModal => active;

    public static TouchScreenKeyboard Open(string text)
    {
        var k = new TouchScreenKeyboard(text ?? "");
        EngineRuntime.Current.Overlays.Add(k);
        return k;
    }

    public void Update(in RawInput raw)
    {
        if (!active) return;
        if (!string.IsNullOrEmpty(raw.typedText)) text += raw.typedText;
        if (raw.backspacePressed && text.Length > 0) text = text[..^1];
        if (raw.enterPressed) Finish(false);
        else if (raw.escapeForOverlay) Finish(true);
    }

    private void Finish(bool canceled)
    {
        done = true;
        wasCanceled = canceled;
        active = false;
        EngineRuntime.Current.Overlays.Remove(this);
    }

    public void OnGui()
    {
        var w = Screen.width; var h = Screen.height;
        Gui.Gui.color = new Color(0, 0, 0, 0.75f);
        Gui.Gui.DrawTexture(new Rect(0, h * 0.38f, w, h * 0.14f), EngineRuntime.Current.WhiteTexture);
        Gui.Gui.color = Color.white;
        Gui.Gui.Label(new Rect(w * 0.05f, h * 0.40f, w * 0.9f, h * 0.1f), text + "|", EngineRuntime.Current.OverlayStyle);
    }
}
