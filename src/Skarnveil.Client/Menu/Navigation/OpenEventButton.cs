/*
 * Builds one navigation button for a live event out of its icons, title and timer, and a click on
 * it calls the event's SelectEvent. The title and the ID are read once, in the constructor.
 */
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Shell.Badges;

namespace Skarnveil.Client.Menu.Navigation;

/// <summary>An event's button in the navigation bar.</summary>
public sealed class OpenEventButton : Widget
{
    public OpenEventButton(ILiveOps liveOps)
    {
        var icon = new EventImage(EventAssetReferenceType.Icon).Sized(44).With(image => image.Initialize(liveOps));
        var title = liveOps.GetNavigationTitle();
        var overIcon = new EventImage(EventAssetReferenceType.OverIcon)
            .Sized(28)
            .With(image => image.Initialize(liveOps));
        var face = Row(
            Stack(icon, overIcon.At(Anchors.BottomRight, -8)).Shown(icon.Active),
            Literal(title, ButtonLook.Tile.Text),
            new EventTimer().With(timer => timer.Initialize(liveOps))
        );
        Add(Button(face, liveOps.SelectEvent, ButtonLook.Tile).AtLeast(240, 68).Named(liveOps.GetID()));
        // Data of another type, or without a list, gives the badge an empty list instead of null.
        Add(new UiBadgeNotification((liveOps.GetBaseData() as TabEventData)?.NotificationsToWatch ?? []));
    }
}
