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
    public string leaderboard = "";
    public List<TeamInfo> teams = [];
    public List<ExpansionMilestone> rewards = [];
    public List<RewardInfo> winnerRewards = [];
    public List<RewardInfo> loserRewards = [];

    /// <summary>Paid once to each player of the side with the greater total after the event has ended.</summary>
    public IReadOnlyList<RewardInfo> WinnerRewards => winnerRewards;

    /// <summary>Paid once to each player of the other side, and to both sides when their totals are even.</summary>
    public IReadOnlyList<RewardInfo> LoserRewards => loserRewards;

    public override IReadOnlyList<ScoringMilestone> ScoringMilestones => rewards;

    public TeamInfo? Team(string teamId) => teams.Find(team => team.teamId == teamId);

    /// <summary>How many milestones, counted from the first, a score has reached.</summary>
    public int ReachedMilestones(int score)
    {
        var reached = rewards.FindIndex(milestone => !milestone.IsUnlocked(score));
        return reached < 0 ? rewards.Count : reached;
    }

    protected override LiveOpsEventPersistence NewSave() => new TwoSidesEventSave();

    /// <summary>One side: its id is also the key of its score on the leaderboard.</summary>
    public sealed class TeamInfo
    {
        public string teamId = "";

        /// <summary>A term of the texts.</summary>
        public string teamName = "";

        /// <summary>A term of the texts.</summary>
        public string teamCaptain = "";

        /// <summary>The army whose emblem stands for the team.</summary>
        public CardArmy teamIcon;
        public LoadableReference<ObtainableItem> scoringItem = new();

        /// <summary>What each point won for the team counts; anything but 1 is shown as a bonus.</summary>
        public float scoringBoostMultiplier = 1;

        public bool HasBonus => Math.Abs(scoringBoostMultiplier - 1) > float.Epsilon;
    }
}

/// <summary>
/// A player's save of a two-sided event: the side taken, how many milestones were collected, and whether the war's
/// pay-out was.
/// </summary>
public sealed class TwoSidesEventSave : ScoringEventPersistence
{
    public int currentRating;
    public int collectedRewards;
    public string playerTeam = "";

    /// <summary>Whether the side's pay-out for winning or losing has been paid, once the event ended.</summary>
    public bool warRewardsPaid;

    public bool HasTeam => !string.IsNullOrWhiteSpace(playerTeam);
}

/// <summary>The payload of <see cref="CloudHandle.SelectTwoSidesEventTeam"/>.</summary>
public sealed class SelectTwoSidesTeamRequest
{
    public string eventId = "";
    public string teamId = "";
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
    public RewardInfo[] rewards = [];
    public TwoSidesEventSave updatedPersistence = new();
}
