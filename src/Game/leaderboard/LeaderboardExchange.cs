using System.Collections;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Web;

namespace ShardfallRush.leaderboard;

/// <summary>The waiting routines of the leaderboard exchanges: each sends one GET, waits for it and
/// handles the reply once, on the main thread. A failure is logged (by the web client) and reported
/// to nobody but the optional failure handler.</summary>
public static class LeaderboardExchange
{
    /// <summary>Gets <paramref name="url"/> as text, logs the reply unless told not to, then hands it on;
    /// a failed request goes to <paramref name="onFailure"/> (its status and body tell a refusal from a
    /// lost connection).</summary>
    public static IEnumerator GetText(string url, Action<string> onReply, Action<WebRequest>? onFailure = null, bool logReply = true)
    {
        var request = new WebRequest(url);
        yield return request;
        if (request.error != null)
        {
            onFailure?.Invoke(request);
            yield break;
        }
        if (logReply) Log.Write("Leaderboard reply from " + url + ": " + request.text);
        onReply(request.text);
    }

    /// <summary>The two-step flag retrieval: the flag link names the picture's address (trimmed), then
    /// the picture itself. Hands on the picture only when both steps succeed.</summary>
    public static IEnumerator GetFlag(string flagLinkUrl, Action<Texture2D> onPicture)
    {
        string? address = null;
        yield return GetText(flagLinkUrl, reply => address = reply.Trim());
        if (address == null) yield break;
        var request = new WebRequest(address);
        yield return request;
        if (request.error != null) yield break;
        var picture = request.texture;
        if (picture == null)
        {
            Log.Write("Flag picture from " + address + " could not be read");
            yield break;
        }
        Log.Write("Flag picture from " + address + ": " + picture.width + " x " + picture.height);
        onPicture(picture);
    }
}
