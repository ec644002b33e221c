using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.platform.overlays;

/// <summary>A simulated full-screen ad: a card clearly labelled as a sample ad of its network over the
/// dimmed game, closed with its close button or the back key. It takes all input while it is up.</summary>
public sealed class SampleInterstitialOverlay : IOverlay
{
    public const string CloseText = "Close  ×";
    public const string SampleLabel = "SAMPLE AD";

    private readonly Action _onClosed;
    private bool _closed;

    public SampleInterstitialOverlay(string networkName, Action onClosed)
    {
        this.networkName = networkName;
        _onClosed = onClosed;
    }

    public string networkName { get; }
    public bool isModal => true;

    public void OnBack() => Close();

    public void Update(in RawInput raw) { }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        EngineRuntime.Current.Overlays.Remove(this);
        _onClosed();
    }

    /// <summary>Where the close button sits on a screen of the given size: above the card's right corner.</summary>
    public static Rect CloseButtonRect(float screenWidth, float screenHeight) => OverlayStyles.DesignRect(screenWidth, screenHeight, 310, 64, 140, 48);

    private float _stylesUnit = -1;
    private GuiStyle _badge = null!, _network = null!, _big = null!, _text = null!, _button = null!;

    private void PrepareStyles(float unit)
    {
        if (unit == _stylesUnit) return;
        _stylesUnit = unit;
        int size = Math.Max(10, (int)(22 * unit));
        GuiStyle Style(TextAnchor anchor, bool bold, int fontSize, Color colour)
        {
            var style = OverlayStyles.Text(anchor, bold);
            style.fontSize = fontSize;
            style.normal = new GuiStyleState { textColor = colour };
            return style;
        }
        _badge = Style(TextAnchor.MiddleCenter, true, size, new Color(0.12f, 0.12f, 0.16f, 1f));
        _network = Style(TextAnchor.MiddleCenter, true, size, Color.white);
        _big = Style(TextAnchor.MiddleCenter, true, (int)(size * 1.6f), Color.white);
        _text = Style(TextAnchor.UpperCenter, false, size, Color.white);
        _button = Style(TextAnchor.MiddleCenter, true, size, Color.white);
    }

    public void OnGui()
    {
        var white = EngineRuntime.Current.WhiteTexture;
        float w = Screen.width, h = Screen.height;
        Rect At(float x, float y, float width, float height) => OverlayStyles.DesignRect(w, h, x, y, width, height);
        PrepareStyles(OverlayStyles.DesignUnit(w, h));

        Gui.color = new Color(0.05f, 0.06f, 0.09f, 0.96f);
        Gui.DrawTexture(new Rect(0, 0, w, h), white);
        Gui.color = new Color(0.16f, 0.36f, 0.78f, 1f);
        Gui.DrawTexture(At(30, 128, 420, 496), white);
        Gui.color = new Color(0.98f, 0.75f, 0.18f, 1f);
        Gui.DrawTexture(At(30, 128, 420, 46), white);
        Gui.color = new Color(1f, 1f, 1f, 0.12f);
        Gui.DrawTexture(At(60, 277, 360, 169), white);
        Gui.color = Color.white;

        // The sample label fills the strip; the network's name sits under it, so long names never crowd it.
        Gui.Label(At(30, 128, 420, 46), SampleLabel, _badge);
        Gui.Label(At(50, 184, 380, 60), networkName, _network);
        Gui.Label(At(60, 277, 360, 169), "Your game here", _big);
        Gui.Label(At(50, 475, 380, 139), "A sample interstitial of a simulated ad network. Close it to go on.", _text);

        var closeRect = CloseButtonRect(w, h);
        Gui.color = new Color(0.25f, 0.27f, 0.32f, 1f);
        Gui.DrawTexture(closeRect, white);
        Gui.color = Color.white;
        if (Gui.Button(closeRect, CloseText, _button)) Close();
    }
}
