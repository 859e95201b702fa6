namespace Skarnveil.Protocol.Chat;

/// <summary>The chat's limits, which the server enforces and a game may show.</summary>
public sealed class ChatConfig : IConfigData
{
    /// <summary>Characters of a message's text.</summary>
    public int LongestText = 300;

    /// <summary>Characters of a whole record or control message, as JSON.</summary>
    public int LongestRecord = 2048;

    /// <summary>Records and control messages that a connection may send at once, after a quiet while.</summary>
    public int BurstMessages = 10;

    public double MessagesPerSecond = 2;

    /// <summary>Players whose presence one connection may watch.</summary>
    public int MostWatched = 500;

    /// <summary>Records that a channel's history gives.</summary>
    public int HistoryLength = 50;

    public string ConfigKey => "ChatConfig";
}
