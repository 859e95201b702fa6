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
            ability.trigger == trigger
            && (FiresAnywhere(trigger) || ability.IsRightContext(thisCard))
            && (thisCard != actingCard || ability.IsAffordable(thisCard.Side.Energy))
            && FilterMethods.CheckIfMeetsCriteria(thisCard, actingCard, targetCard, ability.actingCardCriteria)
            && FilterMethods.CheckIfMeetsCriteria(thisCard, targetCard, targetCard, ability.targetCriteria)
            && BoardAnalysis.MeetsCriteria(
                manager,
                ability.boardCriteria,
                thisCard,
                actingCard,
                targetCard,
                ignoreRandomTrigger
            );

        internal bool IsRightContext(CardScript thisCard) =>
            ability.abilityContext switch
            {
                AbilityContext.Play => thisCard.IsInPlay()
                    && !thisCard.isRemnant
                    && !thisCard.EnoughPendingDamageToDie(),
                AbilityContext.Hand => thisCard.IsInHand(),
                AbilityContext.Deck => thisCard.cardState is CardStateOptions.inDeck or CardStateOptions.inDeckDrawing,
                AbilityContext.Cemetery => thisCard.IsInCemetery(),
                AbilityContext.InPlayOrDying => thisCard.IsInPlayOrDying(),
                AbilityContext.InPlayOrCementery => thisCard.IsInCemetery() || thisCard.IsInPlay(),
                _ => false,
            };

        private bool IsAffordable(PlayerManager owner) =>
            ability.trigger switch
            {
                AbilityTrigger.UseEchoStone => owner.GetCurrentEchoStone() >= Math.Max(1, ability.triggerValue),
                AbilityTrigger.UseFaith => owner.GetCurrentFaith() >= Math.Max(1, ability.triggerValue),
                _ => true,
            };
    }

    private static bool FiresAnywhere(AbilityTrigger trigger) =>
        trigger
            is AbilityTrigger.ThisCardPlayed
                or AbilityTrigger.ThisUnitDeath
                or AbilityTrigger.Doctrine
                or AbilityTrigger.Sacrifice
                or AbilityTrigger.TriggerEnchantment;
}
