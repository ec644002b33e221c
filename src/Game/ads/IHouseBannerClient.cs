using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.ads;

/// <summary>The house ad client behind the banner slots: whether house banners are allowed, the texture on
/// show, and the slot events it reacts to (start, placement, physics step, pause).</summary>
public interface IHouseBannerClient
{
    /// <summary>House banners are allowed by the ad settings.</summary>
    bool IsEnabled { get; }

    /// <summary>The banner texture to draw; null while there is none.</summary>
    Texture2D? BannerTexture { get; }

    void SlotStarted(BannerAddImp slot);

    void SlotPlaced(BannerAddImp slot, bool isShowing);

    void SlotFixedUpdate(BannerAddImp slot);

    void SlotPaused(BannerAddImp slot, bool paused);
}
