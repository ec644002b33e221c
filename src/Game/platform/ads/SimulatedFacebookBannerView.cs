/*
 * Joins the load cycle of SimulatedAdLoad to a strip drawn through SimulatedAdLayer. LoadAd only
 * makes the ad available; Show must follow to put it on screen, and Dispose ends both. The
 * callback properties are read when they fire, so a handler set after LoadAd is still called.
 */
using ShardfallRush.Engine.Core;

namespace ShardfallRush.platform.ads;

/// <summary>A simulated Facebook Audience Network banner view: loaded on request, shown only when asked.</summary>
public sealed class SimulatedFacebookBannerView : SimulatedBannerView, IFacebookBannerView
{
    public SimulatedFacebookBannerView(Func<SimulatedAdNetworkSettings> settings, string placementId, FacebookAdSize size)
        : base(settings, "banner", atTop: true)
    {
        this.placementId = placementId;
        this.size = size;
    }

    public Action? AdViewDidLoad { get; set; }
    public Action<string>? AdViewDidFailWithError { get; set; }
    public Action? AdViewWillLogImpression { get; set; }
    public Action? AdViewDidClick { get; set; }

    public string placementId { get; }
    public FacebookAdSize size { get; }
    public SceneObject? registeredWith { get; private set; }
    public bool isDisposed => load.isDestroyed;

    /// <summary>
    /// Design units, scaled by rect from 480 x 800: on a 960 x 1600 screen, (300, 250) becomes 600
    /// x 500.
    /// </summary>
    protected override (float width, float height) designSize => size switch
    {
        FacebookAdSize.BannerHeight90 => (480, 90),
        FacebookAdSize.RectangleHeight250 => (300, 250),
        _ => (480, 50),
    };

    public void Register(SceneObject gameObject) => registeredWith = gameObject;

    public void LoadAd() => load.Start(() => AdViewDidLoad?.Invoke(), error => AdViewDidFailWithError?.Invoke(error));

    /// <summary>Shows the loaded banner at the top (custom and top) or bottom; false when none is loaded.</summary>
    public bool Show(FacebookAdPosition position)
    {
        // Showing does not use up the loaded ad, so Show can be called again to move the strip.
        if (!load.isLoaded) return false;
        atTop = position != FacebookAdPosition.Bottom;
        SetVisible(true);
        SimulatedAdLayer.Current.Schedule(0, () => AdViewWillLogImpression?.Invoke());
        return true;
    }

    public void Dispose()
    {
        // Destroying the load first drops an answer still to come.
        load.Destroy();
        RemoveFromScreen();
    }
}
