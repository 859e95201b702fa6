using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Engine.Audio;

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

    /// <summary>The rank-up begins once the seals of the match have filled, and its light dies away over the hold.</summary>
    private const float RankUpDelay = 0.6f;

    private const float RankUpTime = 0.4f;
    private const float RankUpHold = 3;

    private readonly MilestonesStepDisplay milestonesStepDisplay = new(() =>
        new MilestoneStep(MarkSide) { AnimationBetweenStepsDelay = SealTime, AnimationTime = SealTime }
    );
    private readonly Widget sealsWell;
    private readonly TolvaneText rankedPositionValue = Literal(style: Theme.CaptionText with { Colour = Theme.Gold });
    private readonly Widget positionDisplay;
    private readonly EventImage ratingIcon = new(EventAssetReferenceType.RankingIcon);
    private readonly Sprite defaultRatingIcon = Icon("ShieldStar", MarkSide, Theme.Brass);
    private readonly TolvaneText ratingValue = Literal(style: Theme.CaptionText);
    private readonly Widget ratingDisplay;
    private readonly TolvaneText rankUpText = Literal(style: Theme.CaptionText with { Colour = Theme.Gold });
    private readonly Widget rankUpDisplay;
    private readonly Sprite rankUpRays = new(ItemPictures.Rays)
    {
        Size = new(520, 520),
        Colour = Theme.Gold,
        Material = new() { Additive = true },
    };
    private bool hasAlreadyDoneAnimation;
    private bool hasAlreadyDoneRankUp;
    private readonly SoundManager? sound;

    /// <param name="sound">Where a rank's rise sounds; none in a silent game.</param>
    public RankedMenuContainer(SoundManager? sound)
    {
        this.sound = sound;
        ratingIcon.Sized(MarkSide).Colour = Theme.Gold;
        positionDisplay = Well(Icon("Podium", MarkSide, Theme.Gold), rankedPositionValue);
        ratingDisplay = Well(ratingIcon, defaultRatingIcon, ratingValue);
        var corner = new Insets(0, 76, 18, 0);
        sealsWell = AddToPicture(Well(milestonesStepDisplay).At(Anchors.TopRight, corner));
        AddToPicture(Row(positionDisplay, ratingDisplay).Spaced(6).At(Anchors.TopRight, corner));
        // The light bursts from the middle of the picture, behind the greeting under the seals.
        AddToPicture(rankUpRays.At(Anchors.Centre));
        rankUpDisplay = AddToPicture(
            Well(Icon("ChevronDoubleUp", MarkSide, Theme.Gold), rankUpText)
                .At(Anchors.TopRight, corner with { Top = corner.Top + MarkSide + 16 })
        );
        (rankUpDisplay.Active, rankUpRays.Alpha) = (false, 0);
    }

    /// <summary>The rank that the tile greets, while it greets one that the last match reached.</summary>
    public string? RankUpShown => rankUpDisplay.Active ? rankUpText.Text : null;

    /// <summary>The place and the rating that a legend's tile shows; none below the legendary rating.</summary>
    public (string? Position, string? Rating) LegendaryRankShown =>
        (positionDisplay.Active ? rankedPositionValue.Text : null, ratingDisplay.Active ? ratingValue.Text : null);

    /// <summary>How many seals the tile shows, filled and being filled.</summary>
    public (int Filled, int Filling) SealsShown
    {
        get
        {
            var shown = sealsWell.Active ? milestonesStepDisplay.Steps : [];
            return (shown.Count(seal => seal.IsFilled), shown.Count(seal => seal.IsFilling));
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
        sealsWell.Active = ranked is { IsLegendaryElo: false };
        ToggleLegendaryRankInfo(ranked is { IsLegendaryElo: true });
        if (ranked is null)
            return;
        if (ranked.IsLegendaryElo)
            RefreshLegendaryRank(ranked);
        else
            RefreshSeals(ranked);
        RefreshRankUp(ranked);
    }

    /// <summary>Once after a match that raised the player's rank, the tile greets the new one in a burst of light.</summary>
    private void RefreshRankUp(IRankedEvent ranked)
    {
        var record = PlayerDataManager.SingletonManager.MainMenuMatchResultData;
        if (
            hasAlreadyDoneRankUp
            || !record.IsFor(ranked)
            || !record.HasToDoRankUpAnim()
            || record.LastMatchResult is not { } granted
        )
            return;
        hasAlreadyDoneRankUp = true;
        record.HasDoneRankUpAnim();
        var (before, after) = (
            ranked.GetDivisionByPoints(granted.NewRating - granted.EarnedRating),
            ranked.GetDivisionByPoints(granted.NewRating)
        );
        if (after.CorrespondingMMR <= before.CorrespondingMMR && after.IsLegendary == before.IsLegendary)
            return;
        var name = after.IsLegendary
            ? Localisation.Current.Get("Ranked/Legend")
            : $"{Localisation.Current.Get(after.DivisionLabel)} {Localisation.Current.Get(after.RankLabel)}";
        rankUpText.SetTerm("MainMenu/RankedWindow/RankUp", name);
        PlayRankUp();
    }

    private void PlayRankUp()
    {
        (rankUpDisplay.Active, rankUpDisplay.Alpha, rankUpDisplay.LocalScale) = (true, 1, Vector3.Zero);
        rankUpDisplay.ScaleTo(1, RankUpTime).After(RankUpDelay).WithEase(Ease.OutBack);
        rankUpRays.LocalScale = new Vector3(0.3f);
        rankUpRays.ScaleTo(1, RankUpTime * 2).After(RankUpDelay).WithEase(Ease.OutCubic);
        rankUpRays
            .Animate(RankUpHold, turn => rankUpRays.LocalRotation = Euler.Rotation(0, 0, -90 * turn))
            .WithEase(Ease.Linear);
        rankUpRays
            .FadeTo(0.8f, RankUpTime)
            .After(RankUpDelay)
            .Then(() => rankUpRays.FadeTo(0, RankUpHold - RankUpTime).WithEase(Ease.InSine));
        this.Delay(RankUpDelay, () => sound?.Play2D("reward"));
        rankUpDisplay.FadeTo(0, RankUpTime).After(RankUpDelay + RankUpHold).Then(() => rankUpDisplay.Active = false);
    }

    private void RefreshLegendaryRank(IRankedEvent ranked)
    {
        var entry = ranked.GetCurrentStats();
        positionDisplay.Active = entry.Position > 0;
        rankedPositionValue.Text = $"{entry.Position}";
        ratingValue.Text = $"{entry.Value - ranked.LegendaryElo}";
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
        var record = PlayerDataManager.SingletonManager.MainMenuMatchResultData;
        if (!record.IsFor(ranked))
        {
            milestonesStepDisplay.Initialize(division.SealCount, division.TotalSeals);
            return;
        }
        var animate = !hasAlreadyDoneAnimation && record.HasToDoSealsAnim();
        // Only the seals that the match earned fill; after a rank-up the new rank's seals all count as earned.
        var firstEarned = Math.Max(0, division.SealCount - (record.LastMatchResult?.EarnedSeals ?? 0));
        milestonesStepDisplay.Initialize(
            division.SealCount,
            division.TotalSeals,
            (seal, index) =>
            {
                if (animate && index >= firstEarned && index < division.SealCount)
                    seal.Toggle(true, index - firstEarned, sound: null, playAnim: true);
            }
        );
        hasAlreadyDoneAnimation |= animate;
        record.HasDoneSealAnim();
    }
}
