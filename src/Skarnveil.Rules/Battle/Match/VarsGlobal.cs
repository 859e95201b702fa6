namespace Skarnveil.Rules.Battle.Match;

/// <summary>The tuning that all battles share. Times are in seconds, and no result depends on them.</summary>
public sealed record VarsGlobal
{
    public static VarsGlobal Default { get; } = new();

    public ActionPriority playerActionPriority { get; init; } = ActionPriority.Player;
    public ActionPriority instantPriority { get; init; } = ActionPriority.Instant;
    public ActionPriority deathPriority { get; init; } = ActionPriority.Instant;
    public ActionPriority backlashPriority { get; init; } = ActionPriority.Instant;

    public float mulliganTimeLimit { get; init; } = 25;
    public int maxSecToReconnect { get; init; } = 30;
    public float waitForHumanMatchMaking { get; init; }
    public float chatBoxDefaultDuration { get; init; } = 2.5f;

    /// <summary>The lowest rating of each ranked division, ascending.</summary>
    public IReadOnlyList<int> divisionsValues { get; init; } = [0, 500, 1000, 1500, 2000, 2500];

    public int GetPlayerDivision(long rating) =>
        Math.Max(0, divisionsValues.Count(threshold => threshold <= rating) - 1);
}
