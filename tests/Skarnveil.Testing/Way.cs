namespace Skarnveil.Testing;

/// <summary>How a client reaches its server: in its own process, or over HTTP and SignalR on loopback.</summary>
public enum Way
{
    Embedded,
    Http,

    /// <summary>Over HTTP and SignalR on loopback to the built server, run as a program of its own.</summary>
    Program,
}
