namespace Skarnveil.Rules.Battle.Entities.Reactions;

/// <summary>What a card does when it is played, and when others are.</summary>
public static class PlayReactions
{
    extension(CardScript card)
    {
        internal void NonTargetSpellPlayed() => card.TargetedSpellPlayed(card, null);

        internal void TargetedSpellPlayed(CardScript actingCard, CardScript? targetCard)
        {
            var battle = card.BattleMgr;
            card.cardState = CardStateOptions.inCemetery;
            card.rawCardData.OnCardPlayedWithTarget(battle, card, actingCard, targetCard);
            card.CheckForCombo();
            battle.BroadcastTacticPlayed(card);
            if (targetCard?.Side == actingCard.Side && targetCard.HasCurrentTrait(DefinedTrait.conduit))
            {
                targetCard.conduitCard = card;
                targetCard.ShowTrait(DefinedTrait.conduit);
                targetCard.ExecuteConduitEffect(actingCard);
                battle.BroadcastUnitConduit(targetCard);
            }
            card.GoToCemetery();
        }

        /// <summary>Casts the last tactic that this conduit received on each neighbour that it could be played on.</summary>
        internal void ExecuteConduitEffect(CardScript actingCard)
        {
            if (card.conduitCard?.rawCardData is not { } tactic)
                return;
            foreach (var neighbour in card.Side.Row.GetAdjacentUnits(card))
                if (tactic.IsValidTarget(actingCard, neighbour))
                    tactic.OnCardPlayedWithTargetJustThisCardPlayed(card.BattleMgr, actingCard, actingCard, neighbour);
        }

        internal void ResolveCardPlayed(CardScript cardPlayed, CardScript? targetCard)
        {
            card.rawCardData.OnCardPlayedWithTarget(card.BattleMgr, card, cardPlayed, targetCard);
            card.CheckForCombo();
            card.ResolveUnitSummoned(cardPlayed, targetCard);
            if (cardPlayed != card)
                return;
            card.RemoveTraitSilently(DefinedTrait.ephemeral);
            card.turnPlayed = card.BattleMgr.Turn.turnCounter;
            if (
                card.HasCurrentTrait(DefinedTrait.swarm)
                && card.Side.Row.GetAdjacentRightTroop(card) is { } neighbour
                && card.SwarmsWith(neighbour)
            )
                ActionKinds.AddAction(
                    card.BattleMgr,
                    BattleActionType.executeSwarm,
                    neighbour,
                    new(ActionPriority.DelayedInstant, card, BlockPlayerActions: true)
                );
        }

        internal void ResolveUnitSummoned(CardScript cardPlayed, CardScript? targetCard)
        {
            var isOtherUnit = cardPlayed != card && cardPlayed.IsUnit();
            var isAlly = isOtherUnit && cardPlayed.Side == card.Side;
            var isTroop = cardPlayed.cardType == CardTypeOptions.Minion;
            if (isOtherUnit && !card.IsDying())
                card.Fire(AbilityTrigger.OtherUnitSummoned, cardPlayed, targetCard);
            if (cardPlayed == card && isTroop && !card.IsDying())
            {
                card.Fire(AbilityTrigger.ThisUnitSummoned, cardPlayed, targetCard);
                card.Fire(AbilityTrigger.UseFaith, cardPlayed, targetCard);
            }
            if (isAlly && !card.IsDying())
                card.Fire(AbilityTrigger.Support, cardPlayed, targetCard);
            if (isAlly && isTroop && card.playedIntoFieldTurnCounter == card.BattleMgr.Turn.turnCounter)
                card.Fire(AbilityTrigger.Uprising, cardPlayed, targetCard);
        }

        internal void TacticPlayed(CardScript actingCard)
        {
            if (actingCard.Side == card.Side && card.HasCurrentTrait(DefinedTrait.artifice))
                card.Fire(AbilityTrigger.Artifice, actingCard);
        }

        internal bool IsTheSameTurnPlayed() => card.turnPlayed == card.BattleMgr.Turn.turnCounter;

        /// <summary>Whether this unit would merge into the other, if it were played on its left.</summary>
        public bool SwarmsWith(CardScript other) =>
            card.rawCardData.uniqueId == other.rawCardData.uniqueId
            && card.HasCurrentTrait(DefinedTrait.swarm)
            && other.HasCurrentTrait(DefinedTrait.swarm);

        /// <summary>Gives this unit's figures to its twin, and leaves without dying.</summary>
        internal void ExecuteSwarm(CardScript buffedUnit)
        {
            buffedUnit.AddEffect(
                new CardEffect
                {
                    buffType = BuffType.addStats,
                    enchantingCard = card,
                    meleeAttackChange = card.CurrentMeleeAttack,
                    rangeAttackChange = card.CurrentRangeAttack,
                    healthChange = card.currentHealth,
                }
            );
            buffedUnit.ShowTrait(DefinedTrait.swarm);
            card.BattleMgr.DestroyUnitSilent(card);
            card.BattleMgr.BroadcastUnitSwarm(card, buffedUnit);
        }

        internal void ProcessTide()
        {
            if (card.tideCounter == 0 || !card.HasCurrentTrait(DefinedTrait.tide))
                return;
            var copy = card.AddFleetingCardToHand(card.rawCardData);
            foreach (var effect in card.GetCopyOfCardEffects())
                if (!effect.isHandBuff && effect.buffType != BuffType.singleUseEnchantment)
                    copy.AddEffect(effect.Copy());
            copy.tideCounter = card.tideCounter - 1;
        }

        /// <summary>A card with the trait brings its related card, and that brings copies of itself while the count lasts.</summary>
        internal void ProcessCompanion()
        {
            var related = card.HasCurrentTrait(DefinedTrait.companion) ? card.rawCardData.relatedCard1 : null;
            if (related is null && card.companionCounter <= 0)
                return;
            var companion = card.AddFleetingCardToHand(related ?? card.rawCardData);
            companion.companionCounter = card.companionCounter - 1;
            companion.isCompanion = true;
        }

        internal bool CanUseEchoStone() =>
            card.rawCardData.HasAbilityType(AbilityTrigger.UseEchoStone)
            && card.rawCardData.cardAbilities.LastOrDefault(ability => ability.trigger == AbilityTrigger.UseEchoStone)
                is { } ability
            && card.Side.Energy.GetCurrentEchoStone() >= Math.Max(1, ability.triggerValue);

        /// <summary>A choice that only matters for certain targets is not asked for the others.</summary>
        internal bool NeedsToChooseFromPool(CardScript? targetCard)
        {
            if (
                card.rawCardData.choicesDefinition is not { IsAny: false }
                || (card.IsWarlordEquivalent() && card.hasChangedActiveAbility)
            )
                return false;
            if (targetCard is null)
                return true;
            var effects = card
                .rawCardData.GetAbilitiesForTriggerRawcard(AbilityTrigger.ThisCardPlayed)
                .SelectMany(ability => ability.abilityLogic);
            var condition = effects.FirstOrDefault(logic =>
                logic.targetCriteria.targetsAffected == TargetsAffected.targetIfMeetsCriteria
            );
            return condition is null
                || FilterMethods.CheckIfMeetsCriteria(card, targetCard, targetCard, condition.targetCriteria);
        }

        private void CheckForCombo()
        {
            if (card.IsTheSameTurnPlayed())
                card.Fire(AbilityTrigger.Combo, card);
        }

        private CardScript AddFleetingCardToHand(RawCardScript definition)
        {
            var fleeting = new CardEffect
            {
                buffType = BuffType.ephemeralCopy,
                enchantingCard = card,
                originalIsPlayer = card.isPlayer,
            };
            return CreationAction.AddNewCardToHand(
                definition,
                card,
                card.Side,
                new(ActionPriority.Instant, BlockPlayerActions: true),
                fleeting
            );
        }
    }
}
