namespace Skarnveil.Protocol.Chat;

/// <summary>The way to the chat, wherever it runs.</summary>
public interface IChatTransport
{
    /// <summary>Begins a connection with the player's session ticket. Its first call says whether it was accepted.</summary>
    IChatConnection Open(string ticket);
}

/// <summary>One connection to the chat. What it is told waits in order until it is taken.</summary>
public interface IChatConnection : IDisposable
{
    /// <summary>Sends a call that <see cref="ChatCodec"/> wrote. What is sent once the connection is down is lost.</summary>
    void Send(string json);

    /// <summary>The next call that has arrived, from any thread, for <see cref="ChatCodec"/> to read.</summary>
    bool TryTake(out string json);
}
