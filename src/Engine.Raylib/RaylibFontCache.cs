using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Raylib fonts per face and size, loaded from the same TrueType file the engine measures with
/// (<see cref="FontFace.filePath"/>), or Raylib's built-in font when the face has no file. A font starts with
/// the common Latin and symbol codepoints; any other codepoint the face has is added when text first needs
/// it, since Raylib draws a codepoint it was not given as '?'.</summary>
internal sealed unsafe class RaylibFontCache : IDisposable
{
    private static readonly int[] CommonCodepoints = BuildCodepoints();
    private readonly Dictionary<(FontFace face, int size), RaylibFont> _fonts = new();
    private readonly List<(FontFace face, int codepoint)> _missing = new();

    public RaylibFont Get(FontFace face, int size)
    {
        if (_fonts.TryGetValue((face, size), out var f)) return f;
        f = Load(face, size, CommonCodepoints.Where(face.HasGlyph).ToArray());
        _fonts[(face, size)] = f;
        return f;
    }

    /// <summary>Makes sure every codepoint of <paramref name="text"/>[start..end) that its drawing face has
    /// is in that face's font at this size, loading the font again once with the codepoints it lacked.</summary>
    public void Prepare(FontFace face, int size, string text, int start, int end)
    {
        for (int i = start; i < end;)
        {
            int cp = TextLayout.CodepointAt(text, i, end, out int units);
            i += units;
            if (cp < 127) continue;
            var drawFace = face.FaceFor(cp);
            if (drawFace.isBuiltIn || Get(drawFace, size).Knows(cp)) continue;
            if (drawFace.HasGlyph(cp)) { _missing.Add((drawFace, cp)); continue; }
            Get(drawFace, size).MarkAbsent(cp);
            Log.Write($"No font has a glyph for U+{cp:X4}; it shows as '?'");
        }
        if (_missing.Count == 0) return;
        foreach (var group in _missing.GroupBy(m => m.face))
        {
            var old = _fonts[(group.Key, size)];
            var codepoints = old.codepoints.Concat(group.Select(m => m.codepoint)).Distinct().ToArray();
            var font = Load(group.Key, size, codepoints);
            _fonts[(group.Key, size)] = font;
            if (old.owned) RL.Raylib.UnloadFont(old.font);
            foreach (var (_, cp) in group)
                if (!Loaded(font, cp))
                {
                    font.MarkAbsent(cp);
                    Log.Write($"Font {group.Key.filePath} at {font.drawSize} px did not load U+{cp:X4}; it shows as '?'");
                }
        }
        _missing.Clear();
    }

    /// <summary>Whether Raylib holds a glyph of its own for the codepoint: it answers a missing one with '?'.</summary>
    private static bool Loaded(RaylibFont font, int codepoint) =>
        font.owned && font.font.Glyphs[RL.Raylib.GetGlyphIndex(font.font, codepoint)].Value == codepoint;

    private static RaylibFont Load(FontFace face, int size, int[] codepoints)
    {
        if (face.filePath != null)
        {
            int pixelHeight = Math.Max(1, (int)MathF.Round(size * face.pixelHeightPerEm));
            var path = NativeText.Utf8(face.filePath);
            RL.Font font;
            fixed (byte* p = path)
            fixed (int* cps = codepoints)
                font = RL.Raylib.LoadFontEx((sbyte*)p, pixelHeight, cps, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != RL.Raylib.GetFontDefault().Texture.Id)
            {
                RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Bilinear);
                float top = face.ascent / face.pixelHeightPerEm * font.BaseSize;
                return new RaylibFont(font, font.BaseSize, top, owned: true, codepoints);
            }
            Log.Write($"Could not load font {face.filePath} at {pixelHeight} px; using the built-in font");
        }
        var builtIn = RL.Raylib.GetFontDefault();
        return new RaylibFont(builtIn, size, face.ascent * size, owned: false, []);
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
