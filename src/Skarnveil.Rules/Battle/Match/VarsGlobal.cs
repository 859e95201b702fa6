namespace Skarnveil.Rules.Battle.Match;

/// <summary>The tuning that all battles share. Times are in seconds, and no result depends on them.</summary>
public sealed record VarsGlobal
{
    public static VarsGlobal Default { get; } = new();

    public ActionPriority PlayerActionPriority { get; init; } = ActionPriority.Player;
    public ActionPriority InstantPriority { get; init; } = ActionPriority.Instant;
    public ActionPriority DeathPriority { get; init; } = ActionPriority.Instant;
    public ActionPriority BacklashPriority { get; init; } = ActionPriority.Instant;

    public float MulliganTimeLimit { get; init; } = 25;
    public int MaxSecToReconnect { get; init; } = 30;
    public float WaitForHumanMatchMaking { get; init; }
    public float ChatBoxDefaultDuration { get; init; } = 2.5f;

    /// <summary>The lowest rating of each ranked division, ascending.</summary>
    public IReadOnlyList<int> DivisionsValues { get; init; } = [0, 500, 1000, 1500, 2000, 2500];

    public int GetPlayerDivision(long rating) =>
        Math.Max(0, DivisionsValues.Count(threshold => threshold <= rating) - 1);
}
