using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Protocol.Events.Scoring;

/// <summary>An event in which the player gathers a score and claims rewards at its milestones.</summary>
public abstract class ScoringEventData : LiveOpsEventData
{
    public const string HandlerKey = "ScoringEvent";

    /// <summary>The item that stands for the event's score.</summary>
    public LoadableReference<ObtainableItem> ScoringItem = new();

    /// <summary>The score that a battle won while the event runs earns, once the server has settled it.</summary>
    public int PointsPerWin;

    public abstract IReadOnlyList<ScoringMilestone> ScoringMilestones { get; }
}

/// <summary>An expansion pass: levels on a free and a premium track, and the next level for gold.</summary>
public sealed class ExpansionPassData : ScoringEventData
{
    public int XpPerGold = 50;
    public List<ExpansionMilestone> Milestones = [];
    public LoadableReference<Shop.PremiumItem> PremiumItem = new();

    /// <summary>The pass of the calendar that this one is a season of; empty for a pass of its own.</summary>
    public string SeasonOf = "";

    /// <summary>A percentage that the premium panel shows.</summary>
    public int PremiumPercentageBonus;

    public override IReadOnlyList<ScoringMilestone> ScoringMilestones => Milestones;

    /// <summary>Gold for the score that a milestone lacks; 0 once it is reached.</summary>
    public int GoldToReach(ExpansionMilestone milestone, int score) =>
        Math.Max(0, (int)Math.Ceiling((milestone.ScoreToUnlock - score) / Math.Max(1f, XpPerGold)));

    /// <summary>The one level that can be bought: the first not reached, after one that is. None for the first.</summary>
    public int? LevelForSale(int score)
    {
        var next = Milestones.FindIndex(milestone => !milestone.IsUnlocked(score));
        return next > 0 ? next : null;
    }

    protected override LiveOpsEventPersistence NewSave() => new ExpansionPassSave();
}

/// <summary>A raid: a personal score and the community's, the total of the raid's leaderboard.</summary>
public sealed class RaidEventData : ScoringEventData
{
    /// <summary>The key of the raid's leaderboard.</summary>
    [JsonName("leadboardName")]
    public string LeaderboardName = "";

    [JsonName("scoringMilestones")]
    public List<RaidMilestone> RaidMilestones = [];

    /// <summary>The gold that each medal of this run left unspent is worth once the run has ended.</summary>
    public int GoldPerMedal;

    public override IReadOnlyList<ScoringMilestone> ScoringMilestones => RaidMilestones;

    protected override LiveOpsEventPersistence NewSave() => new ScoringEventPersistence();
}
