using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Raylib fonts per face and size, loaded from the same TrueType file the engine measures with
/// (<see cref="FontFace.filePath"/>), or Raylib's built-in font when the face has no file.</summary>
internal sealed unsafe class RaylibFontCache : IDisposable
{
    private readonly Dictionary<(FontFace face, int size), RaylibFont> _fonts = new();
    private static readonly int[] Codepoints = BuildCodepoints();

    public RaylibFont Get(FontFace face, int size)
    {
        if (_fonts.TryGetValue((face, size), out var f)) return f;
        f = Load(face, size);
        _fonts[(face, size)] = f;
        return f;
    }

    private static RaylibFont Load(FontFace face, int size)
    {
        if (face.filePath != null)
        {
            int pixelHeight = Math.Max(1, (int)MathF.Round(size * face.pixelHeightPerEm));
            var path = NativeText.Utf8(face.filePath);
            RL.Font font;
            fixed (byte* p = path)
            fixed (int* cps = Codepoints)
                font = RL.Raylib.LoadFontEx((sbyte*)p, pixelHeight, cps, Codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Bilinear);
                float top = face.ascent / face.pixelHeightPerEm * font.BaseSize;
                return new RaylibFont(font, font.BaseSize, top, owned: true);
            }
            Log.Write($"Could not load font {face.filePath} at {pixelHeight} px; using the built-in font");
        }
        var builtIn = RL.Raylib.GetFontDefault();
        return new RaylibFont(builtIn, size, face.ascent * size, owned: false);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) if (f.owned) RL.Raylib.UnloadFont(f.font);
        _fonts.Clear();
    }
}
