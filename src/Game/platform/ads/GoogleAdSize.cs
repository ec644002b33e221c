namespace ShardfallRush.platform.ads;

/// <summary>Google banner sizes: the standard banner (320 x 50), the medium rectangle (300 x 250) and the
/// smart banner (full width).</summary>
public enum GoogleAdSize
{
    Banner,
    MediumRectangle,
    SmartBanner,
}
