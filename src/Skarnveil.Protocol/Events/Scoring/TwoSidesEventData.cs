using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Protocol.Events.Scoring;

/// <summary>
/// An event of two teams: every player takes a side, and each win scores for it on the event's leaderboard, which keeps
/// each team's total. The milestones pay a player's own score.
/// </summary>
public sealed class TwoSidesEventData : ScoringEventData
{
    public string Leaderboard = "";
    public List<TeamInfo> Teams = [];
    public List<ExpansionMilestone> Rewards = [];

    /// <summary>Paid once to each player of the side with the greater total after the event has ended.</summary>
    public List<RewardInfo> WinnerRewards = [];

    /// <summary>Paid once to each player of the other side, and to both sides when their totals are even.</summary>
    public List<RewardInfo> LoserRewards = [];

    public override IReadOnlyList<ScoringMilestone> ScoringMilestones => Rewards;

    public TeamInfo? Team(string teamId) => Teams.Find(team => team.TeamId == teamId);

    /// <summary>How many milestones, counted from the first, a score has reached.</summary>
    public int ReachedMilestones(int score)
    {
        var reached = Rewards.FindIndex(milestone => !milestone.IsUnlocked(score));
        return reached < 0 ? Rewards.Count : reached;
    }

    protected override LiveOpsEventPersistence NewSave() => new TwoSidesEventSave();

    /// <summary>One side: its id is also the key of its score on the leaderboard.</summary>
    public sealed class TeamInfo
    {
        public string TeamId = "";

        /// <summary>A term of the texts.</summary>
        public string TeamName = "";

        /// <summary>A term of the texts.</summary>
        public string TeamCaptain = "";

        /// <summary>The army whose emblem stands for the team.</summary>
        public CardArmy TeamIcon;
        public LoadableReference<ObtainableItem> ScoringItem = new();

        /// <summary>What each point won for the team counts; anything but 1 is shown as a bonus.</summary>
        public float ScoringBoostMultiplier = 1;

        public bool HasBonus => Math.Abs(ScoringBoostMultiplier - 1) > float.Epsilon;
    }
}

/// <summary>
/// A player's save of a two-sided event: the side taken, how many milestones were collected, and whether the war's
/// pay-out was.
/// </summary>
public sealed class TwoSidesEventSave : ScoringEventPersistence
{
    public int CurrentRating;
    public int CollectedRewards;
    public string PlayerTeam = "";

    /// <summary>Whether the side's pay-out for winning or losing has been paid, once the event ended.</summary>
    public bool WarRewardsPaid;

    public bool HasTeam => !string.IsNullOrWhiteSpace(PlayerTeam);
}

/// <summary>The payload of <see cref="CloudHandle.SelectTwoSidesEventTeam"/>.</summary>
public sealed class SelectTwoSidesTeamRequest
{
    public string EventId = "";
    public string TeamId = "";
}

/// <summary>The payload of <see cref="CloudHandle.CollectTwoSidesEventRewards"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectTwoSidesEventRewardsRequest
{
    public string EventId = "";
}

/// <summary>What a collection paid, and the save after it.</summary>
public sealed class CollectTwoSidesEventRewardsResult
{
    public RewardInfo[] Rewards = [];
    public TwoSidesEventSave UpdatedPersistence = new();
}
