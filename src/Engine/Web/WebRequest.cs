using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Routines;

namespace ShardfallRush.Engine.Web;

/// <summary>An HTTP GET. It runs on a worker thread and turns <see cref="isDone"/> only when the main
/// thread polls it at a frame, so each reply is handled once, on the main thread. A failed connection,
/// a final status that is not a success (too many redirects included), a time-out or a body above
/// <see cref="MaxBodyBytes"/> is an error. A body that is a picture is decoded on the worker thread too.
/// Yield it from a routine to wait for it.</summary>
public sealed class WebRequest : IWaitCondition
{
    public const int DefaultMaxBodyBytes = 8 * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private volatile bool _completed;
    private Texture2D? _texture;
    private bool _textureDecoded;

    /// <param name="decodePicture">Decode a picture body on the worker for <see cref="texture"/>; off for
    /// callers that only want the bytes (an animation, for one).</param>
    public WebRequest(string url, int maxBodyBytes = DefaultMaxBodyBytes, TimeSpan? timeout = null, bool decodePicture = true)
    {
        this.url = url;
        MaxBodyBytes = maxBodyBytes;
        this.timeout = timeout ?? DefaultTimeout;
        this.decodePicture = decodePicture;
        ArgumentNullException.ThrowIfNull(url);
        EngineRuntime.Current.Web.Start(this);
    }

    public string url { get; }
    public int MaxBodyBytes { get; }
    public TimeSpan timeout { get; }
    public bool decodePicture { get; }

    /// <summary>True from the first frame poll after the reply arrived.</summary>
    public bool isDone { get; internal set; }
    public string? error { get; internal set; }
    public long responseCode { get; internal set; }
    public byte[] bytes { get; internal set; } = Array.Empty<byte>();
    /// <summary>The body as text in the charset of the reply's Content-Type (UTF-8 when it names none),
    /// without a leading byte-order mark (empty until done).</summary>
    public string text => isDone ? _text ??= ReplyText.Decode(bytes, charset) : "";
    private string? _text;
    internal string? charset;

    /// <summary>The body decoded as a picture, or null when it is not one (or is larger than
    /// <see cref="Texture2D.MaxSide"/> on a side).</summary>
    public Texture2D? texture
    {
        get
        {
            if (!_textureDecoded && isDone && error == null) DecodePicture(bytes);
            return _texture;
        }
    }

    internal void DecodePicture(byte[] body)
    {
        _texture = Texture2D.FromEncoded(body, url);
        _textureDecoded = true;
    }

    bool IWaitCondition.keepWaiting => !isDone;

    internal bool completedOnWorker { get => _completed; set => _completed = value; }
    internal Task? work;
}
