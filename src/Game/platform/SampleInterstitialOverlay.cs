using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.platform;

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
    public static Rect CloseButtonRect(float screenWidth, float screenHeight)
    {
        float unit = screenWidth / 480f;
        return new Rect(screenWidth - 170 * unit, screenHeight * 0.16f - 64 * unit, 140 * unit, 48 * unit);
    }

    public void OnGui()
    {
        var white = EngineRuntime.Current.WhiteTexture;
        float w = Screen.width, h = Screen.height, unit = w / 480f;
        Gui.color = new Color(0.05f, 0.06f, 0.09f, 0.96f);
        Gui.DrawTexture(new Rect(0, 0, w, h), white);

        var card = new Rect(30 * unit, h * 0.16f, w - 60 * unit, h * 0.62f);
        Gui.color = new Color(0.16f, 0.36f, 0.78f, 1f);
        Gui.DrawTexture(card, white);
        Gui.color = new Color(0.98f, 0.75f, 0.18f, 1f);
        Gui.DrawTexture(new Rect(card.x, card.y, card.width, 46 * unit), white);
        Gui.color = new Color(1f, 1f, 1f, 0.12f);
        Gui.DrawTexture(new Rect(card.x + 30 * unit, card.y + card.height * 0.3f, card.width - 60 * unit, card.height * 0.34f), white);
        Gui.color = Color.white;

        // The sample label fills the strip; the network's name sits under it, so long names never crowd it.
        var badge = OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true);
        badge.normal = new GuiStyleState { textColor = new Color(0.12f, 0.12f, 0.16f, 1f) };
        Gui.Label(new Rect(card.x, card.y, card.width, 46 * unit), SampleLabel, badge);
        var network = OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true);
        Gui.Label(new Rect(card.x + 20 * unit, card.y + 56 * unit, card.width - 40 * unit, 60 * unit), networkName, network);
        var big = OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true);
        big.fontSize = (int)(big.fontSize * 1.6f);
        Gui.Label(new Rect(card.x + 30 * unit, card.y + card.height * 0.3f, card.width - 60 * unit, card.height * 0.34f), "Your game here", big);
        var text = OverlayStyles.Text(TextAnchor.UpperCenter);
        Gui.Label(new Rect(card.x + 20 * unit, card.y + card.height * 0.7f, card.width - 40 * unit, card.height * 0.28f),
            "A sample interstitial of a simulated ad network. Close it to go on.", text);

        var closeRect = CloseButtonRect(w, h);
        Gui.color = new Color(0.25f, 0.27f, 0.32f, 1f);
        Gui.DrawTexture(closeRect, white);
        Gui.color = Color.white;
        if (Gui.Button(closeRect, CloseText, OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true))) Close();
    }
}
