namespace ShardfallRush.android;

/// <summary>A listener told when a rate-us dialog closes (with false).</summary>
public delegate void DialogOpenedDelegate(bool aStatus);
