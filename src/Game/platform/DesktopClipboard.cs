using System.Diagnostics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.platform;

/// <summary>Puts text on the system clipboard: wl-copy (Wayland) or xclip (X11) on Linux, pbcopy on
/// macOS, started directly with the text on standard input (no shell, no text in the arguments).
/// Headless, or without such a tool, the text is only kept in <see cref="lastCopied"/> and logged.</summary>
public static class DesktopClipboard
{
    public const string CopiedMessage = "copied, ready to paste";

    /// <summary>The last text handed to the clipboard.</summary>
    public static string? lastCopied { get; internal set; }

    /// <summary>Copies the text and tells the player so with a toast.</summary>
    public static void CopyWithToast(string text)
    {
        Copy(text);
        ToastOverlay.Show(CopiedMessage);
    }

    /// <summary>True when a clipboard tool took the text.</summary>
    public static bool Copy(string text)
    {
        lastCopied = text ?? "";
        if (Application.isHeadless)
        {
            Log.Write("Clipboard: no desktop session (headless), text kept in memory only");
            return false;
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
