namespace ShardfallRush.app;

/// <summary>Addresses on the game's servers: a base URL from the build settings and a path on it, joined
/// by exactly one '/' whether or not the base ends in one (the embedded service's address does) or the
/// path begins with one.</summary>
public static class ServerUrl
{
    public static string Join(string baseUrl, string path) =>
        path.Length == 0 ? baseUrl : baseUrl.TrimEnd('/') + "/" + path.TrimStart('/');
}
