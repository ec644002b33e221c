/*
 * Keeps no state and ignores every slot callback, so calls may come in any order.
 */
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.ads;

/// <summary>House banners switched off: nothing is requested or drawn.</summary>
public sealed class NoHouseBannerClient : IHouseBannerClient
{
    public bool IsEnabled => false;
    /// <summary>
    /// Stays null even after SlotStarted, so callers must allow for it.
    /// </summary>
    public Texture2D? BannerTexture => null;
    public void SlotStarted(BannerAddImp slot) { }
    public void SlotPlaced(BannerAddImp slot, bool isShowing) { }
    public void SlotFixedUpdate(BannerAddImp slot) { }
    public void SlotPaused(BannerAddImp slot, bool paused) { }
}
