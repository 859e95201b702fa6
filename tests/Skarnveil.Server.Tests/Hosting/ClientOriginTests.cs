using System.Net;
using Microsoft.AspNetCore.Http;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class ClientOriginTests
{
    /// <summary>
    /// From the last hop back, the first address that is not a trusted proxy's, over every header of the kind; an
    /// unreadable hop ends the walk at the address before it.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", null, "127.0.0.1")]
    [InlineData("10.0.0.9", "203.0.113.5", "10.0.0.9")]
    [InlineData("127.0.0.1", "203.0.113.5", "203.0.113.5")]
    [InlineData("127.0.0.1", "198.51.100.1, 203.0.113.5", "203.0.113.5")]
    [InlineData("127.0.0.1", "198.51.100.1 ,10.0.0.1", "198.51.100.1")]
    [InlineData("127.0.0.1", "198.51.100.1|10.0.0.1, 127.0.0.1", "198.51.100.1")]
    [InlineData("127.0.0.1", "198.51.100.1, junk, 10.0.0.1", "10.0.0.1")]
    [InlineData("127.0.0.1", "198.51.100.1,", "127.0.0.1")]
    [InlineData("::ffff:127.0.0.1", "::ffff:10.0.0.1, ::ffff:198.51.100.1", "198.51.100.1")]
    [InlineData("::ffff:127.0.0.1", "::ffff:198.51.100.1, ::ffff:10.0.0.1", "198.51.100.1")]
    public void The_origin_is_the_last_hop_that_no_trusted_proxy_has(string peer, string? forwarded, string origin)
    {
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = IPAddress.Parse(peer);
        if (forwarded is not null)
            context.Request.Headers[ClientOrigin.ForwardedHeader] = forwarded.Split('|');

        Assert.Equal(origin, ClientOrigin.Of(context, [IPAddress.Loopback, IPAddress.Parse("10.0.0.1")]));
    }
}
