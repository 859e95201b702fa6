namespace Skarnveil.Protocol.Chat;

/// <summary>One record of a channel: a player's text, an alliance's notice, a shared deck. Its fields travel in this order.</summary>
public sealed class ChatMessageData
{
    /// <summary>The record's key in the channel's history, which the server gives it as it stores it.</summary>
    public string DbKey = "";
    public ChatMessageType Type;

    /// <summary>The sender, which the server checks against the connection that published it.</summary>
    public string PlayerId = "";
    public string PlayerName = "";
    public string PlayerAvatar = "";
    public string PlayerAvatarBorder = "";
    public string TargetPlayerId = "";
    public string TargetPlayerName = "";

    /// <summary>The payload of every kind but a message.</summary>
    public string Data = "";

    /// <summary>The text of a message.</summary>
    public string Msg = "";

    /// <summary>Milliseconds since 1970, of the server as it stored the record.</summary>
    public long Timestamp;

    /// <summary>The text of a message in the player's language, once it has been translated on this device.</summary>
    [JsonIgnore]
    public string TranslatedMessage = "";

    /// <summary>Where the translation on this device stands; like the translated text, it never travels.</summary>
    [JsonIgnore]
    public ChatMessageTranslation TranslationStatus;

    public override string ToString() => $"{DbKey}: {Type}, player {PlayerId}, timestamp {Timestamp}, msg: {Msg}{Data}";

    /// <summary>Where a record's translation stands.</summary>
    public enum ChatMessageTranslation
    {
        Normal = 0,
        Translating = 1,
        Translated = 2,
    }
}

/// <summary>One stored record of a channel's history, oldest first by key.</summary>
public sealed record ChatHistoryEntry(string Key, long Timestamp, string Message);
