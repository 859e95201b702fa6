namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>An effect on the cards of a hand, those that join it later included.</summary>
public sealed class HandEffect
{
    public CardEffect cardEffect { get; init; } = new();
    public PlayersAffected playersAffected { get; init; }
    public TargetCriteria targetCriteria { get; init; } = TargetCriteria.Any;
    public bool limitedUses { get; init; }
    public int numberOfUses { get; internal set; }

    public HandEffect GetNewInstanceOfThisEffect() =>
        new()
        {
            cardEffect = cardEffect.GetNewInstanceOfThisEffect(),
            playersAffected = playersAffected,
            targetCriteria = targetCriteria,
            limitedUses = limitedUses,
            numberOfUses = numberOfUses,
        };
}
