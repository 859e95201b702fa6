namespace Skarnveil.Rules.Battle.Flow;

/// <summary>The four queues of one battle's actions, and which of them the next action is taken from.</summary>
public sealed class BattleQueues
{
    public BattleQueues() => All = [Player, Instant, Interrupt, DelayedInstant];

    /// <summary>What the commands of either side start, taken only when the other three are empty.</summary>
    public ActionLine Player { get; } = new();
    public ActionLine Instant { get; } = new();

    /// <summary>Taken before all others.</summary>
    public ActionLine Interrupt { get; } = new();
    public ActionLine DelayedInstant { get; } = new();

    /// <summary>The four queues, in the order in which a cancellation looks through them.</summary>
    internal ActionLine[] All { get; }

    /// <summary>The actions that no command started, still to be taken.</summary>
    public int AutoCount => Interrupt.Count + Instant.Count + DelayedInstant.Count;

    public int Count => AutoCount + Player.Count;

    /// <summary>The most urgent queue that holds anything, or the player's when all are empty.</summary>
    internal ActionLine Next =>
        Interrupt.Count > 0 ? Interrupt
        : Instant.Count > 0 ? Instant
        : DelayedInstant.Count > 0 ? DelayedInstant
        : Player;
}
