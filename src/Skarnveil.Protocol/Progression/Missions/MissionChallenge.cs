using Skarnveil.Core.Signals;
using Skarnveil.Rules.Battle.Match;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>
/// The definition of one counter: what a player has to do, its milestones and their rewards. It holds no count; each
/// record that follows it keeps its own. A kind says which signal it follows and how much one counts, so that the client
/// and the server read a signal alike.
/// </summary>
public abstract class MissionChallenge : IIdentifiable
{
    public string Id = "";
    public List<ChallengeMilestone> Rewards = [];
    public ChallengeComparison ReachMilestoneWhen = ChallengeComparison.HigherOrEqual;
    public ChallengeType ChallengeType = ChallengeType.DifficultyBased;
    public bool Loopable;
    public int LoopIndex;
    public bool AllowOnTutorials = true;
    public bool AllowOnDuels;
    public List<PlayModes> PlayModeBlocklist = [];
    public List<PlayModes> PlayModeAllowlist = [];

    [JsonIgnore]
    public virtual CardArmy Army => CardArmy.Neutral;

    /// <summary>The signal that it follows; none for a kind that counts by itself.</summary>
    [JsonIgnore]
    public virtual Type? SignalType => null;

    public string GetID() => Id;

    /// <summary>
    /// What the player already holds of what it counts, which a record is set to when it is taken up; 0 for a kind
    /// that counts only what is done afterwards.
    /// </summary>
    public virtual int AlreadyDone(IChallengeHoldings holdings) => 0;

    /// <summary>
    /// Whether a record is raised to the highest value that one signal gives, rather than summing them: then
    /// <see cref="CountOf"/> gives that value.
    /// </summary>
    [JsonIgnore]
    public virtual bool CountsBest => false;

    /// <summary>How much a signal adds: 0 when it does not count.</summary>
    public virtual int CountOf(ISignal signal) => 0;

    /// <summary>Hands each count of its signal on, until the action that it answers is run.</summary>
    public virtual Action Follow(SignalBus bus, Action<int> counted) => () => { };

    /// <summary>Whether a signal of a match counts at all; none for a signal from outside a battle, which always does.</summary>
    public bool ValidateMatchConditions(MatchData? match)
    {
        if (match is null)
            return true;
        if (match.MatchType is MatchType.TutorialReplay or MatchType.Replay)
            return false;
        if (match.PlayMode == PlayModes.Duel)
            return AllowOnDuels;
        if (match.MatchType is MatchType.Tutorial)
            return AllowOnTutorials;
        if (PlayModeAllowlist.Count > 0)
            return PlayModeAllowlist.Contains(match.PlayMode);
        return !PlayModeBlocklist.Contains(match.PlayMode);
    }

    /// <summary>
    /// The milestone at a position; past the end of a loopable list the part from <see cref="LoopIndex"/> repeats, with
    /// the position's day as its target. None past the end of any other.
    /// </summary>
    public ChallengeMilestone? GetMilestoneOrDefault(int index)
    {
        if (index < 0)
            return null;
        if (index < Rewards.Count)
            return Rewards[index];
        if (!Loopable || Rewards.Count == 0)
            return null;
        var start = Math.Clamp(LoopIndex, 0, Rewards.Count - 1);
        var source = Rewards[start + index % Rewards.Count % (Rewards.Count - start)];
        return source.Clone(index + 1, source.Difficulty);
    }
}
