namespace ShardfallRush.platform.ads;

/// <summary>Facebook Audience Network banner sizes.</summary>
public enum FacebookAdSize
{
    BannerHeight50,
    BannerHeight90,
    RectangleHeight250,
}
