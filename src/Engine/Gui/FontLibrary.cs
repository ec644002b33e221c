using System.Diagnostics;
using System.Globalization;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Gui;

/// <summary>Finds the faces text is drawn with. A family and style come from the faces shipped in the
/// assets' "fonts" folder first, so the game looks the same on every system, then from the system
/// (fontconfig's <c>fc-match</c>, then the usual font files of Windows, macOS and Linux); a missing italic
/// is its upright face slanted; with nothing at all, the built-in font. A character a face lacks is drawn
/// by the first face that has it: a shipped face, a face already in use, fontconfig's best face for that
/// character, or one of the usual faces for the world's scripts on Windows and macOS. Collections
/// (.ttc) are read face by face. Faces are looked up once and kept; any thread may look them up.</summary>
public static class FontLibrary
{
    /// <summary>The family used by styles and skins that name none.</summary>
    public const string DefaultFamily = "DejaVu Sans";
    /// <summary>The folder of the assets that holds the shipped faces.</summary>
    public const string ShippedFolder = "fonts";

    private static readonly Dictionary<(string family, FontStyle style), FontFace> Faces = new();
    private static readonly Dictionary<(string path, int index, bool slanted, bool emboldened), FontFace> FacesByFile = new();
    private static readonly Dictionary<(FontStyle style, int codepoint), FontFace?> Fallbacks = new();
    /// <summary>Fallback faces found so far, per style, asked first for the next character.</summary>
    private static readonly Dictionary<FontStyle, List<FontFace>> FallbacksInUse = new();
    private static List<FontFace>? _shipped;
    private static string? _shippedRoot;
    private static readonly object Gate = new();

    public static FontFace Get(string? family, FontStyle style)
    {
        family ??= DefaultFamily;
        lock (Gate)
        {
            if (Faces.TryGetValue((family, style), out var face)) return face;
            face = Find(family, style);
            if (face.isBuiltIn) Log.Write($"No font file found for \"{family}\" {style}; using the built-in font");
            Faces[(family, style)] = face;
            return face;
        }
    }

    /// <summary>Looks these faces up on a worker thread, so the first text drawn does not wait for fontconfig.</summary>
    public static Task Prefetch(string? family, params FontStyle[] styles) =>
        Task.Run(() => { foreach (var style in styles) Get(family, style); });

    /// <summary>The face a style draws a span with.</summary>
    public static FontFace Get(GuiStyle style, bool bold, bool italic)
    {
        bool b = bold || style.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool i = italic || style.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        return Get(style.fontFamily, b ? (i ? FontStyle.BoldAndItalic : FontStyle.Bold) : (i ? FontStyle.Italic : FontStyle.Normal));
    }

    /// <summary>The faces shipped with the game, in name order.</summary>
    public static IReadOnlyList<FontFace> Shipped()
    {
        lock (Gate) return ShippedFaces();
    }

    /// <summary>A face of the given style that has a glyph for the codepoint, for text whose own face lacks
    /// it; null when no face found has it.</summary>
    public static FontFace? FallbackFor(FontStyle style, int codepoint)
    {
        lock (Gate)
        {
            if (Fallbacks.TryGetValue((style, codepoint), out var face)) return face;
            face = FindFallback(style, codepoint);
            if (face != null) face = InStyle(face, style);
            if (face != null && !face.isBuiltIn)
            {
                if (!FallbacksInUse.TryGetValue(style, out var inUse)) FallbacksInUse[style] = inUse = new List<FontFace>();
                if (!inUse.Contains(face) && !ShippedFaces().Contains(face)) inUse.Add(face);
            }
            else Log.Write($"No font has a glyph for U+{codepoint:X4}; it shows as a box");
            Fallbacks[(style, codepoint)] = face;
            return face;
        }
    }

    private static FontFace? FindFallback(FontStyle style, int codepoint)
    {
        foreach (var shipped in ShippedInStyleOrder(style))
            if (shipped.HasGlyph(codepoint)) return shipped;
        if (FallbacksInUse.TryGetValue(style, out var inUse))
            foreach (var known in inUse)
                if (known.HasGlyph(codepoint)) return known;
        var matched = FcMatch($"{DefaultFamily}{StyleSuffix(style)}:charset={codepoint.ToString("x", CultureInfo.InvariantCulture)}");
        if (matched is { } m)
        {
            var found = FaceOfFile(m.path, m.index, style);
            if (found.HasGlyph(codepoint)) return found;
        }
        foreach (var (path, index) in ScriptFiles())
        {
            if (!File.Exists(path)) continue;
            var found = FaceOfFile(path, index, style);
            if (found.HasGlyph(codepoint)) return found;
        }
        return null;
    }

    private static FontFace Find(string family, FontStyle style)
    {
        bool wantsBold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool wantsItalic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        var shipped = ShippedFaces();
        foreach (var face in shipped)
            if (IsFamily(face, family) && face.style == style) return face;
        // fontconfig answers every pattern with some face; it is taken only for the family asked for.
        if (FcMatch(family + StyleSuffix(style)) is { } m)
        {
            var face = FaceOfFile(m.path, m.index, style);
            if (!face.isBuiltIn && (IsFamily(face, family) || !shipped.Any(f => IsFamily(f, family)))) return face;
        }
        // An italic the family does not ship: its upright face, slanted.
        var uprightStyle = wantsBold ? FontStyle.Bold : FontStyle.Normal;
        foreach (var face in shipped)
            if (IsFamily(face, family) && face.style == uprightStyle && wantsItalic) return FaceOfFile(face.filePath!, face.index, style, slanted: true);
        foreach (var path in WellKnownFiles(style))
            if (File.Exists(path)) return FaceOfFile(path, 0, style);
        foreach (var face in shipped)
            if (face.style == uprightStyle) return wantsItalic ? FaceOfFile(face.filePath!, face.index, style, slanted: true) : face;
        if (shipped.Count > 0) return shipped[0];
        return FontFace.Load(null, 0, style);
    }

    private static bool IsFamily(FontFace face, string family) => string.Equals(face.familyName, family, StringComparison.OrdinalIgnoreCase);

    /// <summary>The shipped faces, the one of the style asked for first.</summary>
    private static IEnumerable<FontFace> ShippedInStyleOrder(FontStyle style)
    {
        var shipped = ShippedFaces();
        foreach (var face in shipped) if (face.style == style) yield return face;
        foreach (var face in shipped) if (face.style != style) yield return face;
    }

    /// <summary>The faces in the assets' fonts folder, read again when the assets folder changes.</summary>
    private static List<FontFace> ShippedFaces()
    {
        var root = Resources.Resources.root;
        if (_shipped != null && _shippedRoot == root) return _shipped;
        var faces = new List<FontFace>();
        var folder = Path.Combine(root, ShippedFolder);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder).Where(f => Path.GetExtension(f).ToLowerInvariant() is ".ttf" or ".otf").ToArray();
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var face = FontFace.Load(file, 0, FontStyle.Normal);
                if (face.isBuiltIn) { Log.Write($"Shipped font {file} could not be read"); continue; }
                var style = StyleOfFile(face);
                faces.Add(style == FontStyle.Normal ? face : FontFace.Load(file, 0, style));
            }
        }
        _shipped = faces;
        _shippedRoot = root;
        return faces;
    }

    private static FontStyle StyleOfFile(FontFace face)
    {
        var skStyle = face.typeface!.FontStyle;
        bool bold = skStyle.Weight >= 600, italic = skStyle.Slant != SkiaSharp.SKFontStyleSlant.Upright;
        return bold ? (italic ? FontStyle.BoldAndItalic : FontStyle.Bold) : (italic ? FontStyle.Italic : FontStyle.Normal);
    }

    /// <summary>The face of a file, loaded once whatever style asks for it (the first one names it).</summary>
    private static FontFace FaceOfFile(string path, int index, FontStyle style, bool slanted = false, bool emboldened = false)
    {
        if (!FacesByFile.TryGetValue((path, index, slanted, emboldened), out var face))
            FacesByFile[(path, index, slanted, emboldened)] = face = FontFace.Load(path, index, style, slanted, emboldened);
        return face;
    }

    /// <summary>A fallback face as text of <paramref name="style"/> draws it: bold or slanted where the
    /// style asks for it and the face is not.</summary>
    private static FontFace InStyle(FontFace face, FontStyle style)
    {
        if (face.isBuiltIn || face.slanted || face.emboldened) return face;
        bool embolden = style is FontStyle.Bold or FontStyle.BoldAndItalic && !face.isBold;
        bool slant = style is FontStyle.Italic or FontStyle.BoldAndItalic && !face.isItalic;
        return embolden || slant ? FaceOfFile(face.filePath!, face.index, style, slant, embolden) : face;
    }

    private static string StyleSuffix(FontStyle style) => style switch
    {
        FontStyle.Bold => ":bold",
        FontStyle.Italic => ":italic",
        FontStyle.BoldAndItalic => ":bold:italic",
        _ => "",
    };

    /// <summary>fontconfig's best face for a pattern: its file and its index in the file; null without
    /// fontconfig or without a TrueType or OpenType answer.</summary>
    private static (string path, int index)? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{index}:%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch { } return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            int colon = output.IndexOf(':');
            if (colon <= 0 || !int.TryParse(output.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return null;
            var file = output[(colon + 1)..];
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return (ext is ".ttf" or ".otf" or ".ttc" or ".otc") && File.Exists(file) ? (file, index) : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>Where systems without fontconfig keep a sans-serif face of a style.</summary>
    private static IEnumerable<string> WellKnownFiles(FontStyle style)
    {
        var suffix = style switch { FontStyle.Bold => "-Bold", FontStyle.Italic => "-Oblique", FontStyle.BoldAndItalic => "-BoldOblique", _ => "" };
        yield return $"/usr/share/fonts/truetype/dejavu/DejaVuSans{suffix}.ttf";
        yield return $"/usr/share/fonts/TTF/DejaVuSans{suffix}.ttf";
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win))
        {
            var arial = style switch { FontStyle.Bold => "arialbd.ttf", FontStyle.Italic => "ariali.ttf", FontStyle.BoldAndItalic => "arialbi.ttf", _ => "arial.ttf" };
            yield return Path.Combine(win, arial);
        }
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
    }

    /// <summary>Faces of Windows and macOS that between them cover the world's scripts (CJK, Hangul,
    /// Arabic, Hebrew, the Indic scripts, Thai, symbols, emoji), for systems without fontconfig.</summary>
    private static IEnumerable<(string path, int index)> ScriptFiles()
    {
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win))
            foreach (var name in new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf", "Nirmala.ttf", "leelawui.ttf", "malgun.ttf", "YuGothR.ttc", "msgothic.ttc", "msyh.ttc", "simsun.ttc", "seguisym.ttf", "seguiemj.ttf" })
                yield return (Path.Combine(win, name), 0);
        foreach (var path in new[]
                 {
                     "/System/Library/Fonts/Hiragino Sans GB.ttc", "/System/Library/Fonts/AppleSDGothicNeo.ttc", "/System/Library/Fonts/PingFang.ttc",
                     "/System/Library/Fonts/GeezaPro.ttc", "/System/Library/Fonts/Kohinoor.ttc", "/System/Library/Fonts/Supplemental/Devanagari Sangam MN.ttc",
                     "/System/Library/Fonts/Thonburi.ttc", "/System/Library/Fonts/ArialHB.ttc", "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
                     "/System/Library/Fonts/Apple Symbols.ttf", "/System/Library/Fonts/Apple Color Emoji.ttc",
                 })
            yield return (path, 0);
    }
}
