using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Routines;

namespace ShardfallRush.Engine.Web;

/// <summary>An HTTP GET. It runs on a worker thread and turns <see cref="isDone"/> only when the main
/// thread polls it at a frame, so each reply is handled once, on the main thread. A failed connection,
/// a status of 400 or more, a time-out or a body above <see cref="MaxBodyBytes"/> is an error.
/// Yield it from a routine to wait for it.</summary>
public sealed class WebRequest : IWaitCondition
{
    public const int DefaultMaxBodyBytes = 8 * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private volatile bool _completed;
    private Texture2D? _texture;
    private bool _textureDecoded;

    public WebRequest(string url, int maxBodyBytes = DefaultMaxBodyBytes, TimeSpan? timeout = null)
    {
        this.url = url;
        MaxBodyBytes = maxBodyBytes;
        this.timeout = timeout ?? DefaultTimeout;
        ArgumentNullException.ThrowIfNull(url);
        EngineRuntime.Current.Web.Start(this);
    }

    public string url { get; }
    public int MaxBodyBytes { get; }
    public TimeSpan timeout { get; }

    /// <summary>True from the first frame poll after the reply arrived.</summary>
    public bool isDone { get; internal set; }
    public string? error { get; internal set; }
    public long responseCode { get; internal set; }
    public byte[] bytes { get; internal set; } = Array.Empty<byte>();
    /// <summary>The body as UTF-8 text (empty until done).</summary>
    public string text => isDone ? _text ??= System.Text.Encoding.UTF8.GetString(bytes) : "";
    private string? _text;

    /// <summary>The body decoded as a picture, or null when it is not one.</summary>
    public Texture2D? texture
    {
        get
        {
            if (!_textureDecoded && isDone && error == null)
            {
                _textureDecoded = true;
                _texture = Texture2D.FromEncoded(bytes, url);
            }
            return _texture;
        }
    }

    bool IWaitCondition.keepWaiting => !isDone;

    internal bool completedOnWorker { get => _completed; set => _completed = value; }
    internal Task? work;
}
