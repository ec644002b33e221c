using ShardfallRush.ads;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>A house ad client that allows banners, has a texture and records the placements it is told of.</summary>
public sealed class RecordingHouseBannerClient : IHouseBannerClient
{
    public readonly List<bool> placements = new();

    public bool IsEnabled { get; set; } = true;
    public Texture2D? BannerTexture { get; set; } = new(40, 8) { name = "house banner" };
    public void SlotStarted(BannerAddImp slot) { }
    public void SlotPlaced(BannerAddImp slot, bool isShowing) => placements.Add(isShowing);
    public void SlotFixedUpdate(BannerAddImp slot) { }
    public void SlotPaused(BannerAddImp slot, bool paused) { }
}
