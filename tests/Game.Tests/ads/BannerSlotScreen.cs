using ShardfallRush.ads;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>A screen that places its house banner slot in every GUI pass, as the game's screens do.</summary>
public sealed class BannerSlotScreen : Component
{
    public bool showing = true;

    public override void OnGui() => GetComponent<BannerAddImp>()!.SetXAndY(false, 400, 80, showing);
}
