using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>One record of a channel's list, and whether its bubble must be measured again.</summary>
public sealed class ChatEntry(ChatMessageData message, bool isMine) : IResizingItem
{
    public readonly ChatMessageData Message = message;

    /// <summary>Whether the local player sent it.</summary>
    public bool IsMine { get; } = isMine;

    public bool HasPendingVisualSizeChange { get; set; } = true;

    /// <summary>
    /// The key under which the record was stored when its bubble was last filled: an own record shown as it was sent
    /// gains its key when the chat echoes it, and its bubble is filled anew.
    /// </summary>
    public string KeyShown { get; set; } = message.DbKey;
}

/// <summary>A record handed to a list before the list could lay out its bubbles, kept in order until then.</summary>
public sealed record CachedMessage(ChatMessageData Message, bool IsPlayer);
