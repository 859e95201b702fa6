/*
 * Tests how event windows stay tied to the events they show. Events are built from raw definitions
 * made by ParentOf and Child, a private window class is opened on one of them, and the handler is
 * then rebuilt or refreshed to see whether the window follows, lists the right tabs or closes. The
 * handler belongs to the signed-in game that is made anew for each test, and the test bodies run
 * inside the host's scope, which they enter first.
 */
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Identity;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Menu;

public sealed class EventWindowTests : IDisposable
{
    private const string Parent = "Rewards";

    private readonly SignedInClient game = new();

    /// <summary>
    /// Maps each id to itself, so the labels that Child gives its events have a text to be found.
    /// </summary>
    public EventWindowTests() =>
        game.Client.AddTexts(new[] { "one", "five", "later", "elsewhere", "on", "off" }.ToDictionary(id => id));

    /// <summary>
    /// Fetched at each use from the manager, so no test holds on to a handler of its own.
    /// </summary>
    private static ParentEventHandler Handler => LiveOpsManager.GetHandler<ParentEventHandler>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_bound_window_follows_its_event_through_rebuilds_and_closes_once_it_is_over()
    {
        using var visit = game.Client.Host.Enter();
        Handler.Build(new() { RawEvents = [Child("feast", 1)] });
        var first = Handler.GetEvent("feast")!;
        var window = WindowsManager.Instance.OpenWindow<FeastWindow>(first);
        Assert.Same(first, window.LiveOp);
        // Initialised once more by hand before the focus count is read, so that the count asserted
        // below measures the refresh alone.
        window.InitializeWindow(first);
        var focused = window.Focused;

        // A local refresh makes a new event object of the same id. The window has to swap its
        // reference for the new one and take focus once more.
        _ = Handler.RefreshHandlerLocally();
        game.Client.Run(0.1);
        Assert.NotSame(first, window.LiveOp);
        Assert.Equal("feast", window.LiveOp!.GetID());
        Assert.Equal(focused + 1, window.Focused);

        // Without any events the bound one is over: the window loses its event and closes by
        // itself.
        _ = Handler.RefreshHandler(new());
        game.Client.Run(0.5);
        Assert.Null(window.LiveOp);
        Assert.False(window.IsOpen());

        // The definition of a parent is no ChildEvent, so this window binds to nothing. It still
        // opens, and it closes when asked.
        var unbound = WindowsManager.Instance.OpenWindow<FeastWindow>(new ParentEventData());
        Assert.Null(unbound.LiveOp);
        unbound.Close();
        game.Client.Run(0.5);
        Assert.False(unbound.IsOpen());
    }

    [Fact]
    public void A_tabbed_event_window_refuses_data_of_another_kind()
    {
        using var visit = game.Client.Host.Enter();
        var window = WindowsManager.Instance.OpenWindow<ChildTabsWindow>("not an event");
        Assert.Null(window.LiveOp);
        // The refusal is reported as exactly one error, which is taken here; the window itself is
        // still returned, with no event.
        Assert.Single(game.Client.TakeErrors());
    }

    /// <summary>
    /// Higher priority goes first among tabs, with the window's own tab last; for tab buttons the
    /// order is the reverse. "later" is missing because it is not active, and "elsewhere" because
    /// it names another parent.
    /// </summary>
    [Theory]
    [InlineData(EventComponentReferenceType.Tab, new[] { "five", "one", "Own" })]
    [InlineData(EventComponentReferenceType.TabButton, new[] { "Own", "one", "five" })]
    public void A_parent_window_lists_its_active_children_by_priority_beside_its_own_tabs(
        EventComponentReferenceType kind,
        string[] order
    )
    {
        using var visit = game.Client.Host.Enter();
        // The name has to match the component value that Child writes, since the window makes a
        // child's tab from the template registered under it.
        Templates.Current.Register("ChildTab", () => new ChildTab());
        Handler.Build(
            new()
            {
                RawEvents =
                [
                    ParentOf(),
                    Child("one", 1, kind),
                    Child("five", 5, kind),
                    Child("later", 3, kind, isActive: false),
                    Child("elsewhere", 2, kind, parent: "Other"),
                ],
            }
        );
        var window = WindowsManager.Instance.OpenWindow<RewardsWindow>(Handler.GetEvent(Parent));
        game.Client.Run(0.5);

        Assert.Equal(order, window.TabButtons.Children.Select(button => button.Name));
        // The tabs themselves keep the order in which the children were built, one before five,
        // although the buttons are sorted. The window's own tab has no event, and OfType drops its
        // null id.
        if (kind == EventComponentReferenceType.Tab)
            Assert.Equal(
                ["one", "five"],
                window.Tabs.OfType<ChildTab>().Select(tab => tab.LiveOps?.GetID()).OfType<string>()
            );
    }

    [Fact]
    public void A_parent_window_opened_with_the_definition_has_the_same_tabs_and_a_disabled_child_cannot_be_chosen()
    {
        using var visit = game.Client.Host.Enter();
        Templates.Current.Register("ChildTab", () => new ChildTab());
        // Active in its persistence but disabled in its data: such a child keeps its tab, yet its
        // toggle cannot be used.
        var off = Child("off", 2);
        off.Data!.Enabled = false;
        Handler.Build(new() { RawEvents = [ParentOf(), Child("on", 1), off] });

        // The window gets the bare definition here, not the running event, and must find the event
        // that belongs to it.
        var window = WindowsManager.Instance.OpenWindow<RewardsWindow>(Handler.GetEvent(Parent)!.GetBaseData());
        game.Client.Run(0.5);

        Assert.Same(Handler.GetEvent(Parent), window.ParentEvent);
        // The window's own tab has no event and goes under the empty key, since a dictionary takes
        // no null key.
        var toggles = window.TabButtons.Options.ToDictionary(
            pair => ((ChildTab)pair.Key).LiveOps?.GetID() ?? "",
            pair => pair.Value
        );
        Assert.Equal((true, false), (toggles["on"].Interactable, toggles["off"].Interactable));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refresh_with_no_running_parent_closes_the_parents_window_and_leaves_a_window_of_no_parent(
        bool running
    )
    {
        using var visit = game.Client.Host.Enter();
        Handler.Build(new() { RawEvents = [ParentOf()] });
        var parentWindow = WindowsManager.Instance.OpenWindow<RewardsWindow>(Handler.GetEvent(Parent));
        var ownWindow = WindowsManager.Instance.OpenWindow<OwnTabsWindow>();
        game.Client.Run(0.5);
        // Built again while both windows are open, with the parent active or not; the refresh that
        // follows is what makes the windows react.
        Handler.Build(new() { RawEvents = [ParentOf(running)] });

        _ = Handler.RefreshHandlerLocally();
        game.Client.Run(0.5);
        var open = WindowsManager.Instance.GetOpenWindows<BaseParentEventWindow>().ToList();
        // The window bound to the parent stays just as long as the parent runs, while the one
        // opened without data stays in both cases.
        Assert.Equal((running, true), (open.Contains(parentWindow), open.Contains(ownWindow)));
    }

    private static RawEvent ParentOf(bool isActive = true) =>
        new()
        {
            Data = new ParentEventData { EventId = Parent },
            Persistence = new ParentEventPersistence { EventId = Parent, IsActive = isActive },
        };

    /// <summary>
    /// A child event ties itself to its parent through Location, and kind decides whether its
    /// template counts as a tab or as a tab button. The defaults make an active child of "Rewards",
    /// so a test names just what differs.
    /// </summary>
    private static RawEvent Child(
        string id,
        int priority,
        EventComponentReferenceType kind = EventComponentReferenceType.Tab,
        bool isActive = true,
        string parent = Parent
    ) =>
        new()
        {
            Data = new ChildEventData
            {
                EventId = id,
                Priority = priority,
                Location = new() { Type = EventLocationType.Parent, Parent = new(parent) },
                DrawData = new()
                {
                    EventComponents =
                    [
                        new() { Key = kind, Value = "ChildTab" },
                        new() { Key = EventComponentReferenceType.Popup, Value = "RatePopup" },
                    ],
                    EventLabels = [new() { Key = EventLabelReferenceType.Title, Value = id }],
                },
            },
            Persistence = new ChildEventPersistence { EventId = id, IsActive = isActive },
        };

    private sealed class FeastWindow() : LiveOpsEventWindow<ChildEvent>(WindowType.Popup)
    {
        /// <summary>
        /// Counts the calls of ToFocus, which is how a test sees that a refresh focused the window
        /// again.
        /// </summary>
        public int Focused { get; private set; }

        public override void ToFocus() => Focused++;
    }

    private sealed class ChildTabsWindow() : LiveOpsEventWindowWithTabs<ChildEvent>(WindowType.Popup);

    private sealed class RewardsWindow : BaseParentEventWindow
    {
        public RewardsWindow()
        {
            // Made in the constructor, so this tab exists before the children of an event are
            // added beside it.
            CreateTab("Own", null, new ChildTab());
            Body = Kit.Column(TabButtons, TabHolder);
        }
    }

    /// <summary>
    /// Opened without data in the tests, so it has its own tab but no parent event whose end could
    /// close it.
    /// </summary>
    private sealed class OwnTabsWindow : BaseParentEventWindow
    {
        public OwnTabsWindow()
        {
            CreateTab("Own", null, new ChildTab());
            Body = Kit.Column(TabButtons, TabHolder);
        }
    }

    private sealed class ChildTab : WindowTabBase, ILiveOpsTab
    {
        /// <summary>
        /// Stays null for a tab the window makes itself, and that is how the tests tell it from a
        /// child's tab.
        /// </summary>
        public ILiveOps? LiveOps { get; private set; }

        public void SetEventTab(ILiveOps liveOps) => LiveOps = liveOps;
    }
}
