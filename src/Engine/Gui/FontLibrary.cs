using System.Diagnostics;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Gui;

/// <summary>Finds TrueType fonts on the system through fontconfig (<c>fc-match</c>) by family and style,
/// with well-known font folders as a second try and the built-in font as the last resort. Faces are
/// looked up once and kept; any thread may look them up.</summary>
public static class FontLibrary
{
    /// <summary>The family used by styles and skins that name none.</summary>
    public const string DefaultFamily = "DejaVu Sans";

    private static readonly Dictionary<(string family, FontStyle style), FontFace> Faces = new();
    private static readonly Dictionary<string, FontFace> FacesByFile = new();
    private static readonly Dictionary<(FontStyle style, int codepoint), FontFace?> Fallbacks = new();
    private static readonly object Gate = new();

    public static FontFace Get(string? family, FontStyle style)
    {
        family ??= DefaultFamily;
        lock (Gate)
        {
            if (Faces.TryGetValue((family, style), out var face)) return face;
            var path = Find(family, style);
            face = FontFace.Load(path, style);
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

    /// <summary>A system face of the given style that has a glyph for the codepoint, for text whose own face
    /// lacks it; null when no face found has it.</summary>
    public static FontFace? FallbackFor(FontStyle style, int codepoint)
    {
        lock (Gate)
        {
            if (Fallbacks.TryGetValue((style, codepoint), out var face)) return face;
            face = null;
            var matched = FcMatch($"{DefaultFamily}{StyleSuffix(style)}:charset={codepoint:x}");
            foreach (var candidate in (matched == null ? [] : new[] { matched }).Concat(WellKnownFiles(style)).Concat(SymbolFiles()))
            {
                if (!File.Exists(candidate)) continue;
                var found = FaceOfFile(candidate, style);
                if (found.HasGlyph(codepoint)) { face = found; break; }
            }
            Fallbacks[(style, codepoint)] = face;
            return face;
        }
    }

    private static FontFace FaceOfFile(string path, FontStyle style)
    {
        if (!FacesByFile.TryGetValue(path, out var face)) FacesByFile[path] = face = FontFace.Load(path, style);
        return face;
    }

    private static string StyleSuffix(FontStyle style) => style switch
    {
        FontStyle.Bold => ":bold",
        FontStyle.Italic => ":italic",
        FontStyle.BoldAndItalic => ":bold:italic",
        _ => "",
    };

    private static string? Find(string family, FontStyle style)
    {
        // The default family's own files, where they are installed, are fontconfig's answer for it: taking
        // them spares starting fc-match, whose process start slows whatever runs beside it (the window's
        // creation, at start-up) by tens of milliseconds.
        if (family == DefaultFamily)
            foreach (var candidate in DefaultFamilyFiles(style))
                if (File.Exists(candidate)) return candidate;
        var found = FcMatch(family + StyleSuffix(style));
        if (found != null) return found;
        foreach (var candidate in WellKnownFiles(style))
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch { } return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return (ext is ".ttf" or ".otf") && File.Exists(output) ? output : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>Where systems install the default family's file of a style.</summary>
    private static IEnumerable<string> DefaultFamilyFiles(FontStyle style)
    {
        var suffix = style switch { FontStyle.Bold => "-Bold", FontStyle.Italic => "-Oblique", FontStyle.BoldAndItalic => "-BoldOblique", _ => "" };
        yield return $"/usr/share/fonts/truetype/dejavu/DejaVuSans{suffix}.ttf";
        yield return $"/usr/share/fonts/TTF/DejaVuSans{suffix}.ttf";
    }

    private static IEnumerable<string> WellKnownFiles(FontStyle style)
    {
        foreach (var file in DefaultFamilyFiles(style)) yield return file;
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win))
        {
            var arial = style switch { FontStyle.Bold => "arialbd.ttf", FontStyle.Italic => "ariali.ttf", FontStyle.BoldAndItalic => "arialbi.ttf", _ => "arial.ttf" };
            yield return Path.Combine(win, arial);
        }
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
    }

    /// <summary>Faces with wide symbol coverage (check marks, stars, arrows) where fontconfig is missing.</summary>
    private static IEnumerable<string> SymbolFiles()
    {
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return Path.Combine(win, "seguisym.ttf");
        yield return "/System/Library/Fonts/Apple Symbols.ttf";
    }
}
