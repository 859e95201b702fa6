using Skarnveil.Client.Menu.Events;

namespace Skarnveil.Client.Menu.Navigation;

/// <summary>An event's button in the navigation bar.</summary>
public sealed class OpenEventButton : Widget
{
    public OpenEventButton(ILiveOps liveOps)
    {
        var icon = new EventImage(EventAssetReferenceType.Icon).Sized(44).With(image => image.Initialize(liveOps));
        var hasOwnTitle = liveOps
            .GetBaseData()
            .drawData.EventLabels.Exists(label => label.key == EventLabelReferenceType.NavigationBarTitle);
        var title = liveOps.GetLabel(
            hasOwnTitle ? EventLabelReferenceType.NavigationBarTitle : EventLabelReferenceType.Title
        );
        var face = Row(
            icon,
            Literal(title, ButtonLook.Tile.Text),
            new EventTimer().With(timer => timer.Initialize(liveOps))
        );
        Add(Button(face, liveOps.SelectEvent, ButtonLook.Tile).AtLeast(240, 68).Named(liveOps.GetID()));
    }
}
