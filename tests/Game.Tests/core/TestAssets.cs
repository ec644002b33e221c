using SkiaSharp;

namespace ShardfallRush.Game.Tests.core;

/// <summary>A throw-away assets folder holding plain pictures of chosen sizes, for tests whose results
/// depend on picture sizes. Pass <see cref="folder"/> as the test host's assets folder.</summary>
public sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        folder = Path.Combine(Path.GetTempPath(), "shardfall-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    public string folder { get; }

    /// <summary>Writes a one-colour PNG of <paramref name="width"/> x <paramref name="height"/> at a resource path.</summary>
    public TestAssets Picture(string resourcePath, int width, int height)
    {
        var file = Path.Combine(folder, resourcePath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Orange);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch { }
    }
}
