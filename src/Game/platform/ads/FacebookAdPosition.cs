namespace ShardfallRush.platform.ads;

/// <summary>Where a Facebook Audience Network banner view is shown.</summary>
public enum FacebookAdPosition
{
    Custom = 0,
    Top = 1,
    Bottom = 2,
}
