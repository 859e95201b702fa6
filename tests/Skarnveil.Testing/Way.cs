namespace Skarnveil.Testing;

/// <summary>How a client reaches its server: in its own process, or over HTTP and SignalR on loopback.</summary>
public enum Way
{
    Embedded,
    Http,
}
