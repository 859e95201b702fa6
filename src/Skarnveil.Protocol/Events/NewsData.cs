namespace Skarnveil.Protocol.Events;

/// <summary>An event that carries a text for the player, kept by the inbox's handler.</summary>
public abstract class BaseMessageData : LiveOpsEventData
{
    public const string HandlerKey = "Inbox";
}

/// <summary>An announcement, whose title and text are the event's own labels.</summary>
// TODO: the inbox's messages in several languages, with rewards to claim, and their version bounds.
public sealed class AnnouncementData : BaseMessageData
{
    protected override LiveOpsEventPersistence NewSave() => new GameMessagePersistence();
}

/// <summary>The save of a message.</summary>
// TODO: the inbox's read and claim times of a message.
public sealed class GameMessagePersistence : LiveOpsEventPersistence;
