using Newtonsoft.Json;

namespace Skarnveil.Protocol.Events.Play;

/// <summary>An event of the skirmish mode.</summary>
public class FastModeData : PlayEventData
{
    public string Leaderboard = "";
    public List<MilestoneReward> RewardsPerTier = [];
    public int[] RatingDifferenceForMatchMaking = [];
    public int MaxEloCap = 15000;

    public override PlayModes PlayMode => PlayModes.Skirmish;

    public string LeaderboardKey => Leaderboard;

    protected override LiveOpsEventPersistence NewSave() => new FastModeSave();
}

/// <summary>The save of a <see cref="FastModeData"/>.</summary>
public sealed class FastModeSave : PlayEventSaveGame
{
    /// <summary>How many reward tiers have been paid.</summary>
    public int CollectedRewards;
}

/// <summary>A season of the skirmish mode that is ranked: divisions, a legendary rating, and boosts and shields by army.</summary>
public sealed class RankedFastModeData : FastModeData, IArmyBoostedSeason
{
    public CardArmy[] BoostedFactions = [];
    public int BoostedFactionCount = 10;
    public int BoostedFactionBonus = 10;
    public int DefaultFactionBoostCount = 10;
    public int DefaultFactionBoostBonus = 20;
    public List<MilestoneReward> RewardsPerPosition = [];

    [JsonProperty]
    public int SeasonNumber { get; set; }

    [JsonProperty]
    public int LegendaryElo { get; set; } = RankedBaseData.DefaultLegendaryElo;

    [JsonProperty]
    public int LossShieldCount { get; set; } = 2;

    public bool IsFactionFeatured(CardArmy army) => BoostedFactions.Contains(army);

    public int GetBoostedFactionCount(CardArmy army) =>
        IArmyBoostedSeason.BoostedCount(IsFactionFeatured(army), BoostedFactionCount, DefaultFactionBoostCount);

    public int GetBoostedFactionBonus(CardArmy army) =>
        IsFactionFeatured(army) ? BoostedFactionBonus : DefaultFactionBoostBonus;
}
