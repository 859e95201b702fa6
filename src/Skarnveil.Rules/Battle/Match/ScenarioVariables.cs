namespace Skarnveil.Rules.Battle.Match;

/// <summary>The opening hand, the quest thresholds and the turn clock of a kind of battle.</summary>
public sealed record ScenarioVariables
{
    public static ScenarioVariables Default { get; } = new();

    /// <summary>A learner is never hurried.</summary>
    public static ScenarioVariables Tutorial { get; } = new() { clockTimeLimit = 3600, clockTimeLimitReduced = 3600 };

    public int startingHand { get; init; } = 5;
    public int secondExtraCards { get; init; } = 1;
    public int questPointsForTrigger { get; init; } = 3;
    public int questPointsForTriggerAlt { get; init; } = 4;
    public float clockTimeLimit { get; init; } = 60;

    /// <summary>For the turn after one that the player let run out without acting.</summary>
    public float clockTimeLimitReduced { get; init; } = 30;
    public int clockCountdownSec { get; init; } = 10;
}
