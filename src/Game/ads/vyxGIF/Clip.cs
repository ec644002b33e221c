namespace ShardfallRush.ads.vyxGIF;

/// <summary>An animated picture that loads step by step: frames with their delays, size, loading
/// status and error text. <see cref="Update"/> moves the loading on; the clip ends in
/// <see cref="STATUS.DONE"/>, with <see cref="GetError"/> null on success.</summary>
public abstract class Clip
{
    protected readonly List<Frame> _frames = new();

    public IReadOnlyList<Frame> frames => _frames;
    public int frameCount => _frames.Count;
    public int width { get; protected set; }
    public int height { get; protected set; }
    public STATUS status { get; protected set; } = STATUS.VOID;
    public string? error { get; protected set; }

    public STATUS GetStatus() => status;
    public string? GetError() => error;

    /// <summary>Moves the loading on; called once per frame by the player.</summary>
    public abstract void Update();

    /// <summary>Ends the loading with an error: the clip is done and has no frames.</summary>
    protected void Fail(string message)
    {
        error = message;
        _frames.Clear();
        status = STATUS.DONE;
    }
}
