using Skarnveil.Protocol.Relay;

namespace Skarnveil.Testing;

/// <summary>One run's way to the relay, whose connections all drop at once when the run's process is killed.</summary>
internal sealed class RunsRelay(IRelayTransport inner) : IRelayTransport
{
    private readonly List<IRelayConnection> opened = [];

    public IRelayConnection Open(string ticket)
    {
        var connection = inner.Open(ticket);
        opened.Add(connection);
        return connection;
    }

    /// <summary>Drops every connection, as the system does for a process that it has killed.</summary>
    public void Cut() => opened.ForEach(connection => connection.Dispose());
}
