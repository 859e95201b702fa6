using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets.Tooltips;

/// <summary>
/// Shows one tooltip at a time. A trigger's tooltip opens when its node is pressed, or when the pointer rests on it; one
/// that a rest opened closes when the pointer leaves. One that belongs to a node is closed by a press elsewhere, and
/// goes when the node does, or when a window opens over it.
/// </summary>
public sealed class TolvaneTooltipManager : SingletonBehaviour<TolvaneTooltipManager>
{
    /// <summary>A pointer that only passes over a node opens nothing.</summary>
    public const float RestTime = 0.4f;

    private static readonly Sorting OverEverything = new(SortingLayer.Overlay, 100);

    private Node? currentTooltipTriggerObject;

    /// <summary>The window that was on top when the node's tooltip opened.</summary>
    private GameWindow? shownUnder;
    private TolvaneTooltipTrigger? restingOn;
    private float rested;
    private bool isOpenedByRest;

    public TolvaneTooltipItem? CurrentTooltip { get; private set; }

    public TolvaneTooltipItem Show(TolvaneTooltipData data, Node? triggerObject, TolvaneTooltipItem? panel = null)
    {
        Hide();
        currentTooltipTriggerObject = triggerObject;
        shownUnder = Windows?.CurrentWindow;
        CurrentTooltip = panel = Host.Persistent.Add(panel ?? new TolvaneTooltipItem());
        panel.Show(data);
        (panel.Sorting, panel.LocalScale) = (OverEverything, new Vector3(0.85f));
        panel.ScaleTo(1, Theme.Response).InRealTime();
        return panel;
    }

    public TolvaneTooltipItem ShowTraitTooltip(TolvaneTraitTooltipData data, Node? triggerObject) =>
        Show(data, triggerObject);

    /// <summary>Shows a hint, centred on a place, until the next tooltip or <see cref="Hide"/>.</summary>
    public TolvaneTooltipItem Show(string title, string content, Vector3 position, bool localize) =>
        Show(
            new TolvaneTooltipData(
                position,
                Translated(content, localize),
                AnchorPositions.MiddleCenter,
                Translated(title, localize)
            ),
            null
        );

    public void Hide()
    {
        CurrentTooltip?.Destroy();
        (CurrentTooltip, currentTooltipTriggerObject, isOpenedByRest) = (null, null, false);
    }

    internal static string Translated(string text, bool localize) =>
        localize && text.Length > 0 ? Localisation.Current.Get(text) : text;

    // Presses are watched from here, so that a trigger inside a button does not take the button's click away.
    protected override void Update()
    {
        if (currentTooltipTriggerObject is { IsRunning: false } || IsCoveredByAWindow())
            Hide();
        FollowRest();
        if (!Host.Input.WasPressed(PointerButton.Left) || !EventSystemController.IsEnabled)
            return;
        var pressed = Host.Input.Pointer.Hovered;
        if (TriggerOf(pressed) is { } trigger)
        {
            trigger.Show();
            isOpenedByRest = false;
        }
        else if (currentTooltipTriggerObject is { } owner && pressed?.IsWithin(owner) != true)
            Hide();
    }

    private static WindowsManager? Windows => ClientScope.Current.Find<WindowsManager>();

    /// <summary>A node's tooltip draws over everything, so a window opened over the node would be drawn under it.</summary>
    private bool IsCoveredByAWindow() =>
        currentTooltipTriggerObject is { } owner
        && Windows?.CurrentWindow is { } top
        && top != shownUnder
        && !owner.IsWithin(top);

    private void FollowRest()
    {
        var under = EventSystemController.IsEnabled ? TriggerOf(Host.Input.Pointer.Hovered) : null;
        if (under != restingOn)
        {
            (restingOn, rested) = (under, 0);
            if (isOpenedByRest)
                Hide();
            return;
        }
        if (under is null || CurrentTooltip?.CurrentTrigger == under)
            return;
        rested += Host.Clock.RealDelta;
        if (rested < RestTime)
            return;
        under.Show();
        isOpenedByRest = true;
    }

    private static TolvaneTooltipTrigger? TriggerOf(Node? node) =>
        node is null
            ? null
            : node.Components.OfType<TolvaneTooltipTrigger>()
                .FirstOrDefault(trigger => trigger is { IsRunning: true, RegisterEvents: true })
                ?? TriggerOf(node.Parent);
}
