/*
 * Builds one badge for each event that has the badge component, once, in the controller's
 * constructor; events that arrive later get none. Initialize ties a badge to its event and
 * registers it for toasts under the event's ID. From then on toasts unfold a panel beside the
 * icon, and each handler refresh looks the event up again or destroys the badge.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Menu.Events;

/// <summary>The badges of the events that have one, as they stood when the menu was made.</summary>
public sealed class EventBadgeController : LinearLayout
{
    public EventBadgeController()
        : base(Axis.Vertical)
    {
        const EventComponentReferenceType Kind = EventComponentReferenceType.EventBadge;
        this.Spaced(Theme.Gap).Across(Align.Start);
        foreach (var liveOps in LiveOpsManager.GetAllEvents().Where(liveOps => liveOps.HasComponent(Kind)))
        {
            if (liveOps.LoadComponent<EventBadge>(Kind) is { } badge)
                Add(badge).Initialize(liveOps);
        }
    }
}

/// <summary>An event's icon at the side of the menu, which opens the event and shows the toasts that name it.</summary>
[Template("EventBadge")]
public sealed class EventBadge : LinearLayout, IToastNotificationHandler
{
    private const float TurnTime = 0.4f;

    private readonly EventImage icon = new(EventAssetReferenceType.Icon);
    /// <summary>
    /// Starts transparent, and lets the pointer through because it stays in the layout between
    /// toasts.
    /// </summary>
    private readonly Widget notificationHolder = Panel(Theme.Chosen)
        .With(panel => (panel.Alpha, panel.BlocksPointer) = (0, false));
    private ILiveOps? liveOps;
    private Tween? showing;

    public EventBadge()
        : base(Axis.Horizontal)
    {
        Spacing = Theme.Gap;
        // The click reads the field rather than a captured event, so it opens the object that
        // FollowEvent last found.
        Add(Button(icon.Sized(72), () => liveOps?.SelectEvent(), ButtonLook.Tile with { Padding = 12 }));
        Add(notificationHolder);
        Signal.Register<LiveOpsHandlerRefreshedSignal>(FollowEvent);
        WhenDestroyed(() => Signal.Unregister<LiveOpsHandlerRefreshedSignal>(FollowEvent));
    }

    public void Initialize(ILiveOps liveOps)
    {
        this.liveOps = liveOps;
        icon.Initialize(liveOps);
        ToastNotificationController.RegisterNotificationHandler(this, liveOps.GetID());
    }

    public void ShowNotification(ToastNotification.Context context)
    {
        // A reward's item icon wins over the toast's own icon; with neither, the text stands
        // alone.
        Node[] picture =
            (context.Data as RewardInfo)?.ItemReference.Reference is { } item ? [new ItemIcon(item)]
            : context.Icon is { } texture ? [Image(texture).Sized(48)]
            : [];
        notificationHolder.SetChildren([Row([.. picture, Literal(context.Text, Theme.NameText)])]);
        // A toast that arrives during another replaces it, and two sequences must not both drive
        // Unfold.
        showing?.Kill();
        showing = this.Sequence()
            .AppendInterval(0.1f)
            .Append(icon.PunchScale(new Vector3(0.2f), 0.25f))
            .Append(this.Animate(TurnTime, Unfold))
            .AppendInterval(2)
            .Append(this.Animate(TurnTime, progress => Unfold(1 - progress)));
    }

    // A handler's refresh makes its events anew, and may have dropped this one.
    private void FollowEvent()
    {
        liveOps = LiveOpsManager.GetEvent(liveOps?.GetID());
        if (liveOps is null)
            Destroy();
    }

    /// <summary>
    /// Progress 1 is a full turn, so the icon stands upright at both ends; at 0.5 it is upside down
    /// and the panel half faded.
    /// </summary>
    private void Unfold(float progress) =>
        (notificationHolder.Alpha, icon.LocalRotation) = (
            progress,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, progress * MathF.Tau)
        );
}
