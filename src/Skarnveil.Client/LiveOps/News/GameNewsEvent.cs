using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>A piece of news: read once it is first opened, which the server is told.</summary>
public abstract class GameNewsEvent<TData> : LiveOpsEvent<GameMessagePersistence, TData>, IGameNews
    where TData : BaseMessageData
{
    public abstract string GetTitle();

    public abstract string GetMessage();

    public virtual bool IsRead() => SaveGame.Opened;

    public virtual long StartDate() => Data.Dates.StartDate;

    public BaseMessageData GetMessageData() => Data;

    public GameMessagePersistence GetMessageSave() => SaveGame;

    public override void SelectEvent()
    {
        if (SaveGame.Opened)
            return;
        SaveGame.OpenedAt = TimeHelper.ServerTime;
        UiBadgeNotificationManager.Refresh<InboxBadge>();
        // A message made on this device is unknown to the server, which is told of nothing.
        if (Data is LocalInboxMessageData { IsLocalOnly: true } or DLCMessageData)
            return;
        BackendWrapper.Tell(CloudHandle.OpenInbox, new EventRequest { EventId = GetID() });
    }
}

/// <summary>An announcement: its title and text are the event's own labels, and its own window shows it.</summary>
public sealed class AnnouncementEvent : GameNewsEvent<AnnouncementData>
{
    public override string GetTitle() => this.GetLabel(EventLabelReferenceType.Title);

    public override string GetMessage() => this.GetLabel(EventLabelReferenceType.Description);

    /// <summary>Read, as a message is, once it is first opened.</summary>
    public override void SelectEvent()
    {
        base.SelectEvent();
        this.OpenComponent(EventComponentReferenceType.MainWindow);
    }
}
