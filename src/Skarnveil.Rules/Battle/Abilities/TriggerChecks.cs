/*
 * Answers, for one ability at a time, whether a raised trigger makes it fire. CanTriggerAbility
 * runs a chain that stops at the first failure: the trigger, the card's place, the energy, the
 * criteria for the acting and target cards, then the board. It only checks the energy; the echo
 * stones are spent later, when TriggerDispatch resolves the ability.
 */
namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Whether an ability fires now.</summary>
internal static class TriggerChecks
{
    extension(CardAbility ability)
    {
        /// <summary>The board is asked last, so that its chance is rolled only when all else holds.</summary>
        internal bool CanTriggerAbility(
            AbilityTrigger trigger,
            BattleManager manager,
            CardScript thisCard,
            CardScript? actingCard,
            CardScript? targetCard,
            bool ignoreRandomTrigger = false
        ) =>
            ability.Trigger == trigger
            && (FiresAnywhere(trigger) || ability.IsRightContext(thisCard))
            && (thisCard != actingCard || ability.IsAffordable(thisCard.Side.Energy))
            && FilterMethods.CheckIfMeetsCriteria(thisCard, actingCard, targetCard, ability.ActingCardCriteria)
            && FilterMethods.CheckIfMeetsCriteria(thisCard, targetCard, targetCard, ability.TargetCriteria)
            && BoardAnalysis.MeetsCriteria(
                manager,
                ability.BoardCriteria,
                thisCard,
                actingCard,
                targetCard,
                ignoreRandomTrigger
            );

        // Play is stricter than the contexts that combine places: it also refuses a remnant and a
        // unit whose pending damage would kill it. A context not listed here gives false, which
        // silences the ability for every trigger outside FiresAnywhere.
        internal bool IsRightContext(CardScript thisCard) =>
            ability.AbilityContext switch
            {
                AbilityContext.Play => thisCard.IsInPlay()
                    && !thisCard.IsRemnant
                    && !thisCard.EnoughPendingDamageToDie(),
                AbilityContext.Hand => thisCard.IsInHand(),
                AbilityContext.Deck => thisCard.CardState is CardStateOptions.InDeck or CardStateOptions.InDeckDrawing,
                AbilityContext.Cemetery => thisCard.IsInCemetery(),
                AbilityContext.InPlayOrDying => thisCard.IsInPlayOrDying(),
                AbilityContext.InPlayOrCemetery => thisCard.IsInCemetery() || thisCard.IsInPlay(),
                _ => false,
            };

        // At least one point is needed even when TriggerValue is 0; a value of 3 needs three.
        // CanTriggerAbility asks this only when the card is itself the acting card.
        private bool IsAffordable(PlayerManager owner) =>
            ability.Trigger switch
            {
                AbilityTrigger.UseEchoStone => owner.GetCurrentEchoStone() >= Math.Max(1, ability.TriggerValue),
                AbilityTrigger.UseFaith => owner.GetCurrentFaith() >= Math.Max(1, ability.TriggerValue),
                _ => true,
            };
    }

    /// <summary>
    /// These triggers skip IsRightContext. A ThisUnitDeath ability with the Play context can
    /// therefore still fire on a unit with lethal pending damage, which that context would refuse.
    /// </summary>
    private static bool FiresAnywhere(AbilityTrigger trigger) =>
        trigger
            is AbilityTrigger.ThisCardPlayed
                or AbilityTrigger.ThisUnitDeath
                or AbilityTrigger.Doctrine
                or AbilityTrigger.Sacrifice
                or AbilityTrigger.TriggerEnchantment;
}
