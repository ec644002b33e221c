using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>One generated picture: its resource path, pixels and design size.</summary>
internal sealed record PictureEntry(string ResourcePath, string FileName, SKBitmap Bitmap, int DesignWidth, int DesignHeight);
