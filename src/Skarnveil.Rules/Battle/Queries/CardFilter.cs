using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Queries;

/// <summary>The sides and kinds of card that a query takes in. A remnant must also pass as a minion.</summary>
public readonly record struct CardFilter(SideSelection Sides)
{
    public bool Heroes { get; init; }
    public bool Minions { get; init; }
    public bool Spells { get; init; }
    public bool Whispers { get; init; }
    public bool Remnants { get; init; }

    /// <remarks>
    /// Asked of every unit that a listing or a walk of the board weighs, and compiled into it, where a filter made on the
    /// spot folds to the few tests that it makes; the runtime does so by itself only with a profile of the calls.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Includes(CardScript card) =>
        Sides.Includes(card.Side)
        && (Remnants || !card.IsRemnant)
        && card.CardType switch
        {
            CardTypeOptions.Hero => Heroes,
            CardTypeOptions.Minion => Minions,
            CardTypeOptions.Tactic => Spells,
            CardTypeOptions.Whispers => Whispers,
            _ => true,
        };
}
