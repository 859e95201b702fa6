using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Protocol.Events;

/// <summary>An event whose button or tab has a badge.</summary>
public abstract class TabEventData : LiveOpsEventData
{
    /// <summary>What the badge counts.</summary>
    public List<BadgeNotificationDefinition> NotificationsToWatch = [];
}

/// <summary>An event that is shown as a window of tabs.</summary>
public sealed class ParentEventData : TabEventData
{
    protected override LiveOpsEventPersistence NewSave() => new ParentEventPersistence();
}

/// <summary>An event that is shown as a tab of its parent.</summary>
public sealed class ChildEventData : TabEventData
{
    protected override LiveOpsEventPersistence NewSave() => new ChildEventPersistence();
}

/// <summary>The save of a <see cref="ParentEventData"/>.</summary>
public sealed class ParentEventPersistence : LiveOpsEventPersistence;

/// <summary>The save of a <see cref="ChildEventData"/>.</summary>
public sealed class ChildEventPersistence : LiveOpsEventPersistence;
