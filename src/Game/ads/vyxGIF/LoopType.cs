namespace ShardfallRush.ads.vyxGIF;

/// <summary>How a player walks through a clip's frames: forwards or backwards, once, round and round,
/// or back and forth.</summary>
public enum LoopType
{
    Once = 0,
    Loop = 1,
    Pingpong = 2,
    ReverseOnce = 3,
    ReverseLoop = 4,
    ReversePingpong = 5,
}
