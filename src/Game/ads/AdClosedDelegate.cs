namespace ShardfallRush.ads;

/// <summary>Listener of the closed-ad notification.</summary>
public delegate void AdClosedDelegate();
