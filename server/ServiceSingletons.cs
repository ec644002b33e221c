namespace ShardfallRush.Server;

/// <summary>The service's shared objects by type, each made once when the service is built; disposed
/// with the service, last made first.</summary>
public sealed class ServiceSingletons : IServiceProvider, IAsyncDisposable
{
    private readonly Dictionary<Type, object> _objects = new();
    private readonly List<object> _made = new();

    public T Add<T>(T value) where T : notnull
    {
        _objects.Add(typeof(T), value);
        _made.Add(value);
        return value;
    }

    public object? GetService(Type serviceType) => _objects.GetValueOrDefault(serviceType);

    /// <summary>The object of this type, or null when none was made.</summary>
    public T? GetService<T>() where T : class => _objects.GetValueOrDefault(typeof(T)) as T;

    public async ValueTask DisposeAsync()
    {
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            if (_made[i] is IAsyncDisposable asyncDisposable) await asyncDisposable.DisposeAsync().ConfigureAwait(false);
            else if (_made[i] is IDisposable disposable) disposable.Dispose();
        }
        _made.Clear();
    }
}
