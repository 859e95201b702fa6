namespace Skarnveil.Protocol.Calls;

/// <summary>The way to the server, wherever it runs.</summary>
public interface IServerTransport
{
    /// <summary>
    /// Sends one call and completes, on any thread, with the JSON of a <see cref="CallAnswer"/>. It never fails: a server
    /// that cannot be reached is an answer too.
    /// </summary>
    Task<string> Send(string call, string? ticket, string json);
}
