using ShardfallRush.Engine.Core;

namespace ShardfallRush.platform;

/// <summary>Opens a link through the system's allow-listed opener and, when nothing could open it
/// (refused, no opener on this desktop, or the opener failing), tells the player with a short toast,
/// as the share does.</summary>
public static class LinkOpener
{
    public const string CouldNotOpenMessage = "Could not open the link";

    public static void Open(string url) => Application.OpenURL(url, () => ToastOverlay.Show(CouldNotOpenMessage));
}
