using System.Net;
using Microsoft.AspNetCore.Http;

namespace Skarnveil.Server.Hosting;

/// <summary>
/// The network address that a call came from: the peer's own, unless the peer is a proxy that the server is told to
/// trust, whose header then names the client.
/// </summary>
internal static class ClientOrigin
{
    public const string ForwardedHeader = "X-Forwarded-For";

    public static string Of(HttpContext context, IReadOnlyCollection<IPAddress> trustedProxies)
    {
        if (context.Connection.RemoteIpAddress is not { } peer)
            return "";
        var origin = Plain(peer);
        if (!trustedProxies.Contains(origin))
            return origin.ToString();
        // Each proxy adds the address that it heard from at the end, so anything before the last untrusted one may be made
        // up. The hops are walked from the last without a list of them: every call from behind a proxy reads them.
        var values = context.Request.Headers[ForwardedHeader];
        for (var i = values.Count - 1; i >= 0; i--)
        {
            var rest = (values[i] ?? "").AsSpan();
            while (true)
            {
                var comma = rest.LastIndexOf(',');
                if (!IPAddress.TryParse(rest[(comma + 1)..].Trim(), out var address))
                    return origin.ToString();
                origin = Plain(address);
                if (!trustedProxies.Contains(origin))
                    return origin.ToString();
                if (comma < 0)
                    break;
                rest = rest[..comma];
            }
        }
        return origin.ToString();
    }

    public static IPAddress Plain(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
}
