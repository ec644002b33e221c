/*
 * Runs a timed overlay whose deadline is set in game time by the first Update; later updates
 * compare the clock with it. OnGui derives the progress bar and the number shown from the same
 * deadline. Running out, the back key and the skip button all lead to End, which takes the overlay
 * down and reports one result.
 */
using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.platform;

/// <summary>A simulated video ad: a labelled count-down over the dimmed game that ends by itself
/// (finished) or with its skip button or the back key (skipped). It takes all input while it is up.</summary>
public sealed class SampleVideoOverlay : IOverlay
{
    public const string SkipText = "Skip  »";
    public const string SampleLabel = "SAMPLE VIDEO AD";

    private readonly Action<VideoShowResult> _onEnded;
    private readonly double _seconds;
    /// <summary>
    /// NaN means the count-down has not started: the full length is shown and the bar stays empty.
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
        // Starting here rather than in the constructor keeps time spent waiting for the first
        // frame out of the count-down.
        if (double.IsNaN(_endsAt)) _endsAt = Time.timeAsDouble + _seconds;
        // The small tolerance absorbs rounding in the sum, and secondsLeft uses the same one, so
        // the end and a displayed 0 coincide.
        if (Time.timeAsDouble >= _endsAt - 1e-9) End(VideoShowResult.Finished);
    }

    public void OnBack() => End(VideoShowResult.Skipped);

    public void End(VideoShowResult result)
    {
        // The first result wins; the flag is set before the callback, so a call to End from inside
        // it does nothing.
        if (_ended) return;
        _ended = true;
        EngineRuntime.Current.Overlays.Remove(this);
        _onEnded(result);
    }

    public void OnGui()
    {
        var white = EngineRuntime.Current.WhiteTexture;
        float w = Screen.width, h = Screen.height, unit = w / 480f;
        Gui.color = Color.black;
        Gui.DrawTexture(new Rect(0, 0, w, h), white);
        var screen = new Rect(0, h * 0.3f, w, w * 9f / 16f);
        Gui.color = new Color(0.42f, 0.16f, 0.55f, 1f);
        Gui.DrawTexture(screen, white);
        double elapsed = double.IsNaN(_endsAt) ? 0 : _seconds - (_endsAt - Time.timeAsDouble);
        // With 5 seconds in all and 3 left, elapsed is 2 and the bar fills 0.4 of the width; a
        // length of zero counts as full and avoids the division.
        float progress = _seconds > 0 ? (float)Math.Clamp(elapsed / _seconds, 0, 1) : 1;
        Gui.color = new Color(0.98f, 0.75f, 0.18f, 1f);
        Gui.DrawTexture(new Rect(0, screen.yMax, w * progress, 6 * unit), white);
        Gui.color = Color.white;

        var badge = OverlayStyles.Text(TextAnchor.MiddleLeft, bold: true);
        Gui.Label(new Rect(20 * unit, 24 * unit, w - 40 * unit, 40 * unit), SampleLabel + " · " + networkName, badge);
        var big = OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true);
        big.fontSize = (int)(big.fontSize * 2.4f);
        // Rounded up: 2.7 seconds left shows 3.
        Gui.Label(screen, secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), big);
        Gui.Label(new Rect(0, screen.yMax + 20 * unit, w, 40 * unit), "The sample video ends in " + secondsLeft + " s", OverlayStyles.Text(TextAnchor.MiddleCenter));

        // Sizes scale from a 480-wide screen: at 960 the unit is 2 and the button 280 by 96.
        var skipRect = new Rect(w - 170 * unit, h - 110 * unit, 140 * unit, 48 * unit);
        Gui.color = new Color(0.25f, 0.27f, 0.32f, 1f);
        Gui.DrawTexture(skipRect, white);
        Gui.color = Color.white;
        if (Gui.Button(skipRect, SkipText, OverlayStyles.Text(TextAnchor.MiddleCenter, bold: true))) End(VideoShowResult.Skipped);
    }
}
