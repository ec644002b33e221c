using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>One of the maker's own (fictional) games that the sample house ads advertise.</summary>
internal sealed record HouseAdTitle(string Slug, string Name, string Tagline, string Top, string Bottom,
    Action<SKCanvas, float, float, float> Icon);
