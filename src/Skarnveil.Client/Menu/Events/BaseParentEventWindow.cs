using Skarnveil.Client.Shell.Badges;

namespace Skarnveil.Client.Menu.Events;

/// <summary>
/// A window of tabs whose data is a parent event, or its definition. Besides its own tabs it has one for each of the
/// children that are active when it first opens, or a button that opens a child's popup.
/// </summary>
public abstract class BaseParentEventWindow(WindowType type = WindowType.Fullscreen, Axis barAxis = Axis.Horizontal)
    : GameWindowWithTabs(type, barAxis)
{
    public ParentEvent? ParentEvent => data as ParentEvent;

    public override void SetupData(object? data, GameWindowOptions? options)
    {
        base.SetupData(data, options);
        if (this.data is ParentEventData definition)
            this.data = LiveOpsManager.GetHandler<ParentEventHandler>()?.GetEvent(definition.EventId);
    }

    /// <summary>Each new tab's button goes first, so the children's tabs read from the highest priority down.</summary>
    public void CreateEventTab(ILiveOps liveOps)
    {
        if (liveOps.LoadComponent<WindowTabBase>(EventComponentReferenceType.Tab) is not { } template)
            return;
        var (tab, toggle) = CreateTab(liveOps.GetNavigationTitle(), icon: null, template);
        toggle.SiblingIndex = 0;
        var definition = liveOps.GetBaseData();
        if (definition is TabEventData { NotificationsToWatch: var watched })
            toggle.Add(new UiBadgeNotification(watched));
        if (tab is ILiveOpsTab eventTab)
            eventTab.SetEventTab(liveOps);
        if (!definition.Enabled)
            TabButtons.ToggleInteractable(tab, false);
    }

    protected override void SetupTabs()
    {
        var children = LiveOpsManager
            .GetAllEvents(EventLocationType.Parent, ParentEvent?.GetID())
            .Where(liveOps => liveOps.IsActive() && (liveOps.IsOpenToPlayer || liveOps.OpensWhenTerm is not null))
            .OrderBy(liveOps => liveOps.Priority);
        foreach (var child in children)
        {
            if (!child.IsOpenToPlayer)
                TabButtons.Add(ClosedButton(child, child.OpensWhenTerm!));
            else if (child.HasComponent(EventComponentReferenceType.TabButton))
                TabButtons.Add(PopupButton(child));
            else if (child.HasComponent(EventComponentReferenceType.Tab))
                CreateEventTab(child);
        }
        base.SetupTabs();
    }

    /// <summary>A child that the player cannot open yet is shown, dimmed, with what opens it.</summary>
    private static TolvaneButton ClosedButton(ILiveOps child, string opensWhen)
    {
        var icon = new EventImage(EventAssetReferenceType.Icon).Sized(40).With(image => image.Initialize(child));
        var words = Column(
            Literal(child.GetLabel(EventLabelReferenceType.Title), ButtonLook.Tile.Text),
            Caption(opensWhen)
        );
        var button = Button(Row(icon, words).Spaced(12).Along(Align.Centre), null, ButtonLook.Tile)
            .AtLeast(160, Theme.ControlHeight)
            .Named(child.GetID());
        button.Interactable = false;
        return button;
    }

    private static TolvaneButton PopupButton(ILiveOps child)
    {
        var icon = new EventImage(EventAssetReferenceType.Icon).Sized(40).With(image => image.Initialize(child));
        var face = Row(icon, Literal(child.GetLabel(EventLabelReferenceType.Title), ButtonLook.Tile.Text))
            .Spaced(12)
            .Along(Align.Centre);
        return Button(face, () => child.OpenComponent(EventComponentReferenceType.Popup), ButtonLook.Tile)
            .AtLeast(160, Theme.ControlHeight)
            .Named(child.GetID());
    }
}
