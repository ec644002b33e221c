namespace ShardfallRush.platform.ads;

/// <summary>The video-ad network's SDK: initialise, ask whether a placement is ready, show it with a
/// result callback (on the SDK's thread).</summary>
public interface IVideoAdNetwork
{
    void Initialize(string gameId);
    bool IsReady(string placementId);
    void Show(string placementId, Action<VideoShowResult> resultCallback);
}
