namespace ShardfallRush.platform;

/// <summary>How a shown video ad ended.</summary>
public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}
