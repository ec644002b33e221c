/*
 * Loads two typefaces once, as static fields, for the drawing code to share. Each load asks
 * fc-match for a file and falls back to a fixed path from Palette when the answer is unusable. A
 * failed load surfaces at first use of the class as a TypeInitializationException around the real
 * error.
 */
using System.Diagnostics;
using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// The one type family of the art: DejaVu Sans from the system (regular for body text,
/// bold for buttons and titles). Found with fontconfig, else at the usual Debian path.
/// </summary>
internal static class Fonts
{
    public static readonly SKTypeface Regular = Load(Palette.FontFamily, Palette.FontFileRegular);
    public static readonly SKTypeface Bold = Load(Palette.FontFamily + ":bold", Palette.FontFileBold);

    private static SKTypeface Load(string pattern, string fallbackPath)
    {
        // fc-match answers with its closest match even when the family is absent, so the file name
        // is checked too: DejaVuSans-Bold.ttf passes, a substitute family goes to the fallback.
        string? path = FcMatch(pattern);
        if (path is null || !File.Exists(path) || !Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.Ordinal))
            path = fallbackPath;
        if (!File.Exists(path))
            throw new FileNotFoundException("DejaVu Sans is needed to draw the art's text (install fonts-dejavu-core).", path);
        return SKTypeface.FromFile(path) ?? throw new InvalidOperationException("Cannot read font " + path);
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            // Output is read before waiting, since a child blocked on a full pipe would never
            // exit.
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when fc-match cannot be started, for example because it is not installed;
            // null selects the fallback path.
            return null;
        }
    }
}
