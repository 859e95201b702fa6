using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Shell.Containers;

namespace Skarnveil.Client.Menu.Events;

/// <summary>An event's tile in the main menu.</summary>
// TODO: the containers of ranked seasons, score boosts, drafts, offers and missions.
[Template("LiveopMenuContainer")]
public sealed class LiveopMenuContainer : UiContainer<ILiveOps>
{
    /// <summary>The classic ranked season's tile, whose event id changes with every season.</summary>
    public const string RankedTileName = "Ranked Tile";

    private const float SealSide = 30;
    private const float SealTime = 0.25f;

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
    private readonly LinearLayout seals = Row().Spaced(4).Padded(8, 4).On(Theme.Well).High(SealSide + 8);
    private readonly TolvaneText rankedPositionValue = Literal(style: Theme.CaptionText with { Colour = Theme.Gold });
    private readonly Widget positionDisplay;
    private readonly EventImage ratingIcon = new(EventAssetReferenceType.RankingIcon);
    private readonly Sprite defaultRatingIcon = Icon("ShieldStar", SealSide, Theme.Brass);
    private readonly TolvaneText ratingValue = Literal(style: Theme.CaptionText);
    private readonly Widget ratingDisplay;
    private readonly EventTimer timer = new();
    private readonly TolvaneButton helpButton;
    private bool hasAlreadyDoneAnimation;

    public LiveopMenuContainer()
    {
        var size = EventPictures.TileSize;
        ratingIcon.Sized(SealSide).Colour = Theme.Gold;
        positionDisplay = Row(Icon("Podium", SealSide, Theme.Gold), rankedPositionValue)
            .Spaced(4)
            .Padded(8, 4)
            .On(Theme.Well)
            .High(SealSide + 8);
        ratingDisplay = Row(ratingIcon, defaultRatingIcon, ratingValue)
            .Spaced(4)
            .Padded(8, 4)
            .On(Theme.Well)
            .High(SealSide + 8);
        var legendary = Row(positionDisplay, ratingDisplay).Spaced(6);
        var picture = Stack(
                backgroundImage.Fill(),
                foregroundImage.Fill(),
                timer.At(Anchors.TopLeft, Theme.SmallGap),
                modeIcon.At(Anchors.Bottom, -34),
                seals.At(Anchors.TopRight, new Insets(0, 76, 18, 0)),
                legendary.At(Anchors.TopRight, new Insets(0, 76, 18, 0))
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
        var ranked = liveOps as IRankedEvent;
        ToggleLegendaryRankInfo(ranked is { IsLegendaryElo: true });
        RefreshSeals(ranked);
        if (ranked is { IsLegendaryElo: true })
            RefreshLegendaryRank(ranked);
    }

    /// <summary>A legend's place on the season's board, when it has one, and the rating above the legendary one.</summary>
    private void RefreshLegendaryRank(IRankedEvent ranked)
    {
        var entry = ranked.GetCurrentStats();
        positionDisplay.Active = entry.position > 0;
        rankedPositionValue.Text = $"{entry.position}";
        ratingValue.Text = $"{entry.value - ranked.LegendaryElo}";
        ratingIcon.Initialize(ranked);
        defaultRatingIcon.Active = !ratingIcon.Active;
    }

    private void ToggleLegendaryRankInfo(bool option)
    {
        positionDisplay.Active = option;
        ratingDisplay.Active = option;
    }

    /// <summary>The place and the rating that a legend's tile shows; none below the legendary rating.</summary>
    public (string? Position, string? Rating) LegendaryRankShown =>
        (positionDisplay.Active ? rankedPositionValue.Text : null, ratingDisplay.Active ? ratingValue.Text : null);

    /// <summary>The seals filled towards the next rank, below the legendary rating; those of the last match fill once, after it.</summary>
    private void RefreshSeals(IRankedEvent? ranked)
    {
        seals.Active = ranked is { IsLegendaryElo: false };
        if (ranked is not { IsLegendaryElo: false })
            return;
        var division = ranked.GetCurrentRankedDivision();
        var record = PlayerDataManager.singletonManager.MainMenuMatchResultData;
        var animate = !hasAlreadyDoneAnimation && record.HasToDoSealsAnim();
        seals.SetChildren(
            Enumerable
                .Range(0, division.TotalSeals)
                .Select(index =>
                    Icon(
                            index < division.SealCount ? "Seal" : "SealVariant",
                            SealSide,
                            index < division.SealCount ? Theme.Gold : Theme.Iron
                        )
                        .With(seal =>
                        {
                            if (animate && index < division.SealCount)
                                Fill(seal, index);
                        })
                )
        );
        hasAlreadyDoneAnimation |= animate;
        record.HasDoneSealAnim();
    }

    private static void Fill(Sprite seal, int index)
    {
        seal.LocalScale = Vector3.Zero;
        seal.ScaleTo(1, SealTime).After(index * SealTime).WithEase(Ease.OutBack);
    }

    /// <summary>How many seals the tile shows, filled and being filled.</summary>
    public (int Filled, int Filling) SealsShown
    {
        get
        {
            var shown = seals.Active ? seals.Children.OfType<Sprite>().Where(seal => seal.IsAlive).ToList() : [];
            return (
                shown.Count(seal => seal.Colour == Theme.Gold),
                shown.Count(seal => seal.LocalScale != Vector3.One)
            );
        }
    }

    protected override void OnInitialize(ILiveOps liveOps)
    {
        backgroundButton?.Name = liveOps.GetID();
        if (liveOps is IRankedEvent and not RankedFastMode)
            Name = RankedTileName;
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
