namespace Skarnveil.Rules.Battle.Match;

/// <summary>The opening hand, the quest thresholds and the turn clock of a kind of battle.</summary>
public sealed record ScenarioVariables
{
    public static ScenarioVariables Default { get; } = new();

    /// <summary>A learner is never hurried.</summary>
    public static ScenarioVariables Tutorial { get; } = new() { ClockTimeLimit = 3600, ClockTimeLimitReduced = 3600 };

    public int StartingHand { get; init; } = 5;
    public int SecondExtraCards { get; init; } = 1;
    public int QuestPointsForTrigger { get; init; } = 3;
    public int QuestPointsForTriggerAlt { get; init; } = 4;
    public float ClockTimeLimit { get; init; } = 60;

    /// <summary>For the turn after one that the player let run out without acting.</summary>
    public float ClockTimeLimitReduced { get; init; } = 30;
    public int ClockCountdownSec { get; init; } = 10;
}
