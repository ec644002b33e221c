namespace ShardfallRush.platform.ads;

/// <summary>Where a Google banner view sits.</summary>
public enum GoogleAdPosition
{
    Top = 0,
    Bottom = 1,
}
