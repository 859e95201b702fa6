using Skarnveil.Client.Shell.Containers;

namespace Skarnveil.Client.Menu.Events;

/// <summary>
/// An event's tile in the main menu: its picture, countdown, title and description, and a click that opens the event.
/// The content of an event names the kind of tile that shows it.
/// </summary>
[Template("LiveopMenuContainer")]
public class LiveopMenuContainer : UiContainer<ILiveOps>
{
    /// <summary>The side of the small marks that kinds of tile lay over the picture.</summary>
    protected const float MarkSide = 30;

    private static readonly ButtonLook Look = ButtonLook.Secondary with
    {
        Plate = Theme.Window with { Cut = 12, HasInlay = false },
        Padding = 8,
        Glow = Theme.Gold,
    };

    private readonly EventImage backgroundImage = new(EventAssetReferenceType.MainMenuContainerBackground);
    private readonly EventImage foregroundImage = new(EventAssetReferenceType.MainMenuContainerForeground);
    private readonly Widget modeIcon = Stack().On(Theme.Chosen with { Cut = 20, Shadow = 10 }).Sized(68);
    private readonly TolvaneText title = Literal(style: Theme.HeadingText with { Colour = Theme.Gold });
    private readonly TolvaneText description = Literal().Centred();
    private readonly EventTimer timer = new();
    private readonly Widget picture;
    private readonly TolvaneButton helpButton;

    /// <summary>The pictures that an event's tile shows, by the keys that its definition names.</summary>
    public static IEnumerable<Picture> PicturesOf(ILiveOps liveOps) =>
        new[]
        {
            EventAssetReferenceType.MainMenuContainerBackground,
            EventAssetReferenceType.MainMenuContainerForeground,
        }
            .Where(liveOps.HasAsset)
            .Select(kind => EventPictures.Of(liveOps.GetAssetReference(kind)!.Key))
            .OfType<Picture>();

    public LiveopMenuContainer()
    {
        var size = EventPictures.TileSize;
        picture = Stack(
                backgroundImage.Fill(),
                foregroundImage.Fill(),
                timer.At(Anchors.TopLeft, Theme.SmallGap),
                modeIcon.At(Anchors.Bottom, -34)
            )
            .Sized(size.X, size.Y);
        var texts = Column(title, description).Spaced(4).Padded(new Insets(18, 44, 18, 12)).High(186);
        backgroundButton = Add(Button(Column(picture, texts).Spaced(0).Wide(size.X), look: Look));
        helpButton = Add(
            IconButton("Help", () => Content?.OpenComponent(EventComponentReferenceType.HelpPopup))
                .Sized(52)
                .At(Anchors.TopRight, 18)
        );
        Localisation.Current.LanguageChanged += Refresh;
        WhenDestroyed(() => Localisation.Current.LanguageChanged -= Refresh);
    }

    public override void Refresh()
    {
        if (Content is not { } liveOps)
            return;
        title.Text = liveOps.GetLabel(EventLabelReferenceType.Title);
        description.Text = liveOps.GetLabel(EventLabelReferenceType.Description);
        timer.Initialize(liveOps);
    }

    /// <summary>A mark in a dark well, as the kinds of tile lay them over the picture.</summary>
    protected static LinearLayout Well(params IEnumerable<Node> marks) =>
        Row(marks).Spaced(4).Padded(8, 4).On(Theme.Well).High(MarkSide + 8);

    /// <summary>Lays what a kind of tile adds over the picture, above the mode's icon.</summary>
    protected T AddToPicture<T>(T widget)
        where T : Node => picture.Add(widget);

    protected override void OnInitialize(ILiveOps liveOps)
    {
        backgroundButton?.Name = liveOps.GetID();
        backgroundImage.Initialize(liveOps);
        foregroundImage.Initialize(liveOps);
        helpButton.Active = liveOps.HasComponent(EventComponentReferenceType.HelpPopup);
        modeIcon.Active = liveOps is IPlayEvent;
        if (liveOps is IPlayEvent playEvent)
            modeIcon.SetChildren([
                Icon(EventPictures.GetGameModeIcon(ModeOf(playEvent)), 40, Theme.Gold).At(Anchors.Centre),
            ]);
        Refresh();
    }

    protected override void OnClick() => Content?.OpenWindow();

    private static PlayModes ModeOf(IPlayEvent playEvent) =>
        (playEvent as PracticeEvent)?.DeckMode ?? playEvent.EventPlayMode;
}
