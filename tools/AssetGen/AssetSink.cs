using System.Text;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// Receives every generated asset and writes it under the output folder: pictures as
/// NAME@2x.png at twice their design size (the engine reports half the pixels as the
/// size), sounds as 16-bit mono WAV, texts as UTF-8 without a byte-order mark, meshes as OBJ.
/// Nothing written depends on the clock or on the machine, so reruns give the same bytes.
/// </summary>
internal sealed class AssetSink
{
    public const int PixelsPerUnit = 2;

    private readonly string _root;
    private readonly List<PictureEntry> _pictures = new();
    private readonly List<string> _sounds = new();
    private readonly List<string> _texts = new();
    private readonly List<string> _meshes = new();
    private readonly List<string> _files = new();

    public AssetSink(string root) => _root = root;

    public IReadOnlyList<PictureEntry> Pictures => _pictures;
    public IReadOnlyList<string> Sounds => _sounds;
    public IReadOnlyList<string> Texts => _texts;
    public IReadOnlyList<string> Meshes => _meshes;
    /// <summary>Every file written, relative to the output folder, with '/' separators.</summary>
    public IReadOnlyList<string> Files => _files;

    /// <summary>A picture of the 480 x 800 design, drawn in design units, stored at 2x.</summary>
    public void Picture(string path, int designWidth, int designHeight, Action<SKCanvas> draw)
    {
        Draw.CurrentPicture = path;
        var bitmap = Render(designWidth * PixelsPerUnit, designHeight * PixelsPerUnit, PixelsPerUnit, draw);
        Store(path, path + "@2x.png", bitmap, designWidth, designHeight);
    }

    /// <summary>A picture stored at its real pixel size (the window icon).</summary>
    public void RealPicture(string path, int width, int height, Action<SKCanvas> draw)
    {
        Draw.CurrentPicture = path;
        var bitmap = Render(width, height, 1, draw);
        Store(path, path + ".png", bitmap, width, height);
    }

    public void Sound(string path, float[] samples, int sampleRate)
    {
        string file = path + ".wav";
        Write(file, Wav.Encode(samples, sampleRate));
        _sounds.Add(path);
    }

    public void Text(string path, string text)
    {
        string file = path + ".txt";
        Write(file, new UTF8Encoding(false).GetBytes(text));
        _texts.Add(path);
    }

    /// <summary>A file of ready bytes (an animated GIF) at <paramref name="file"/>, name and extension included.</summary>
    public void Bytes(string file, byte[] bytes) => Write(file, bytes);

    /// <summary>A 3D mesh as Wavefront OBJ text.</summary>
    public void Mesh(string path, string objText)
    {
        Write(path + ".obj", new UTF8Encoding(false).GetBytes(objText));
        _meshes.Add(path);
    }

    private static SKBitmap Render(int width, int height, float scale, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    private void Store(string path, string file, SKBitmap bitmap, int designWidth, int designHeight)
    {
        if (_pictures.Any(p => p.ResourcePath == path))
            throw new InvalidOperationException("Picture drawn twice: " + path);
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            Write(file, data.ToArray());
        _pictures.Add(new PictureEntry(path, file, bitmap, designWidth, designHeight));
    }

    private void Write(string relative, byte[] bytes)
    {
        string full = Path.Combine(_root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _files.Add(relative);
    }
}
