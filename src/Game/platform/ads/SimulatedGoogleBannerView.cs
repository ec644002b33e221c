/*
 * Puts its strip on screen as soon as a load fills, without a call to Show. After that Show and
 * Hide only switch the visibility of the loaded ad, while Destroy ends the load and removes the
 * strip. The place is fixed at construction.
 */
namespace ShardfallRush.platform.ads;

/// <summary>A simulated Google banner view: once loaded it displays itself at its position.</summary>
public sealed class SimulatedGoogleBannerView : SimulatedBannerView, IGoogleBannerView
{
    public SimulatedGoogleBannerView(Func<SimulatedAdNetworkSettings> settings, string unitId, GoogleAdSize size, GoogleAdPosition position)
        : base(settings, "banner", position == GoogleAdPosition.Top)
    {
        this.unitId = unitId;
        this.size = size;
        this.position = position;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
#pragma warning disable CS0067 // a sample banner is never opened, closed or left through
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    public string unitId { get; }
    public GoogleAdSize size { get; }
    public GoogleAdPosition position { get; }

    protected override (float width, float height) designSize => size switch
    {
        GoogleAdSize.MediumRectangle => (300, 250),
        GoogleAdSize.SmartBanner => (480, 50),
        _ => (480, 50),
    };

    /// <summary>
    /// The strip is made visible before the event is raised, so a handler that calls Hide has the
    /// last word. While loading or loaded, a further call raises no event.
    /// </summary>
    public void LoadAd(GoogleAdRequest request) => load.Start(
        () => { SetVisible(true); OnAdLoaded?.Invoke(); },
        error => OnAdFailedToLoad?.Invoke(error));

    public void Show() { if (load.isLoaded) SetVisible(true); }
    /// <summary>
    /// The ad stays loaded, so Show can bring it back without another load.
    /// </summary>
    public void Hide() => SetVisible(false);

    public void Destroy()
    {
        load.Destroy();
        RemoveFromScreen();
    }
}
