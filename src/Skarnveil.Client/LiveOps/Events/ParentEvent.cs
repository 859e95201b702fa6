using Skarnveil.Client.Menu.Events;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>An event that is a window of tabs, or one of those tabs.</summary>
public interface IParentEvent : ILiveOps;

/// <summary>An event that is shown as a window of tabs.</summary>
public sealed class ParentEvent : LiveOpsEvent<ParentEventPersistence, ParentEventData>, IParentEvent;

/// <summary>An event that is shown as a tab of its parent.</summary>
public sealed class ChildEvent : LiveOpsEvent<ChildEventPersistence, ChildEventData>, IParentEvent;

/// <summary>The handler of parent events and their children.</summary>
public sealed class ParentEventHandler : LiveOpsHandler<IParentEvent>
{
    public ParentEventHandler()
        : base("ParentEvents") => OnBeforeRefresh += CloseWithoutActiveParent;

    /// <summary>
    /// A window of a parent's tabs is left only while some parent runs; the menu's bar drops their buttons itself once
    /// the events are rebuilt.
    /// </summary>
    private void CloseWithoutActiveParent()
    {
        if (GetEvents<ParentEvent>().Any(parent => parent.IsActive()))
            return;
        CustomDebug.Log("ParentEventHandler: No active parent events found, refreshing navigation panel.");
        var windows = WindowsManager.Instance;
        foreach (var window in windows.GetOpenWindows<BaseParentEventWindow>().ToList())
            if (window.ParentEvent is not null)
                windows.CloseWindow(window);
    }
}
