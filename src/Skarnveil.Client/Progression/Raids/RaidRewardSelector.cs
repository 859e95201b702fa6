/*
 * Draws a raid's milestones as a row of cards and carries out their claims. Initialize stores the
 * raid and builds one card per milestone, each holding a reference back to this selector. A
 * pressed card calls CollectRewardClicked, which starts Claim; once the purchase is answered,
 * CreateRewards replaces the whole row from the raid's scores and collected marks. Without a raid
 * no card is built and no claim is sent.
 */
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Engine.Audio;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Raids;

/// <summary>The strip of a raid's milestones, drawn again after every claim.</summary>
public sealed class RaidRewardSelector : Widget
{
    private readonly LinearLayout contentAnchor = Row().Spaced(Theme.Gap).Padded(24, 12).Across(Align.Centre);
    private readonly List<RaidEventRewardItemContainer> currentRewardItemContainers = [];

    public RaidRewardSelector() => Add(Scroll(contentAnchor, Axis.Horizontal).Fill());

    /// <summary>What one milestone shows, from the raid's definition and the two scores.</summary>
    public sealed record RaidEventMilestoneInfo(
        ScoringDataInfo PlayerScoringInfo,
        ScoringDataInfo CommunityScoringInfo,
        CurrencyValue NormalPrice,
        CurrencyValue DiscountedPrice,
        IReadOnlyList<RewardInfo> CurrentRewards,
        int Level,
        bool Collected
    );

    public RaidEvent? ScoringEvent { get; private set; }

    public IReadOnlyList<RaidEventRewardItemContainer> Items => currentRewardItemContainers;

    public void Initialize(RaidEvent raidEvent)
    {
        ScoringEvent = raidEvent;
        CreateRewards();
    }

    public void CreateRewards()
    {
        // The old cards are destroyed before the list forgets them, and before the check for a
        // raid, so Items never keeps cards from an earlier drawing.
        currentRewardItemContainers.ForEach(item => item.Destroy());
        currentRewardItemContainers.Clear();
        if (ScoringEvent is not { } raid)
            return;
        var milestones = raid.Milestones;
        var definition = ((IScoringEvent)raid).GetBaseData();
        RaidEventMilestoneInfo? previous = null;
        for (var level = 0; level < milestones.Count; level++)
        {
            var info = CreateMilestoneInfo(
                raid,
                milestones[level],
                level > 0 ? milestones[level - 1] : null,
                raid.PlayerScore,
                raid.GlobalScore,
                level
            );
            // The first milestone has none before it and gets its own info instead, so the card
            // can work out a previous state without a null check.
            currentRewardItemContainers.Add(
                new RaidEventRewardItemContainer(
                    definition,
                    this,
                    info,
                    previous ?? info,
                    level == milestones.Count - 1
                )
            );
            previous = info;
        }
        contentAnchor.SetChildren(currentRewardItemContainers);
    }

    /// <summary>
    /// Scores are totals for the whole raid, so each stretch starts at the threshold of the
    /// milestone before, or at 0 for the first. With thresholds of 100 and 250 and a player at 180,
    /// level 0 gets (180, 0, 100) and is reached, while level 1 gets (180, 100, 250) and is not.
    /// The community's numbers follow the same pattern from the collective thresholds.
    /// </summary>
    public static RaidEventMilestoneInfo CreateMilestoneInfo(
        RaidEvent raid,
        RaidMilestone milestoneDefinition,
        RaidMilestone? previousMilestoneDefinition,
        int playerCurrentScore,
        int communityCurrentScore,
        int level
    ) =>
        new(
            new(playerCurrentScore, previousMilestoneDefinition?.ScoreToUnlock ?? 0, milestoneDefinition.ScoreToUnlock),
            new(
                communityCurrentScore,
                previousMilestoneDefinition?.CollectiveScoreToUnlock ?? 0,
                milestoneDefinition.CollectiveScoreToUnlock
            ),
            milestoneDefinition.CostToClaim,
            milestoneDefinition.DiscountedPrice,
            milestoneDefinition.Rewards,
            level,
            raid.IsMilestoneCollected(milestoneDefinition)
        );

    /// <summary>Input is off until the server answers; either way the strip is drawn again from what is now known.</summary>
    public void CollectRewardClicked(int rewardToClaim)
    {
        if (ScoringEvent is not { } raid)
            return;
        // Switched off before the request starts, so no second press can slip in between; Claim
        // switches it on again under the same owner.
        EventSystemController.Toggle(false, this);
        Claim(raid, rewardToClaim).Forget();
    }

    private async Task Claim(RaidEvent raid, int rewardToClaim)
    {
        var claimed = await raid.PurchaseMilestoneAsync(rewardToClaim);
        EventSystemController.Toggle(true, this);
        // A null result plays no sound, yet the redraw below still runs: the pressed card is
        // highlighted and has to be replaced either way. It draws whichever raid is bound by then.
        if (claimed is not null)
            SoundManager.Instance?.Play2D(RaidEventTab.RewardClaimedSound);
        CreateRewards();
    }
}
