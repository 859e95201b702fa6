using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>The four queues of one battle's actions, which of them the next action is taken from, and what waits.</summary>
public sealed class BattleQueues
{
    /// <summary>More actions than this after one command means that cards trigger one another without end.</summary>
    private const int LongestChain = 5000;

    public BattleQueues()
    {
        (Instant, Interrupt, DelayedInstant) = (new(automatic), new(automatic), new(automatic));
        All = [Player, Instant, Interrupt, DelayedInstant];
    }

    /// <summary>What the commands of either side start, taken only when the other three are empty.</summary>
    public ActionLine Player { get; } = new();
    public ActionLine Instant { get; }

    /// <summary>Taken before all others.</summary>
    public ActionLine Interrupt { get; }
    public ActionLine DelayedInstant { get; }

    /// <summary>
    /// The actions that wait in the three lines besides the player's, with each clearing of the run behind its first:
    /// the lines count their own changes here, and the run's changes that leave its entry in place are counted as they
    /// are made.
    /// </summary>
    [NotFingerprinted("a count of the actions that the fingerprint lists")]
    private readonly ActionTally automatic = new();

    /// <summary>The four queues, in the order in which a cancellation looks through them.</summary>
    [NotFingerprinted("the same four queues")]
    internal ActionLine[] All { get; }

    /// <summary>The actions that no command started, still to be taken; each clearing of the run counts as one.</summary>
    public int AutoCount => automatic.Count;

    public int Count
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => automatic.Count + Player.Count;
    }

    /// <summary>The actions taken since the last command was admitted.</summary>
    [NotFingerprinted("a guard against an endless chain, counted afresh from each command")]
    private int takenSinceCommand;

    /// <summary>The end-of-turn clearings at the back of the delayed queue, which stand there as one entry.</summary>
    private readonly ClearingRun clearings = new();

    /// <summary>The run's entry is the next action to be taken.</summary>
    private bool RunIsNext
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get =>
            clearings.IsQueued && Interrupt.Count == 0 && Instant.Count == 0 && DelayedInstant.First == clearings.Entry;
    }

    /// <summary>The most urgent queue that holds anything, or the player's when all are empty.</summary>
    internal ActionLine Next
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get =>
            Interrupt.Count > 0 ? Interrupt
            : Instant.Count > 0 ? Instant
            : DelayedInstant.Count > 0 ? DelayedInstant
            : Player;
    }

    /// <summary>Queues the action by its priority; false, queueing nothing, for a priority that names no queue.</summary>
    internal bool Add(BattleAction action, ActionPriority priority)
    {
        if (Of(priority) is not { } queue)
            return false;
        queue.Add(action);
        return true;
    }

    /// <summary>A command was admitted: the chain of actions that it starts is counted from none.</summary>
    internal void BeginChain() => takenSinceCommand = 0;

    /// <summary>
    /// Queues the card's end-of-turn clearing in the run at the back of the delayed queue, and false where something
    /// else has been queued there since the run began: the clearing is then an action of its own.
    /// </summary>
    internal bool JoinClearings(CardScript card)
    {
        if (clearings.IsQueued && DelayedInstant[DelayedInstant.Count - 1] != clearings.Entry)
            return false;
        if (clearings.IsQueued)
            automatic.Count++;
        else
            DelayedInstant.Add(clearings.Entry);
        clearings.Add(card);
        return true;
    }

    /// <summary>
    /// Takes the next action, lent from the pool where it is a clearing of the run. The chain that it belongs to has
    /// grown too long when <c>endless</c> is set.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal BattleAction TakeNext(ActionPool actions, out bool endless)
    {
        BattleAction action;
        if (RunIsNext)
            action = PlainAction.ClearingOf(actions, TakeFirstClearing());
        else
            action = Next.TakeFirst();
        endless = ++takenSinceCommand > LongestChain;
        return action;
    }

    /// <summary>
    /// Drops, from the front of the run when it is next, each clearing that <see cref="WouldChangeNothing"/> would pass
    /// over once taken straight after another action closed, and counts it as taken. It stops short of the clearing
    /// that makes the chain too long, which is taken as any other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void PassOverClearings()
    {
        if (RunIsNext)
            PassOverRun();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PassOverRun()
    {
        while (
            clearings.IsQueued
            && AutoCount > 1
            && takenSinceCommand < LongestChain
            && FindsNothingToClear(clearings.First)
        )
        {
            TakeFirstClearing();
            takenSinceCommand++;
        }
    }

    /// <summary>The first card of the run, whose clearing leaves it; the run's entry leaves its queue with the last.</summary>
    private CardScript TakeFirstClearing()
    {
        var card = clearings.TakeFirst();
        if (clearings.IsQueued)
            automatic.Count--;
        else
            DelayedInstant.TakeFirst();
        return card;
    }

    /// <summary>Whether a queued action asks the player to hold further commands back.</summary>
    internal bool HoldsBlockingAction()
    {
        // Asked for every play that the options weigh, nearly always of empty queues.
        foreach (var queue in All)
            for (var i = 0; i < queue.Count; i++)
                if (queue[i] is { BlockPlayerActions: true } or { ActionType: BattleActionType.TransformUnit })
                    return true;
        return false;
    }

    /// <summary>Whether the unit's death, by whatever way, is already queued.</summary>
    internal bool HoldsDeathOf(CardScript unit)
    {
        foreach (var queue in All)
        foreach (var action in queue)
            if (
                action.TargetCard == unit
                && action.ActionType
                    is BattleActionType.DestroyUnit
                        or BattleActionType.Backlash
                        or BattleActionType.MinionDeath
            )
                return true;
        return false;
    }

    /// <summary>Removes the animations that the unit would still play.</summary>
    internal void CancelAnimsFrom(CardScript unit)
    {
        foreach (var queue in All)
            for (var i = queue.Count - 1; i >= 0; i--)
                if (queue[i].ActionType == BattleActionType.PlayAnim && queue[i].CasterCard == unit)
                    queue.RemoveAt(i);
    }

    /// <summary>
    /// Whether an action, taken straight after another closed, would neither change anything nor close otherwise
    /// than that one did: a card's end-of-turn clearing that finds nothing to clear, with more automatic actions
    /// behind it. Its closing would only count the warlords' health and ready the units again, as the last closing
    /// has just done, so it need not be resolved. Every card queues one at each turn's end, and most find nothing.
    /// </summary>
    internal bool WouldChangeNothing(BattleAction action) =>
        action
            is {
                ActionType: BattleActionType.ClearEndOfTurnEffects,
                CheckIfCasterStillInPlay: false,
                PlayerManualAction: false
            }
        && (action.ActingCard is not { } card || FindsNothingToClear(card))
        && AutoCount > 0;

    private static bool FindsNothingToClear(CardScript card) =>
        !card.HoldsEffects || !card.ActiveEffects.Exists(effect => effect.UntilEndOfTurn);

    /// <summary>
    /// Whether an action that nobody is shown, taken straight after another closed, would close just as that one did:
    /// a reforming of a row or an animation of a trigger, with more automatic actions behind it. Unseen, its handler
    /// does no more than note that the row has closed up, which no closing reads, so its closing would only count the
    /// warlords' health and ready the units again, as the last one has just done.
    /// </summary>
    internal bool ClosesAsTheLastDid(BattleAction action) =>
        action
            is {
                ActionType: BattleActionType.ReorderMinionsInPlay
                    or BattleActionType.TraitTriggerAnim
                    or BattleActionType.AbilityIconAnim,
                CheckIfCasterStillInPlay: false,
                PlayerManualAction: false
            }
        && AutoCount > 0;

    /// <summary>The actions waiting in a queue in order, each clearing of the run on its own.</summary>
    internal IEnumerable<(BattleActionType Type, CardScript? Acting, CardScript? Target)> Listed(ActionLine queue)
    {
        foreach (var action in queue)
            if (action == clearings.Entry)
                foreach (var card in clearings.Waiting)
                    yield return (BattleActionType.ClearEndOfTurnEffects, card, null);
            else
                yield return (action.ActionType, action.ActingCard, action.TargetCard);
    }

    /// <summary>One line for each queue that holds anything, for a report on a battle that went wrong.</summary>
    internal string Describe() =>
        Describe("Interrupt: ", Interrupt)
        + Describe("Instant: ", Instant)
        + Describe("DelayedInstant: ", DelayedInstant)
        + Describe("Player: ", Player);

    private ActionLine? Of(ActionPriority priority) =>
        priority switch
        {
            ActionPriority.Player => Player,
            ActionPriority.Instant => Instant,
            ActionPriority.Interrupt => Interrupt,
            ActionPriority.DelayedInstant => DelayedInstant,
            _ => null,
        };

    private string Describe(string name, ActionLine queue) =>
        queue.Count == 0 ? "" : $"{name}{string.Concat(Listed(queue).Select(DescribeEntry))}\n";

    private static string DescribeEntry(
        (BattleActionType Type, CardScript? Acting, CardScript? Target) action,
        int index
    ) => $"{index}){EnumNames.Of(action.Type)}{(action.Acting is { } card ? $", actingCard {card}" : "")};";
}
