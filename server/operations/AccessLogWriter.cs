using System.Threading.Channels;

namespace ShardfallRush.Server.operations;

/// <summary>Writes the request log's lines on a worker of its own, to the console and/or a file, so a
/// request never waits for the console or the disk. Lines queue up to a bound; beyond it they are
/// dropped and counted (a line says how many), rather than holding requests back.</summary>
public sealed class AccessLogWriter : IAsyncDisposable
{
    private const int QueuedLinesBound = 65_536;

    private readonly Channel<string> _lines = Channel.CreateBounded<string>(
        new BoundedChannelOptions(QueuedLinesBound) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
    private readonly TextWriter? _console;
    private readonly StreamWriter? _file;
    private readonly Task _writing;
    private long _dropped;

    public AccessLogWriter(TextWriter? console, string? file)
    {
        _console = console;
        if (file != null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null) Directory.CreateDirectory(folder);
            _file = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        }
        _writing = Task.Run(WriteAsync);
    }

    public void Write(string line)
    {
        if (!_lines.Writer.TryWrite(line)) Interlocked.Increment(ref _dropped);
    }

    private async Task WriteAsync()
    {
        var reader = _lines.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var line)) Put(line);
            long dropped = Interlocked.Exchange(ref _dropped, 0);
            if (dropped > 0) Put($"{RequestLog.Now()} request log: {dropped} lines dropped (the log could not keep up)");
            // Flushed whenever the queue runs dry: a quiet service's log is always complete on disk.
            _console?.Flush();
            _file?.Flush();
        }
    }

    private void Put(string line)
    {
        _console?.WriteLine(line);
        _file?.WriteLine(line);
    }

    public async ValueTask DisposeAsync()
    {
        _lines.Writer.TryComplete();
        await _writing.ConfigureAwait(false);
        if (_file != null) await _file.DisposeAsync().ConfigureAwait(false);
    }
}
