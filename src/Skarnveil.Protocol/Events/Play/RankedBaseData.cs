using Newtonsoft.Json;

namespace Skarnveil.Protocol.Events.Play;

/// <summary>What every ranked season's definition tells.</summary>
public interface IRankedData
{
    int SeasonNumber { get; }

    int LegendaryElo { get; }

    string LeaderboardKey { get; }

    int GetBoostedFactionCount(CardArmy army);
}

/// <summary>A season in which a legendary player's first wins and losses with each army count differently.</summary>
public interface IArmyBoostedSeason : IRankedData
{
    /// <summary>The losses with each army that cost no rating.</summary>
    int LossShieldCount { get; }

    bool IsFactionFeatured(CardArmy army);

    /// <summary>What each of an army's boosted wins adds to the rating.</summary>
    int GetBoostedFactionBonus(CardArmy army);

    /// <summary>A featured army has the larger of the two counts.</summary>
    static int BoostedCount(bool featured, int featuredCount, int defaultCount) =>
        featured ? Math.Max(featuredCount, defaultCount) : defaultCount;
}

/// <summary>A ranked season of the classic mode.</summary>
public abstract class RankedBaseData : PlayEventData, IArmyBoostedSeason
{
    public const int DefaultLegendaryElo = 2500;
    public string Leaderboard = "";
    public int MaxEloCap = 15000;
    public int[] RatingDifferenceForMatchMaking = [];
    public List<MilestoneReward> RewardsPerTier = [];
    public List<MilestoneReward> RewardsPerPosition = [];
    public CardArmy[] BoostedFactions = [];
    public int BoostedFactionCount = 10;
    public int BoostedFactionBonus = 10;
    public int DefaultFactionBoostCount = 10;
    public int DefaultFactionBoostBonus = 20;

    public override PlayModes PlayMode => PlayModes.Classic;

    [JsonProperty]
    public int SeasonNumber { get; set; }

    [JsonProperty]
    public int LegendaryElo { get; set; } = DefaultLegendaryElo;

    public string LeaderboardKey => Leaderboard;

    [JsonProperty]
    public int LossShieldCount { get; set; } = 2;

    public bool IsFactionFeatured(CardArmy army) => BoostedFactions.Contains(army);

    public int GetBoostedFactionCount(CardArmy army) =>
        IArmyBoostedSeason.BoostedCount(IsFactionFeatured(army), BoostedFactionCount, DefaultFactionBoostCount);

    public int GetBoostedFactionBonus(CardArmy army) =>
        IsFactionFeatured(army) ? BoostedFactionBonus : DefaultFactionBoostBonus;
}

/// <summary>A season of the second ranked system.</summary>
public sealed class RankedV2Data : RankedBaseData
{
    protected override LiveOpsEventPersistence NewSave() => new RankedV2Save();
}

/// <summary>A season of the third ranked system, which keeps statistics for each army.</summary>
public sealed class RankedV3Data : RankedBaseData
{
    protected override LiveOpsEventPersistence NewSave() => new RankedV3Save();
}

/// <summary>The save of a <see cref="RankedV2Data"/>.</summary>
public sealed class RankedV2Save : PlayEventSaveGame;

/// <summary>The save of a <see cref="RankedV3Data"/>.</summary>
public sealed class RankedV3Save : PlayEventSaveGame;
