namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Both sides, the first mover first, walked without allocating: a battle walks them hundreds of times.</summary>
public readonly struct TurnOrder(BattleSide first)
{
    public Enumerator GetEnumerator() => new(first);

    /// <summary>The first mover, then its opponent.</summary>
    public struct Enumerator(BattleSide first)
    {
        private int index = -1;

        public readonly BattleSide Current => index == 0 ? first : first.Opponent;

        public bool MoveNext() => ++index < 2;
    }
}
