using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>
/// The cards that are offered an event: the board in order of arrival, the hand of the side whose turn it is, then the
/// other hand. The lists are walked by index, so a card that a reaction adds is still reached.
/// </summary>
internal struct Audience(BattleManager battle, CardScript? except = null)
{
    private List<CardScript>? cards = battle.UnitsInPlay.Items;
    private int handsBegun;
    private int next;

    /// <summary>Units that are dying hear it too.</summary>
    public bool WithDying { get; init; }

    public bool BoardOnly { get; init; }

    /// <summary>A unit on the board that hears it whatever its state.</summary>
    public CardScript? Witness { get; init; }

    public CardScript Current { get; private set; } = null!;

    public readonly Audience GetEnumerator() => this;

    /// <summary>
    /// In line in each broadcast's walk, where the walker's fields stay in registers: out of line the step was a call
    /// for every card passed, some 1.4% of a battle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool MoveNext()
    {
        while (cards is not null)
        {
            while (next < cards.Count)
            {
                Current = cards[next++];
                if (Current != except && (handsBegun > 0 || WithDying || Current.IsInPlay() || Current == Witness))
                    return true;
            }
            next = 0;
            cards =
                BoardOnly || ++handsBegun > 2
                    ? null
                    : (handsBegun == 1 ? battle.Turn.OnTurn : battle.Turn.OnTurn.Opponent).Hand.CurrentHand.Items;
        }
        return false;
    }
}
