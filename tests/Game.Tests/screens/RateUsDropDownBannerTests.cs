/*
 * Runs the rate-us drop-down and a simulated network banner in one host and checks, from what each
 * frame draws, that opening the drop-down hides the banner and closing it brings the banner back.
 */
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Game.Tests.ads;
using ShardfallRush.screens;
using ShardfallRush.platform.ads;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>The drop-down and the network banner share the top of the screen.</summary>
public sealed class RateUsDropDownBannerTests
{
    /// <summary>
    /// Finds the banner by the start of its label; commands without text give null here and do not
    /// match.
    /// </summary>
    private static bool BannerDrawn(MediationFixture f) =>
        f.host.Drawn.Any(c => c.text?.StartsWith(SimulatedBannerView.SampleLabel, StringComparison.Ordinal) == true);

    [Fact]
    public void The_banner_steps_aside_while_the_drop_down_shows_and_comes_back_when_it_closes()
    {
        using var f = new MediationFixture();
        try
        {
            RateUsDropDown dropDown = null!;
            f.host.Build(() => dropDown = new SceneObject("Menu").AddComponent<RateUsDropDown>());
            f.mediation.ShowBannerAds(true);
            f.host.RunSeconds(0.3f);
            Assert.True(BannerDrawn(f));

            dropDown.ShowRateUsDialogFromMenu();
            f.host.Frame();
            Assert.False(BannerDrawn(f));
            Assert.True(f.host.DrewTexture(ResourceManifest.RateUsExit));

            f.host.TapDrawn(ResourceManifest.RateUsExit);
            f.host.Frame();
            Assert.False(dropDown.IsShowingRateUsDialog());
            Assert.True(BannerDrawn(f));
        }
        finally
        {
            // The dialog state is static, so it is reset even when an assertion throws and cannot
            // reach the next test.
            AlertHandlerPlugin.ResetState();
        }
    }
}
