namespace Skarnveil.Client.LiveOps.Events;

/// <summary>An event that is a window of tabs, or one of those tabs.</summary>
public interface IParentEvent : ILiveOps;

/// <summary>An event that is shown as a window of tabs.</summary>
public sealed class ParentEvent : LiveOpsEvent<ParentEventPersistence, ParentEventData>, IParentEvent;

/// <summary>An event that is shown as a tab of its parent.</summary>
public sealed class ChildEvent : LiveOpsEvent<ChildEventPersistence, ChildEventData>, IParentEvent;

/// <summary>The handler of parent events and their children.</summary>
// TODO: before a refresh with no active parent, close the parent events' window, once they have one.
public sealed class ParentEventHandler() : LiveOpsHandler<IParentEvent>("ParentEvents");
