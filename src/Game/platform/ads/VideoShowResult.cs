namespace ShardfallRush.platform.ads;

/// <summary>How a shown video ad ended.</summary>
public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}
