using Skarnveil.Protocol.Chat;

namespace Skarnveil.Testing;

/// <summary>One run's way to the chat, whose connections all drop at once when the run's process is killed.</summary>
internal sealed class RunsChat(IChatTransport inner) : IChatTransport
{
    private readonly List<IChatConnection> opened = [];

    public IChatConnection Open(string ticket)
    {
        var connection = inner.Open(ticket);
        opened.Add(connection);
        return connection;
    }

    public void Cut() => opened.ForEach(connection => connection.Dispose());
}
