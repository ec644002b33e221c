using ShardfallRush.ads;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>A screen that asks for an interstitial from a physics step, as the game's screens do:
/// set <see cref="requestNextStep"/> and the next step adds <see cref="listener"/> (when given) and asks.</summary>
public sealed class InterstitialCaller : Component
{
    public bool requestNextStep;
    public AdClosedDelegate? listener;
    public long requestedInFrame = -1;

    public override void FixedUpdate()
    {
        if (!requestNextStep) return;
        requestNextStep = false;
        if (listener != null) RequestQarnAdsFull._mClosedAd.Add(listener);
        requestedInFrame = Time.frameCount;
        RequestQarnAdsFull.GetInstance()?.ShowInterstitial(true);
    }
}
