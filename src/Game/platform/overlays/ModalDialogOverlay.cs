using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.platform.overlays;

/// <summary>A modal dialog of the desktop plugin: dims the game, draws a centred panel with a title, a
/// message and buttons, and takes all input while it is up. A button is clicked with the mouse (the
/// GUI's button: pressed and released inside it); Escape (the back key) cancels, as Android's back
/// key does. Only the topmost dialog reacts.</summary>
public abstract class ModalDialogOverlay : IOverlay
{
    protected ModalDialogOverlay(string title, string message, IReadOnlyList<DialogButton> buttons)
    {
        this.title = title ?? "";
        this.message = message ?? "";
        this.buttons = buttons;
    }

    public string title { get; protected set; }
    public string message { get; protected set; }
    public IReadOnlyList<DialogButton> buttons { get; }
    public bool isModal => true;

    public void Open() => EngineRuntime.Current.Overlays.Add(this);
    public void Close() => EngineRuntime.Current.Overlays.Remove(this);

    private bool IsTopmost() => EngineRuntime.Current.Overlays.items.LastOrDefault(o => o.isModal) == this;

    /// <summary>The engine gives the back key to the topmost modal overlay only.</summary>
    public void OnBack() => Close();

    public void Update(in RawInput raw) { }

    /// <summary>Extra content under the message (the progress dialog's activity marker).</summary>
    protected virtual string? detail => null;

    public void OnGui()
    {
        var textStyle = OverlayStyles.Text(TextAnchor.UpperLeft);
        var titleStyle = OverlayStyles.Text(TextAnchor.UpperLeft, bold: true);
        var buttonStyle = OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true);
        float pad = textStyle.fontSize;
        float width = Screen.width * 0.84f;
        float inner = width - 2 * pad;
        var body = detail == null ? message : message + "\n" + detail;
        float titleH = title.Length == 0 ? 0 : titleStyle.CalcHeight(title, inner) + pad / 2;
        float bodyH = body.Length == 0 ? 0 : textStyle.CalcHeight(body, inner);
        float buttonH = buttons.Count == 0 ? 0 : pad * 2.2f;
        float height = pad + titleH + bodyH + (buttons.Count == 0 ? 0 : pad + buttonH) + pad;
        var panel = new Rect((Screen.width - width) / 2, (Screen.height - height) / 2, width, height);

        var white = EngineRuntime.Current.WhiteTexture;
        Gui.color = new Color(0, 0, 0, 0.6f);
        Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), white);
        Gui.color = new Color(0.16f, 0.17f, 0.2f, 1f);
        Gui.DrawTexture(panel, white);
        Gui.color = Color.white;
        float y = panel.y + pad;
        if (titleH > 0) { Gui.Label(new Rect(panel.x + pad, y, inner, titleH), title, titleStyle); y += titleH; }
        if (bodyH > 0) { Gui.Label(new Rect(panel.x + pad, y, inner, bodyH), body, textStyle); y += bodyH; }

        if (buttons.Count == 0) return;
        bool topmost = IsTopmost();
        int clicked = -1;
        y += pad;
        float gap = pad / 2;
        float buttonW = Math.Min(inner / 2, (inner - gap * (buttons.Count - 1)) / buttons.Count);
        float x = panel.xMax - pad - buttons.Count * buttonW - (buttons.Count - 1) * gap;
        for (int i = 0; i < buttons.Count; i++)
        {
            var rect = new Rect(x, y, buttonW, buttonH);
            Gui.color = new Color(0.25f, 0.45f, 0.85f, 1f);
            Gui.DrawTexture(rect, white);
            Gui.color = Color.white;
            if (Gui.Button(rect, buttons[i].text, buttonStyle) && topmost && clicked < 0) clicked = i;
            x += buttonW + gap;
        }
        if (clicked < 0) return;
        Close();
        buttons[clicked].onClick?.Invoke();
    }
}
