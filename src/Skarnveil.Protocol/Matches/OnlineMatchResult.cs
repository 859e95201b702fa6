using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Matches;

/// <summary>The answer of every script that records a match.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class OnlineMatchResult
{
    public EndMatchResult EndMatchData = new();

    /// <summary>The match history, the match just recorded first; none when the match was not recorded.</summary>
    public List<BattleLogMatch>? BattleLogData;

    /// <summary>Wins by warlord id.</summary>
    public Dictionary<string, int>? VictoryCounters;

    /// <summary>The players whom the player's searches keep clear of, with any that this match added.</summary>
    public SuspiciousData? SuspiciousData;

    /// <summary>How the server settled a match between people, for the player who asked.</summary>
    public MatchVerdict Verdict;

    /// <summary>The draft run after the match, for a match of a draft.</summary>
    public Events.Play.Drafts.DraftEventSaveGame? DraftSave;
}

/// <summary>The server's result of a match between people; <see cref="None"/> for any other match.</summary>
public enum MatchVerdict
{
    None,
    Won,
    Lost,
    Drawn,
    Cancelled,
}

/// <summary>What a match earned.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class EndMatchResult
{
    /// <summary>
    /// All the experience that the match earned: that which its rewards carry as their <see cref="RewardInfo.GrantedXp"/>,
    /// and the rest, which the match itself pays.
    /// </summary>
    public int XP;
    public int NewRating;

    public int EarnedRating;
    public int EarnedSeals;
    public int NewOpponentRating;

    /// <summary>The server marked the player as one who meets people in the classic mode's searches from now on.</summary>
    public bool MeetsPeople;

    /// <summary>The loss streak that the player's searches go by after the match; none when the match was not counted.</summary>
    public int? LossStreak;
    public Dictionary<string, int> ArmyScores = [];
    public Dictionary<string, int> HighestScores = [];
    public Dictionary<string, int> TotalScores = [];
    public Dictionary<CardArmy, ArmyStatsV3> ArmyStats = [];

    /// <summary>The saves of the score boosts that covered the match, after it.</summary>
    public RankedScoreBoostSave[] RatingBoostState = [];
    public RewardInfo[] Rewards = [];
}
