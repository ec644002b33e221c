namespace ShardfallRush.ads;

/// <summary>Where a house ad is asked for; sent as the house ad query key "&amp;pos=". A fresh setting
/// holds 0, which names no position.</summary>
public enum AddPosition
{
    Start = 1,
    Middle = 2,
    Exit = 3,
}
