using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server;

/// <summary>A whole reply held in memory: its status, content type and body, written with its length.
/// Every exchange answers this way, so the service needs none of the framework's result writers (with
/// their range, tag and logging machinery), which the game that embeds it would load.</summary>
public sealed class ServiceReply : IResult
{
    private readonly int _status;
    private readonly string? _contentType;
    private readonly ReadOnlyMemory<byte> _body;

    public ServiceReply(int status, string? contentType, ReadOnlyMemory<byte> body)
    {
        _status = status;
        _contentType = contentType;
        _body = body;
    }

    public Task ExecuteAsync(HttpContext context)
    {
        var response = context.Response;
        response.StatusCode = _status;
        if (_contentType != null) response.ContentType = _contentType;
        response.ContentLength = _body.Length;
        return _body.IsEmpty ? Task.CompletedTask : response.Body.WriteAsync(_body, context.RequestAborted).AsTask();
    }
}
