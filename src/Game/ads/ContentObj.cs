namespace ShardfallRush.ads;

/// <summary>One promotion of the promotion list: its picture's file name, its tap target (a package id
/// or a URL; also the package tested for being installed) and how long each of its two frames shows.</summary>
public sealed class ContentObj
{
    public string mImageUrl = "";
    public string mClickUrl = "";
    public float mFrame1Duration;
    public float mFrame2Duration;
}
