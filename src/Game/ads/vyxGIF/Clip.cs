using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.ads.vyxGIF;

/// <summary>An animated picture that loads step by step: its frames with their delays, size, loading
/// status and error text. <see cref="Update"/> moves the loading on; the clip ends in
/// <see cref="STATUS.DONE"/>, with <see cref="GetError"/> null on success, when its frames are known.
/// Frames are then decoded as they are asked for (<see cref="Show"/>) onto one <see cref="texture"/>.</summary>
public abstract class Clip
{
    public int width { get; protected set; }
    public int height { get; protected set; }
    public STATUS status { get; protected set; } = STATUS.VOID;
    public string? error { get; protected set; }

    public STATUS GetStatus() => status;
    public string? GetError() => error;

    /// <summary>The number of frames (0 until the clip is done, and after an error).</summary>
    public abstract int frameCount { get; }
    /// <summary>How long frame <paramref name="index"/> stays, in seconds.</summary>
    public abstract float GetDelay(int index);
    /// <summary>The texture the frame on show is written to; null before there is one.</summary>
    public abstract Texture2D? texture { get; }
    /// <summary>The frame on <see cref="texture"/>, or -1.</summary>
    public abstract int shownFrame { get; }

    /// <summary>Moves the loading on; called once per frame by the player.</summary>
    public abstract void Update();

    /// <summary>Works toward showing frame <paramref name="frame"/>, then toward having <paramref name="next"/>
    /// ready; called once per frame by the player while the clip is done.</summary>
    public abstract void Show(int frame, int next);

    /// <summary>Ends the loading with an error: the clip is done and has no frames.</summary>
    protected virtual void Fail(string message)
    {
        error = message;
        status = STATUS.DONE;
    }
}
