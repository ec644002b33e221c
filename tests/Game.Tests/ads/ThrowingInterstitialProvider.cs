/*
 * Throws from both provider operations, so tests can check that the mediation's hooks contain the
 * failure and still tell their listeners.
 */
using ShardfallRush.ads;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>A provider whose every operation fails.</summary>
public sealed class ThrowingInterstitialProvider : IInterstitialProvider
{
    public void ShowInterstitial(RequestQarnAdsFull host, bool mIsShowFbForStart) => throw new InvalidOperationException("no network");

    public void ShowBannerAds(RequestQarnAdsFull host, bool aIsTop) => throw new InvalidOperationException("no network");
}
