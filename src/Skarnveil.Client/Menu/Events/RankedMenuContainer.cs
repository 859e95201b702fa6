using Skarnveil.Client.LiveOps.Ranked;

namespace Skarnveil.Client.Menu.Events;

/// <summary>
/// A ranked season's tile: below the legendary rating the seals filled towards the next rank, those of the last match
/// filling once after it; above it, the player's place on the season's board and the rating above the legendary one.
/// </summary>
[Template("RankedMenuContainer")]
public sealed class RankedMenuContainer : LiveopMenuContainer
{
    /// <summary>The classic ranked season's tile, whose event id changes with every season.</summary>
    public const string RankedTileName = "Ranked Tile";

    private const float SealTime = 0.25f;

    private readonly LinearLayout milestonesStepDisplay = Well();
    private readonly TolvaneText rankedPositionValue = Literal(style: Theme.CaptionText with { Colour = Theme.Gold });
    private readonly Widget positionDisplay;
    private readonly EventImage ratingIcon = new(EventAssetReferenceType.RankingIcon);
    private readonly Sprite defaultRatingIcon = Icon("ShieldStar", MarkSide, Theme.Brass);
    private readonly TolvaneText ratingValue = Literal(style: Theme.CaptionText);
    private readonly Widget ratingDisplay;
    private bool hasAlreadyDoneAnimation;

    public RankedMenuContainer()
    {
        ratingIcon.Sized(MarkSide).Colour = Theme.Gold;
        positionDisplay = Well(Icon("Podium", MarkSide, Theme.Gold), rankedPositionValue);
        ratingDisplay = Well(ratingIcon, defaultRatingIcon, ratingValue);
        var corner = new Insets(0, 76, 18, 0);
        AddToPicture(milestonesStepDisplay.At(Anchors.TopRight, corner));
        AddToPicture(Row(positionDisplay, ratingDisplay).Spaced(6).At(Anchors.TopRight, corner));
    }

    /// <summary>The place and the rating that a legend's tile shows; none below the legendary rating.</summary>
    public (string? Position, string? Rating) LegendaryRankShown =>
        (positionDisplay.Active ? rankedPositionValue.Text : null, ratingDisplay.Active ? ratingValue.Text : null);

    /// <summary>How many seals the tile shows, filled and being filled.</summary>
    public (int Filled, int Filling) SealsShown
    {
        get
        {
            var shown = milestonesStepDisplay.Active
                ? milestonesStepDisplay.Children.OfType<Sprite>().Where(seal => seal.IsAlive).ToList()
                : [];
            return (
                shown.Count(seal => seal.Colour == Theme.Gold),
                shown.Count(seal => seal.LocalScale != Vector3.One)
            );
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshContentDisplay(Content);
    }

    protected override void OnInitialize(ILiveOps liveOps)
    {
        if (liveOps is IRankedEvent and not RankedFastMode)
            Name = RankedTileName;
        base.OnInitialize(liveOps);
    }

    private void RefreshContentDisplay(ILiveOps? playEvent)
    {
        var ranked = playEvent as IRankedEvent;
        milestonesStepDisplay.Active = ranked is { IsLegendaryElo: false };
        ToggleLegendaryRankInfo(ranked is { IsLegendaryElo: true });
        if (ranked is null)
            return;
        if (ranked.IsLegendaryElo)
            RefreshLegendaryRank(ranked);
        else
            RefreshSeals(ranked);
    }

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

    private void RefreshSeals(IRankedEvent ranked)
    {
        var division = ranked.GetCurrentRankedDivision();
        var record = PlayerDataManager.singletonManager.MainMenuMatchResultData;
        var animate = !hasAlreadyDoneAnimation && record.HasToDoSealsAnim();
        milestonesStepDisplay.SetChildren(
            Enumerable
                .Range(0, division.TotalSeals)
                .Select(index =>
                    Icon(
                            index < division.SealCount ? "Seal" : "SealVariant",
                            MarkSide,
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
}
