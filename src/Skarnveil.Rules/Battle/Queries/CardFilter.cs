namespace Skarnveil.Rules.Battle.Queries;

/// <summary>The sides and kinds of card that a query takes in. A remnant must also pass as a minion.</summary>
public readonly record struct CardFilter(SideSelection Sides)
{
    public bool Heroes { get; init; }
    public bool Minions { get; init; }
    public bool Spells { get; init; }
    public bool Whispers { get; init; }
    public bool Remnants { get; init; }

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
