using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.ads.vyxGIF;

/// <summary>One decoded frame of a clip: the whole picture as it shows (earlier frames composited
/// under it) and how long it stays, in seconds.</summary>
public sealed record Frame(Texture2D texture, float delay);
