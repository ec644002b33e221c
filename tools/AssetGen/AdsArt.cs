using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Built-in house ads, their buttons, the exit ad, its close button and the closing picture.</summary>
internal static class AdsArt
{
    // House banner: the slot is 400 x 80 design units, so the built-in banner is that size.
    private const int BannerWidth = 400, BannerHeight = 80;

    // Full-screen built-in ad: drawn full width on a portrait screen, keeping its aspect:
    // 480 x 640 is drawn at 80..720, leaving the bottom corners to buy and skip.
    private const int FullWidth = 480, FullHeight = 640;

    // Buy (bottom left) and skip (bottom right), 7/800 of the width and 5/480 of the
    // height from the corners: 120 x 50 each.
    private const int AdButtonWidth = 120, AdButtonHeight = 50;

    // Close of the exit ad: shrunk to 31 % of its design size, so 128 square shows at ~40.
    private const int CloseSize = 128;

    // Closing picture: centred at its own size, 380 x 200.
    private const int ClosingWidth = 380, ClosingHeight = 200;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.AddBanner, BannerWidth, BannerHeight, c =>
        {
            var r = new SKRect(0, 0, BannerWidth, BannerHeight);
            using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Vertical(r, Ink.Of(Palette.PurpleTop), Ink.Of(Palette.PurpleBottom)); c.DrawRect(r, p); }
            using (var edge = Draw.Stroke(Ink.Of(Palette.PanelEdge), 4)) c.DrawRect(new SKRect(2, 2, BannerWidth - 2, BannerHeight - 2), edge);
            Icons.Bottle(c, 40, 70, 58, Ink.Of(Palette.Glass));
            Draw.Text(c, "MORE FUN GAMES", 193, 30, 26, 220, fill: Ink.Of(Palette.Gold));
            Draw.Body(c, "from the makers of Shardfall Rush", 193, 62, 15, SKColors.White, bold: true, align: SKTextAlign.Center, maxWidth: 220);
            var play = new SKRect(316, 20, 390, 62);
            var face = Draw.Button(c, play, Face.Green, false, radius: 14);
            Draw.Text(c, "GO", face.MidX, face.MidY, 22, 50);
        });
        s.Picture(ResourceManifest.AddFullScreenBanner, FullWidth, FullHeight, c =>
        {
            Draw.Sky(c, FullWidth, FullHeight, 240, 220);
            Scenery.Cloud(c, 90, 90, 40);
            Scenery.Hills(c, FullWidth, FullHeight, 470);
            Draw.Text(c, "MORE GAMES", 240, 80, 44, 400, fill: Ink.Of(Palette.Gold));
            Logo.Paint(c, new SKRect(50, 160, 430, 320));
            Scenery.Shelf(c, new SKRect(80, 380, 400, 540), 6, 13);
            Draw.Text(c, "TAP TO SEE THEM ALL", 240, 600, 26, 400);
        });
        s.Picture(ResourceManifest.AddBuy, AdButtonWidth, AdButtonHeight, c => Widgets.TextButton(c, AdButtonWidth, AdButtonHeight, Face.Green, "BUY", false));
        s.Picture(ResourceManifest.AddSkip, AdButtonWidth, AdButtonHeight, c => Widgets.TextButton(c, AdButtonWidth, AdButtonHeight, Face.Grey, "SKIP", false, (k, x, y, z) => Icons.Arrow(k, x, y, z, right: true)));
        s.Picture(ResourceManifest.AddClose, CloseSize, CloseSize, c => Widgets.IconButton(c, CloseSize, Face.Red, false, Icons.Cross));
        s.Picture(ResourceManifest.ExitAdBuiltIn, 480, 800, ExitAd);
        // The gift button of the first scene (the mediation hides it): a 64 square icon.
        s.Picture(ResourceManifest.SceneGiftButton, 64, 64, c => Widgets.IconButton(c, 64, Face.Purple, false, Icons.Gift));
        s.Picture(ResourceManifest.Closing, ClosingWidth, ClosingHeight, c =>
        {
            Draw.NavyPanel(c, new SKRect(4, 4, ClosingWidth - 4, ClosingHeight - 8), 28);
            Draw.Text(c, "THANKS FOR PLAYING!", ClosingWidth / 2f, 70, 30, 330, fill: Ink.Of(Palette.Gold));
            Draw.Body(c, "See you soon...", ClosingWidth / 2f, 130, 22, SKColors.White, bold: true, align: SKTextAlign.Center);
            Icons.Heart(c, ClosingWidth / 2f, 160, 26);
        });
    }

    /// <summary>The offline exit ad: one poster over the whole screen (a tap opens the promotion link).</summary>
    private static void ExitAd(SKCanvas c)
    {
        Draw.Sky(c, 480, 800, 240, 300);
        Scenery.Cloud(c, 100, 120, 44);
        Scenery.Cloud(c, 380, 190, 32);
        Scenery.Hills(c, 480, 800, 560);
        Draw.Text(c, "BEFORE YOU GO...", 240, 110, 34, 400);
        Logo.Paint(c, new SKRect(40, 200, 440, 370));
        Draw.Text(c, "Try our other games!", 240, 430, 26, 400, fill: Ink.Of(Palette.Gold));
        Scenery.Shelf(c, new SKRect(60, 500, 420, 660), 6, 17);
        var button = new SKRect(110, 690, 370, 756);
        var face = Draw.Button(c, button, Face.Green, false, radius: 24);
        Draw.Text(c, "SHOW ME", face.MidX, face.MidY, 30, face.Width - 40);
    }
}
