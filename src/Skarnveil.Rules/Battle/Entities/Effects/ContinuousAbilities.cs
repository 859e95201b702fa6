namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Auras, once-only abilities and the pack bonus, which are looked at again whenever the board has changed.</summary>
internal static class ContinuousAbilities
{
    extension(CardScript card)
    {
        internal void UpdateWhileInPlay(bool unitJustSummoned)
        {
            card.rawCardData.UpdateWhileInPlay(card.BattleMgr, card, unitJustSummoned ? card : null);
            if (
                card.triggeredAbility
                && card.rawCardData.OnTrigger(AbilityTrigger.TriggerOnceIfBoardCriteria, card.BattleMgr, card)
            )
                card.triggeredAbility = false;
            if (card.HasCurrentTrait(DefinedTrait.pack) && !card.IsInHand())
                card.CheckAndApplyCurrentPack();
            else if (card.HasPackBuffTrait())
                card.RemoveEffects(card.IsOwnPackBuff);
        }

        internal bool HasPackBuffTrait() => card.HoldsEffect(BuffType.addStats, DefinedTrait.pack);

        internal bool HasWhileInPlayAbility() =>
            (
                (
                    card.rawCardData.HasAbilityType(AbilityTrigger.WhileInPlay)
                    || card.rawCardData.HasAbilityType(AbilityTrigger.WhileInPlayVariable)
                ) && !card.HasCurrentTrait(DefinedTrait.jam)
            )
            || card.HasEnchantment(AbilityTrigger.WhileInPlay)
            || card.HasEnchantment(AbilityTrigger.WhileInPlayVariable)
            || card.HasCurrentTrait(DefinedTrait.pack)
            || card.HasPackBuffTrait();

        /// <summary>Whether it matters which units stand next to this one.</summary>
        internal bool HasWhileInPlayAdjacentEffect() =>
            card.HasCurrentTrait(DefinedTrait.requiem)
            || (card.HasWhileInPlayAbility() && card.rawCardData.cardAbilities.Any(AimsAtNeighbours));

        private void CheckAndApplyCurrentPack()
        {
            var allies = card.Side.Row.CountUnitsInPlay() - (card.IsWarlordEquivalent() ? 0 : 1);
            var isUpToDate =
                allies == card.lastPackTroops && (allies == 0 || card.activeEffects.Exists(card.IsOwnPackBuff));
            if (allies < 0 || isUpToDate)
                return;
            card.lastPackTroops = allies;
            card.RemoveEffects(card.IsOwnPackBuff);
            card.AddEffect(
                new CardEffect
                {
                    buffType = BuffType.addStats,
                    trait = DefinedTrait.pack,
                    enchantingCard = card,
                    extrinsicVariable = true,
                    doNotStack = true,
                    meleeAttackChange = allies,
                    rangeAttackChange = allies,
                }
            );
        }

        private bool IsOwnPackBuff(CardEffect effect) =>
            effect is { buffType: BuffType.addStats, trait: DefinedTrait.pack } && effect.enchantingCard == card;
    }

    private static bool AimsAtNeighbours(CardAbility ability) =>
        ability.targetCriteria.targetsAffected == TargetsAffected.adjacentToSelfIfMeetsCriteria
        || ability.abilityLogic.Any(logic =>
            logic.targetCriteria.targetsAffected == TargetsAffected.adjacentToSelfIfMeetsCriteria
        );
}
