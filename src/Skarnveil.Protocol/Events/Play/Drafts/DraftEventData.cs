using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events.Play.Drafts;

/// <summary>A play event whose battles are played in stages, until a number of wins or of losses ends the run.</summary>
public abstract class StagedEventData : PlayEventData
{
    /// <summary>One entry a stage: as many wins as there are entries complete a run.</summary>
    public EventMatchInfo[] Matches = [];

    /// <summary>The losses that end a run.</summary>
    public int MaxTries = 3;
}

/// <summary>What one stage of a staged event is played for.</summary>
public sealed class EventMatchInfo
{
    public RewardInfo[] Rewards = [];
}

/// <summary>A staged event that a run survives until it has lost too often.</summary>
public abstract class SurvivalEventData : StagedEventData;

/// <summary>
/// A draft: the player enters a run, picks a warlord from an offer and one pack a round, and plays the deck so built
/// until the run ends; the run pays by its wins.
/// </summary>
public class DraftEventData : SurvivalEventData
{
    public int DraftRounds = 5;
    public int PacksPerDraft = 3;
    public int WarlordsPerDraft = 3;

    /// <summary>The dark shards that a premium run costs.</summary>
    public int PremiumPrice = 100;

    /// <summary>The price of a premium run of the ten-times kind; below 0 when there is none.</summary>
    public int Premium10Price = -1;
    public List<LoadableReference<RawCardScript>> PremiumGuaranteedWarlords = [];
    public List<LoadableReference<RawCardScript>> SpecificWarlords = [];
    public CardArmy[] SpecificArmies = [];
    public CardArmy[] GuaranteedArmies = [];
    public List<LoadableReference<RawCardScript>> BlacklistedWarlords = [];

    [JsonName("Rewards")]
    public List<RewardMilestones> Rewards = [];
    public List<ReRollCost> ReRollCosts = [];

    public override PlayModes PlayMode => PlayModes.ClosedDeck;

    /// <summary>The price of the next re-roll after as many as were made; none when re-rolls are not sold.</summary>
    public CurrencyValue? GetReRollCosts(int currentReRolls) =>
        ReRollCosts.FirstOrDefault(row => row.NumberOfReRolls > currentReRolls)?.Costs
        ?? ReRollCosts.LastOrDefault()?.Costs;

    /// <summary>The price of a premium run; none where the kind is not offered.</summary>
    public int? PriceOf(PayStates payState) =>
        payState switch
        {
            PayStates.Premium => PremiumPrice,
            PayStates.PremiumTen when Premium10Price >= 0 => Premium10Price,
            _ => null,
        };

    /// <summary>The row of the reward table that a number of wins has reached; none below the first.</summary>
    public RewardMilestones? RewardsFor(int wins) => Rewards.LastOrDefault(row => row.NeededWins <= wins);

    /// <summary>The fewest wins of a run whose prize holds the item; none when no prize does.</summary>
    public int? FewestWinsPaying(string itemId) =>
        Rewards
            .Where(row => row.Reward.Any(reward => reward.ItemId == itemId && reward.Quantity > 0))
            .Min(row => (int?)row.NeededWins);

    protected override LiveOpsEventPersistence NewSave() => new DraftEventSaveGame();

    /// <summary>What a number of wins pays.</summary>
    public sealed class RewardMilestones
    {
        public int NeededWins;

        [JsonName("Reward")]
        public List<RewardInfo> Reward = [];

        public IEnumerable<RewardInfo> RewardByTier(RewardTier tier) =>
            Reward.Where(reward => reward.RewardTier == tier);
    }

    /// <summary>The price of the re-rolls made while the run's count is below <see cref="NumberOfReRolls"/>.</summary>
    public sealed class ReRollCost
    {
        public int NumberOfReRolls;
        public CurrencyValue Costs = new();
    }
}

/// <summary>A draft played for a limited time, with a leaderboard of its own and rewards for alliances.</summary>
public sealed class TimedDraftData : DraftEventData
{
    public string Leaderboard = "";
    public List<MilestoneReward> AllianceRewards = [];

    /// <summary>The id of the alliance trophy that the event is played for; the definitions carry it, and no screen shows it.</summary>
    public string? TrophyReward;

    public string LeaderboardKey => Leaderboard;
}

/// <summary>How a draft run was entered.</summary>
[CamelCaseNames]
public enum PayStates
{
    NotPaid = 0,
    Free = 1,
    Premium = 2,
    PremiumTen = 3,
}
