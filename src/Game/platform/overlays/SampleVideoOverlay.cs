/*
 * Runs a simulated video ad as a modal overlay whose clock starts at its first Update, not at
 * construction. Update ends it when the deadline passes, while the back key and the skip button
 * drawn by OnGui end it early. These paths meet in End, which takes the overlay down and hands the
 * result to the callback. Drawing derives the count-down and the progress bar from the same
 * deadline, so the two stay in step.
 */
using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;
using ShardfallRush.platform.ads;

namespace ShardfallRush.platform.overlays;

/// <summary>A simulated video ad: a labelled count-down over the dimmed game that ends by itself
/// (finished) or with its skip button or the back key (skipped). It takes all input while it is up.</summary>
public sealed class SampleVideoOverlay : IOverlay
{
    public const string SkipText = "Skip  »";
    public const string SampleLabel = "SAMPLE VIDEO AD";

    private readonly Action<VideoShowResult> _onEnded;
    private readonly double _seconds;
    /// <summary>
    /// Engine time at which the video finishes; NaN until the first Update, which the count-down
    /// and the bar treat as nothing elapsed.
    /// </summary>
    private double _endsAt = double.NaN;
    private bool _ended;

    public SampleVideoOverlay(string networkName, double seconds, Action<VideoShowResult> onEnded)
    {
        this.networkName = networkName;
        _seconds = seconds;
        _onEnded = onEnded;
    }

    public string networkName { get; }
    public bool isModal => true;

    /// <summary>Whole seconds left, as the count-down shows them.</summary>
    public int secondsLeft => double.IsNaN(_endsAt) ? (int)Math.Ceiling(_seconds) : Math.Max(0, (int)Math.Ceiling(_endsAt - Time.timeAsDouble - 1e-9));

    public void Update(in RawInput raw)
    {
        if (double.IsNaN(_endsAt)) _endsAt = Time.timeAsDouble + _seconds;
        // The tolerance keeps rounding in the summed times from costing an extra frame. A length
        // of zero finishes in the first Update.
        if (Time.timeAsDouble >= _endsAt - 1e-9) End(VideoShowResult.Finished);
    }

    public void OnBack() => End(VideoShowResult.Skipped);

    public void End(VideoShowResult result)
    {
        // The first result wins: a skip in the same frame as the finish is ignored. Setting the
        // flag before the callback also stops a nested call from reporting twice.
        if (_ended) return;
        _ended = true;
        EngineRuntime.Current.Overlays.Remove(this);
        _onEnded(result);
    }

    /// <summary>Where the skip button sits on a screen of the given size: at the bottom right.</summary>
    public static Rect SkipButtonRect(float screenWidth, float screenHeight) => OverlayStyles.DesignRect(screenWidth, screenHeight, 310, 690, 140, 48);

    private float _stylesUnit = -1;
    private GuiStyle _badge = null!, _big = null!, _text = null!, _button = null!;

    private void PrepareStyles(float unit)
    {
        // The initial -1 matches no real scale, so the first draw builds the styles; later draws
        // rebuild them only after the screen scale changes.
        if (unit == _stylesUnit) return;
        _stylesUnit = unit;
        int size = Math.Max(10, (int)(22 * unit));
        GuiStyle Style(TextAnchor anchor, bool bold, int fontSize)
        {
            var style = OverlayStyles.Text(anchor, bold);
            style.fontSize = fontSize;
            return style;
        }
        _badge = Style(TextAnchor.MiddleLeft, true, size);
        _big = Style(TextAnchor.MiddleCenter, true, (int)(size * 2.4f));
        _text = Style(TextAnchor.MiddleCenter, false, size);
        _button = Style(TextAnchor.MiddleCenter, true, size);
    }

    public void OnGui()
    {
        var white = EngineRuntime.Current.WhiteTexture;
        float w = Screen.width, h = Screen.height;
        Rect At(float x, float y, float width, float height) => OverlayStyles.DesignRect(w, h, x, y, width, height);
        PrepareStyles(OverlayStyles.DesignUnit(w, h));

        Gui.color = Color.black;
        Gui.DrawTexture(new Rect(0, 0, w, h), white);
        var screen = At(0, 240, 480, 270);
        Gui.color = new Color(0.42f, 0.16f, 0.55f, 1f);
        Gui.DrawTexture(screen, white);
        // Worked back from the deadline: with 30 s in total and 12 s left, 18 s have elapsed,
        // progress is 0.6 and the bar is 288 design units wide. A length of zero shows a full bar
        // instead of dividing by zero.
        double elapsed = double.IsNaN(_endsAt) ? 0 : _seconds - (_endsAt - Time.timeAsDouble);
        float progress = _seconds > 0 ? (float)Math.Clamp(elapsed / _seconds, 0, 1) : 1;
        Gui.color = new Color(0.98f, 0.75f, 0.18f, 1f);
        Gui.DrawTexture(At(0, 510, 480 * progress, 6), white);
        Gui.color = Color.white;

        Gui.Label(At(20, 24, 440, 40), SampleLabel + " · " + networkName, _badge);
        int left = secondsLeft;
        Gui.Label(screen, left.ToString(System.Globalization.CultureInfo.InvariantCulture), _big);
        Gui.Label(At(0, 530, 480, 40), "The sample video ends in " + left + " s", _text);

        var skipRect = SkipButtonRect(w, h);
        Gui.color = new Color(0.25f, 0.27f, 0.32f, 1f);
        Gui.DrawTexture(skipRect, white);
        Gui.color = Color.white;
        if (Gui.Button(skipRect, SkipText, _button)) End(VideoShowResult.Skipped);
    }
}
