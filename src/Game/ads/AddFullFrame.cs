using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.ads;

/// <summary>The last house full-screen ad (picture and click URL), kept between showings so the next
/// showing appears at once.</summary>
public static class AddFullFrame
{
    public static Texture2D? TextureFrameBanner { get; set; }
    public static string? ClickUrl { get; set; }

    public static void RestoreInitialValues()
    {
        TextureFrameBanner = null;
        ClickUrl = null;
    }
}
