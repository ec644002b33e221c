using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.platform.overlays;

namespace ShardfallRush.platform.ads;

/// <summary>A simulated banner view: a labelled strip, drawn by the <see cref="SimulatedAdLayer"/> while it
/// is visible, at the top or bottom of the screen and of its size (scaled from the 480 x 800 design).</summary>
public abstract class SimulatedBannerView
{
    public const string SampleLabel = "SAMPLE AD";

    private volatile bool _visible;
    private volatile bool _atTop;
    // Built once, so drawing the strip each frame allocates nothing.
    private string? _label;
    private GuiStyle? _style;
    private float _fittedWidth = -1, _fittedHeight = -1;

    protected SimulatedBannerView(Func<SimulatedAdNetworkSettings> settings, string kind, bool atTop)
    {
        load = new SimulatedAdLoad(settings);
        this.kind = kind;
        _atTop = atTop;
    }

    protected SimulatedAdLoad load { get; }
    /// <summary>What the strip says after the sample label (network and kind of banner).</summary>
    public string kind { get; }
    public bool isVisible => _visible;
    public bool atTop { get => _atTop; protected set => _atTop = value; }
    public string label => _label ??= SampleLabel + " · " + load.settings.networkName + " " + kind;

    /// <summary>Design size of the strip.</summary>
    protected abstract (float width, float height) designSize { get; }

    protected void SetVisible(bool visible)
    {
        _visible = visible;
        if (visible) SimulatedAdLayer.Current.Add(this);
    }

    protected void RemoveFromScreen()
    {
        _visible = false;
        SimulatedAdLayer.Current.Remove(this);
    }

    /// <summary>Where the strip is drawn on the current screen.</summary>
    public Rect rect
    {
        get
        {
            var (w, h) = designSize;
            float width = Math.Min(Screen.width, w * Screen.width / 480f);
            float height = h * Screen.height / 800f;
            return new Rect((Screen.width - width) / 2f, atTop ? 0 : Screen.height - height, width, height);
        }
    }

    internal void Draw()
    {
        var area = rect;
        var white = EngineRuntime.Current.WhiteTexture;
        Gui.color = new Color(0.95f, 0.95f, 0.97f, 1f);
        Gui.DrawTexture(area, white);
        Gui.color = new Color(0.98f, 0.75f, 0.18f, 1f);
        float badge = area.height * 0.5f;
        Gui.DrawTexture(new Rect(area.x, area.y, area.width, Math.Max(2f, area.height * 0.06f)), white);
        Gui.color = Color.white;
        if (_style == null)
        {
            _style = OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true);
            _style.normal = new GuiStyleState { textColor = new Color(0.2f, 0.22f, 0.28f, 1f) };
            _style.wordWrap = false;
        }
        if (area.width != _fittedWidth || area.height != _fittedHeight)
        {
            // A long network name shrinks the label to the strip rather than running off it; measured
            // only when the strip changes size.
            _fittedWidth = area.width;
            _fittedHeight = area.height;
            _style.fontSize = (int)Math.Max(10, Math.Min(OverlayStyles.FontSize, badge * 0.8f));
            while (_style.fontSize > 8 && _style.CalcSize(label).X > area.width * 0.94f) _style.fontSize--;
        }
        Gui.Label(area, label, _style);
    }
}
