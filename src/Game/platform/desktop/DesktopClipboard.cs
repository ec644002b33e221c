using System.Diagnostics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.platform.overlays;

namespace ShardfallRush.platform.desktop;

/// <summary>Puts text on the system clipboard: wl-copy (Wayland) or xclip (X11) on Linux, pbcopy on
/// macOS, started directly with the text on standard input (no shell, no text in the arguments).
/// Headless, the text is kept in <see cref="lastCopied"/>, which is the clipboard there; without such
/// a tool it is only kept there and logged.</summary>
public static class DesktopClipboard
{
    public const string CopiedMessage = "copied, ready to paste";
    public const string NotCopiedMessage = "could not copy: this system has no clipboard tool";

    /// <summary>The last text handed to the clipboard.</summary>
    public static string? lastCopied { get; internal set; }

    /// <summary>Copies the text and tells the player with a toast whether it worked.</summary>
    public static void CopyWithToast(string text) => ToastOverlay.Show(Copy(text) ? CopiedMessage : NotCopiedMessage);

    /// <summary>True when the clipboard took the text: a clipboard tool, or headless the in-memory copy.</summary>
    public static bool Copy(string text)
    {
        lastCopied = text ?? "";
        if (Application.isHeadless)
        {
            Log.Write("Clipboard: no desktop session (headless), text kept in memory only");
            return true;
        }
        var tool = FindTool();
        if (tool == null)
        {
            Log.Write("Clipboard: neither wl-copy nor xclip found, the text was not copied");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(tool.Value.path) { UseShellExecute = false, RedirectStandardInput = true, CreateNoWindow = true };
            foreach (var a in tool.Value.args) psi.ArgumentList.Add(a);
            using var process = Process.Start(psi);
            if (process == null) return false;
            process.StandardInput.Write(lastCopied);
            process.StandardInput.Close();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception("copying to the clipboard", e);
            return false;
        }
    }

    private static (string path, string[] args)? FindTool()
    {
        if (OperatingSystem.IsMacOS()) return OnPath("pbcopy") is { } pb ? (pb, Array.Empty<string>()) : null;
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OnPath("wl-copy") is { } wl)
            return (wl, Array.Empty<string>());
        if (OnPath("xclip") is { } xclip) return (xclip, new[] { "-selection", "clipboard" });
        if (OnPath("wl-copy") is { } wl2) return (wl2, Array.Empty<string>());
        return null;
    }

    private static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
