using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// The one type family of the art: DejaVu Sans as the game ships it in assets/fonts (regular for body
/// text, bold for buttons and titles), so the art's text and the game's are drawn from the same files.
/// </summary>
internal static class Fonts
{
    public static readonly SKTypeface Regular = Load(Palette.FontFileRegular);
    public static readonly SKTypeface Bold = Load(Palette.FontFileBold);

    private static SKTypeface Load(string assetPath)
    {
        var path = Path.Combine(Generator.RepoRoot(), "assets", assetPath);
        if (!File.Exists(path)) throw new FileNotFoundException("The shipped face is missing from the assets.", path);
        return SKTypeface.FromFile(path) ?? throw new InvalidOperationException("Cannot read font " + path);
    }
}
