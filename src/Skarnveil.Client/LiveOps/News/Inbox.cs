namespace Skarnveil.Client.LiveOps.News;

/// <summary>An event that carries a text for the player.</summary>
public interface IGameNews : ILiveOps
{
    string GetTitle();

    string GetMessage();
}

/// <summary>An announcement: its title and text are the event's own labels.</summary>
public sealed class AnnouncementEvent : LiveOpsEvent<GameMessagePersistence, AnnouncementData>, IGameNews
{
    public string GetTitle() => this.GetLabel(EventLabelReferenceType.Title);

    public string GetMessage() => this.GetLabel(EventLabelReferenceType.Description);
}

/// <summary>The handler of the news: for now the announcements, each shown by its own window.</summary>
// TODO: the inbox window, with its messages, their rewards and badges, and the messages that the client makes itself.
public sealed class Inbox() : LiveOpsHandler<IGameNews>(BaseMessageData.HandlerKey)
{
    /// <summary>None before sign-in.</summary>
    public static Inbox? Instance => LiveOpsManager.GetHandler<Inbox>();
}
