/*
 * Pairs a card effect with the players and cards it applies to; a copy's effect and use count
 * change apart from the source's.
 */
namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>An effect on the cards of a hand, those that join it later included.</summary>
public sealed class HandEffect
{
    public CardEffect CardEffect { get; init; } = new();
    public PlayersAffected PlayersAffected { get; init; }
    public TargetCriteria TargetCriteria { get; init; } = TargetCriteria.Any;
    public bool LimitedUses { get; init; }
    public int NumberOfUses { get; internal set; }

    /// <summary>
    /// The nested effect is mutable, so it is copied too; the init-only criteria is shared.
    /// </summary>
    public HandEffect GetNewInstanceOfThisEffect() =>
        new()
        {
            CardEffect = CardEffect.GetNewInstanceOfThisEffect(),
            PlayersAffected = PlayersAffected,
            TargetCriteria = TargetCriteria,
            LimitedUses = LimitedUses,
            NumberOfUses = NumberOfUses,
        };
}
