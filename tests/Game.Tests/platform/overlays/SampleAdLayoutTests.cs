/*
 * Shows a sample interstitial or video ad in a headless host at several screen sizes and checks
 * what one frame drew. The texts of that frame are measured against the screen and against each
 * other; then the button is tapped, and the ad's own callback must report the end exactly once.
 * Statics are reset before the host is built because the ads are reached through static entry
 * points.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.platform.ads;
using ShardfallRush.platform.overlays;

namespace ShardfallRush.Game.Tests.platform.overlays;

/// <summary>The sample full-screen ads keep their layout on a screen of any proportions: every text and
/// button lies on the screen, no two texts overlap, and the button works where it is drawn.</summary>
public sealed class SampleAdLayoutTests
{
    public static TheoryData<int, int, string> Screens => new()
    {
        { 480, 800, "interstitial" }, { 800, 600, "interstitial" }, { 1080, 1920, "interstitial" }, { 600, 1400, "interstitial" },
        { 480, 800, "video" }, { 800, 600, "video" }, { 600, 1400, "video" },
    };

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0 to 100 and 100 to 200 do not
    /// overlap on that axis.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Texts_stay_on_screen_apart_and_the_button_ends_the_ad(int width, int height, string kind)
    {
        GameStatics.Reset();
        using var host = new TestHost(width, height);
        host.Frame();
        var ended = new List<string>();
        if (kind == "interstitial")
        {
            var ad = AdNetworkSdks.Facebook.CreateInterstitial("placement");
            ad.InterstitialAdDidClose = () => { lock (ended) ended.Add("closed"); };
            ad.LoadAd();
            host.RunSeconds(1f);
            Assert.True(ad.Show());
        }
        else
        {
            AdNetworkSdks.Video.Initialize("1234567");
            host.RunSeconds(1f);
            AdNetworkSdks.Video.Show("video", r => { lock (ended) ended.Add(r.ToString()); });
        }
        host.Frame();

        var texts = host.Drawn.Where(c => c.text != null).ToList();
        // Without a minimum count, an ad that drew no text would pass both loops below unchecked.
        Assert.True(texts.Count >= 4, string.Join("\n", texts));
        foreach (var t in texts)
            Assert.True(t.rect.xMin >= 0 && t.rect.yMin >= 0 && t.rect.xMax <= width + 0.5f && t.rect.yMax <= height + 0.5f, $"off screen: {t}");
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(texts[i].rect, texts[j].rect), $"{texts[i]} overlaps {texts[j]}");

        // The rectangle comes from the overlay's own layout for the same screen size, so the tap
        // follows the layout when it changes.
        var button = kind == "interstitial" ? SampleInterstitialOverlay.CloseButtonRect(width, height) : SampleVideoOverlay.SkipButtonRect(width, height);
        host.Tap(button.center.X, button.center.Y);
        host.Frames(3);
        Assert.Equal(new[] { kind == "interstitial" ? "closed" : "Skipped" }, ended);
        GameStatics.Reset();
    }
}
