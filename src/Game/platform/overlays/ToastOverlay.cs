using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.platform.overlays;

/// <summary>A short message near the bottom of the screen that goes away by itself, like an Android
/// toast. Messages shown while one is up wait their turn. It never takes input, and it stays above the
/// dialogs (overlays draw in list order, so it moves itself to the end).</summary>
public sealed class ToastOverlay : IOverlay
{
    public const float ShortSeconds = 2f;

    private readonly Queue<(string text, float seconds)> _waiting = new();
    private double _hideAt;

    /// <summary>The message on screen, or null.</summary>
    public string? text { get; private set; }
    public IEnumerable<string> waiting => _waiting.Select(w => w.text);
    public bool isModal => false;

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> of engine time.</summary>
    public static void Show(string message, float seconds = ShortSeconds)
    {
        var overlays = EngineRuntime.Current.Overlays;
        var toast = overlays.Find<ToastOverlay>();
        if (toast == null) { toast = new ToastOverlay(); overlays.Add(toast); }
        Log.Write("Message: " + message);
        toast.Enqueue(message ?? "", seconds > 0 ? seconds : ShortSeconds);
    }

    private void Enqueue(string message, float seconds)
    {
        _waiting.Enqueue((message, seconds));
        if (text == null) Next();
    }

    private void Next()
    {
        if (_waiting.Count == 0) { text = null; return; }
        var (message, seconds) = _waiting.Dequeue();
        text = message;
        _hideAt = Time.timeAsDouble + seconds;
    }

    public void Update(in RawInput raw)
    {
        if (text != null && Time.timeAsDouble >= _hideAt - 1e-6) Next();
        var overlays = EngineRuntime.Current.Overlays;
        if (text == null) overlays.Remove(this);
        else if (overlays.items[^1] != this) { overlays.Remove(this); overlays.Add(this); }
    }

    public void OnGui()
    {
        if (text == null) return;
        var style = OverlayStyles.Text(TextAnchor.MiddleCenter);
        float width = Screen.width * 0.8f;
        float height = style.CalcHeight(text, width - style.fontSize) + style.fontSize;
        var box = new Rect((Screen.width - width) / 2, Screen.height * 0.85f - height, width, height);
        Gui.color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
        Gui.DrawTexture(box, EngineRuntime.Current.WhiteTexture);
        Gui.color = Color.white;
        Gui.Label(new Rect(box.x + style.fontSize / 2f, box.y, box.width - style.fontSize, box.height), text, style);
    }
}
