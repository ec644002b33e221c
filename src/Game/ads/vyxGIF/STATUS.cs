namespace ShardfallRush.ads.vyxGIF;

/// <summary>How far a clip has got with loading: DONE when it has finished, with or without an error.</summary>
public enum STATUS
{
    VOID = 0,
    OPENNING_FILE = 1,
    CREATING_STREAM_BY_HTTP = 2,
    STREAM_CREATED = 3,
    LOADING_GIF = 4,
    CREATING_FRAME = 5,
    DONE = 6,
}
