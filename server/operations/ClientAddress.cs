using System.Net;
using Microsoft.AspNetCore.Http;

namespace ShardfallRush.Server.operations;

/// <summary>The address a request is counted against (rate limit, request log). A request whose
/// connection comes from a configured reverse proxy counts as coming from the last address of its
/// X-Forwarded-For header that is not itself a trusted proxy; every other request is its connection's
/// peer, so a client cannot choose its address by sending the header itself.</summary>
public static class ClientAddress
{
    public const string ForwardedForHeader = "X-Forwarded-For";

    public static IPAddress? Of(HttpContext context, IReadOnlyList<IPNetwork> trustedProxies)
    {
        var peer = Plain(context.Connection.RemoteIpAddress);
        if (peer == null || trustedProxies.Count == 0 || !IsTrusted(peer, trustedProxies)) return peer;
        var forwarded = context.Request.Headers[ForwardedForHeader];
        // Proxies append the address they saw, so the header is read from its end: the first entry that
        // is not a trusted proxy is the client as the nearest trusted proxy saw it.
        for (int h = forwarded.Count - 1; h >= 0; h--)
        {
            var entries = (forwarded[h] ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            for (int e = entries.Length - 1; e >= 0; e--)
            {
                if (!IPAddress.TryParse(entries[e], out var address)) return peer;
                address = Plain(address)!;
                if (!IsTrusted(address, trustedProxies)) return address;
                peer = address;
            }
        }
        return peer;
    }

    /// <summary>Reads "10.0.0.7", "::1" or "10.0.0.0/8" as a network; throws ArgumentException otherwise.</summary>
    public static IPNetwork ParseNetwork(string text)
    {
        if (IPNetwork.TryParse(text, out var network)) return network;
        if (IPAddress.TryParse(text, out var address))
            return new IPNetwork(Plain(address)!, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128);
        throw new ArgumentException($"--trusted-proxy wants an address or a network such as 10.0.0.0/8, not \"{text}\"");
    }

    private static bool IsTrusted(IPAddress address, IReadOnlyList<IPNetwork> trusted)
    {
        foreach (var network in trusted) if (network.Contains(address)) return true;
        return false;
    }

    private static IPAddress? Plain(IPAddress? address) => address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4() : address;
}
