namespace ShardfallRush.ads;

/// <summary>Listener told when the ads-visibility service switches network ads off for this run.</summary>
public delegate void AdsBlockedCallBack();
