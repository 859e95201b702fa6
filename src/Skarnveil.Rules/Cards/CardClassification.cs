using static Skarnveil.Rules.Cards.Abilities.AbilityTrigger;

namespace Skarnveil.Rules.Cards;

/// <summary>Sorts triggers, card types and sides into the groups that several rules share.</summary>
public static class CardClassification
{
    /// <summary>A trigger that no keyword names, so that a unit which has it shows the general ability mark.</summary>
    public static bool IsCustomAbility(this AbilityTrigger trigger) =>
        trigger
            is OtherCardPlayed
                or WhileInPlay
                or TurnStart
                or TurnStartPlayer
                or TurnEnd
                or UnitAttack
                or AbilityTrigger.UnitDamaged
                or AbilityTrigger.UnitHealed
                or OtherUnitDeath
                or TurnSetup
                or TurnStarted
                or UnitDeathByPoison
                or UnitDeathAttacking
                or OtherUnitSummoned
                or TriggerOnceIfBoardCriteria
                or WhileInPlayVariable
                or ThisCardDrawnAsTrap
                or OtherCardDrawn
                or TrapResolved
                or CardReturnedToHand
                or CardReturnedToDeck;

    public static bool HasCustomAbility(this RawCardScript card) =>
        card.CardAbilities.Any(ability => ability.Trigger.IsCustomAbility());

    public static bool IsSpellType(this CardTypeOptions cardType) =>
        cardType is CardTypeOptions.Tactic or CardTypeOptions.Whispers;
}
