namespace Skarnveil.Protocol.Events.Play;

/// <summary>An event of the skirmish mode.</summary>
public class FastModeData : PlayEventData
{
    public string leaderboard = "";
    public List<MilestoneReward> rewardsPerTier = [];
    public int[] ratingDifferenceForMatchMaking = [];
    public int maxEloCap = 15000;

    public override PlayModes PlayMode => PlayModes.Skirmish;

    public string LeaderboardKey => leaderboard;

    protected override LiveOpsEventPersistence NewSave() => new FastModeSave();
}

/// <summary>The save of a <see cref="FastModeData"/>.</summary>
public sealed class FastModeSave : PlayEventSaveGame
{
    /// <summary>How many reward tiers have been paid.</summary>
    public int collectedRewards;
}

/// <summary>A season of the skirmish mode that is ranked: divisions, a legendary rating, and boosts and shields by army.</summary>
public sealed class RankedFastModeData : FastModeData, IArmyBoostedSeason
{
    public int seasonNumber;
    public int legendaryElo = RankedBaseData.DefaultLegendaryElo;
    public int lossShieldCount = 2;
    public CardArmy[] boostedFactions = [];
    public int boostedFactionCount = 10;
    public int boostedFactionBonus = 10;
    public int defaultFactionBoostCount = 10;
    public int defaultFactionBoostBonus = 20;
    public List<MilestoneReward> rewardsPerPosition = [];

    public int SeasonNumber => seasonNumber;

    public int LegendaryElo => legendaryElo;

    public int LossShieldCount => lossShieldCount;

    public bool IsFactionFeatured(CardArmy army) => boostedFactions.Contains(army);

    public int GetBoostedFactionCount(CardArmy army) =>
        IArmyBoostedSeason.BoostedCount(IsFactionFeatured(army), boostedFactionCount, defaultFactionBoostCount);

    public int GetBoostedFactionBonus(CardArmy army) =>
        IsFactionFeatured(army) ? boostedFactionBonus : defaultFactionBoostBonus;
}
