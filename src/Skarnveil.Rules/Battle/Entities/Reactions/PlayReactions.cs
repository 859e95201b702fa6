/*
 * Carries out the play of a card, and the copies, merges and choices that come with it. A tactic
 * goes through TargetedSpellPlayed, which runs its abilities, lets a conduit pass it on, and sends
 * it to the cemetery. ResolveCardPlayed takes one card and the card that was played, and raises
 * the triggers of newcomer and onlooker alike; it also writes TurnPlayed, which the combo check
 * reads. Tide and companion copies reach the hand through AddFleetingCardToHand and carry a
 * falling counter that ends the chain.
 */
namespace Skarnveil.Rules.Battle.Entities.Reactions;

/// <summary>What a card does when it is played, and when others are.</summary>
public static class PlayReactions
{
    extension(CardScript card)
    {
        // The tactic is its own acting card, and without a target the conduit step is skipped.
        internal void NonTargetSpellPlayed() => card.TargetedSpellPlayed(card, null);

        internal void TargetedSpellPlayed(CardScript actingCard, CardScript? targetCard)
        {
            var battle = card.BattleMgr;
            // Set before the abilities run, so they meet the tactic as already spent; GoToCemetery
            // follows only after the conduit has used it.
            card.CardState = CardStateOptions.InCemetery;
            card.RawCardData.OnCardPlayedWithTarget(battle, card, actingCard, targetCard);
            card.CheckForCombo();
            battle.BroadcastTacticPlayed(card);
            if (targetCard?.Side == actingCard.Side && targetCard.HasCurrentTrait(DefinedTrait.Conduit))
            {
                // Has to be stored first, because ExecuteConduitEffect reads the tactic from here;
                // it replaces one received earlier.
                targetCard.ConduitCard = card;
                targetCard.ShowTrait(DefinedTrait.Conduit);
                targetCard.ExecuteConduitEffect(actingCard);
                battle.BroadcastUnitConduit(targetCard);
            }
            card.GoToCemetery();
        }

        /// <summary>Casts the last tactic that this conduit received on each neighbour that it could be played on.</summary>
        internal void ExecuteConduitEffect(CardScript actingCard)
        {
            if (card.ConduitCard?.RawCardData is not { } tactic)
                return;
            foreach (var neighbour in card.Side.Row.GetAdjacentUnits(card))
                if (tactic.IsValidTarget(actingCard, neighbour))
                    tactic.OnCardPlayedWithTargetJustThisCardPlayed(card.BattleMgr, actingCard, actingCard, neighbour);
        }

        internal void ResolveCardPlayed(CardScript cardPlayed, CardScript? targetCard)
        {
            card.RawCardData.OnCardPlayedWithTarget(card.BattleMgr, card, cardPlayed, targetCard);
            card.CheckForCombo();
            card.ResolveUnitSummoned(cardPlayed, targetCard);
            if (cardPlayed != card)
                return;
            card.RemoveTraitSilently(DefinedTrait.Ephemeral);
            // Written after CheckForCombo above, so this mark does not make a card combo with its
            // own play. A unit played in turn 4 is marked here, and when the next card of turn 4
            // is put to it, it fires Combo.
            card.TurnPlayed = card.BattleMgr.Turn.TurnCounter;
            // Only the unit on the right is looked at. It becomes the target of the queued action,
            // with this card as the source.
            if (
                card.HasCurrentTrait(DefinedTrait.Swarm)
                && card.Side.Row.GetAdjacentRightTroop(card) is { } neighbour
                && card.SwarmsWith(neighbour)
            )
                ActionKinds.AddAction(
                    card.BattleMgr,
                    BattleActionType.ExecuteSwarm,
                    neighbour,
                    new(ActionPriority.DelayedInstant, card, BlockPlayerActions: true)
                );
        }

        internal void ResolveUnitSummoned(CardScript cardPlayed, CardScript? targetCard)
        {
            var isOtherUnit = cardPlayed != card && cardPlayed.IsUnit();
            var isAlly = isOtherUnit && cardPlayed.Side == card.Side;
            var isTroop = cardPlayed.CardType == CardTypeOptions.Minion;
            // IsDying is asked afresh for the summon and support triggers, so that a card doomed
            // by an earlier one does not answer.
            if (isOtherUnit && !card.IsDying())
                card.Fire(AbilityTrigger.OtherUnitSummoned, cardPlayed, targetCard);
            if (cardPlayed == card && isTroop && !card.IsDying())
            {
                card.Fire(AbilityTrigger.ThisUnitSummoned, cardPlayed, targetCard);
                card.Fire(AbilityTrigger.UseFaith, cardPlayed, targetCard);
            }
            if (isAlly && !card.IsDying())
                card.Fire(AbilityTrigger.Support, cardPlayed, targetCard);
            // A troop that entered the field in turn 5 answers allied troops played in turn 5, and
            // no later ones.
            if (isAlly && isTroop && card.PlayedIntoFieldTurnCounter == card.BattleMgr.Turn.TurnCounter)
                card.Fire(AbilityTrigger.Uprising, cardPlayed, targetCard);
        }

        internal void TacticPlayed(CardScript actingCard)
        {
            if (actingCard.Side == card.Side && card.HasCurrentTrait(DefinedTrait.Artifice))
                card.Fire(AbilityTrigger.Artifice, actingCard);
        }

        internal bool IsTheSameTurnPlayed() => card.TurnPlayed == card.BattleMgr.Turn.TurnCounter;

        /// <summary>Whether this unit would merge into the other, if it were played on its left.</summary>
        public bool SwarmsWith(CardScript other) =>
            card.RawCardData.UniqueId == other.RawCardData.UniqueId
            && card.HasCurrentTrait(DefinedTrait.Swarm)
            && other.HasCurrentTrait(DefinedTrait.Swarm);

        /// <summary>Gives this unit's figures to its twin, and leaves without dying.</summary>
        internal void ExecuteSwarm(CardScript buffedUnit)
        {
            // Takes the figures as they are now, damage included: a unit with 2 melee attack and 3
            // of its 5 health left gives 2 and 3. They are read before the unit is destroyed
            // below.
            buffedUnit.AddEffect(
                new CardEffect
                {
                    BuffType = BuffType.AddStats,
                    EnchantingCard = card,
                    MeleeAttackChange = card.CurrentMeleeAttack,
                    RangeAttackChange = card.CurrentRangeAttack,
                    HealthChange = card.CurrentHealth,
                }
            );
            buffedUnit.ShowTrait(DefinedTrait.Swarm);
            card.BattleMgr.DestroyUnitSilent(card);
            card.BattleMgr.BroadcastUnitSwarm(card, buffedUnit);
        }

        internal void ProcessTide()
        {
            if (card.TideCounter == 0 || !card.HasCurrentTrait(DefinedTrait.Tide))
                return;
            var copy = card.AddFleetingCardToHand(card.RawCardData);
            foreach (var effect in card.GetCopyOfCardEffects())
                if (!effect.IsHandBuff && effect.BuffType != BuffType.SingleUseEnchantment)
                    copy.AddEffect(effect.Copy());
            // A counter of 2 gives a copy with 1, which gives a copy with 0, and that one is
            // stopped by the test above.
            copy.TideCounter = card.TideCounter - 1;
        }

        /// <summary>A card with the trait brings its related card, and that brings copies of itself while the count lasts.</summary>
        internal void ProcessCompanion()
        {
            var related = card.HasCurrentTrait(DefinedTrait.Companion) ? card.RawCardData.RelatedCard1 : null;
            if (related is null && card.CompanionCounter <= 0)
                return;
            var companion = card.AddFleetingCardToHand(related ?? card.RawCardData);
            // From a counter of 2, the related card gets 1 and its own copy 0, which ends the
            // chain if neither has the trait. From 0, the related card still comes, but with -1,
            // and brings nothing further.
            companion.CompanionCounter = card.CompanionCounter - 1;
            companion.IsCompanion = true;
        }

        // The last ability with this trigger sets the price, which is at least 1: a TriggerValue
        // of 0 needs one stone, a value of 3 needs three.
        internal bool CanUseEchoStone() =>
            card.RawCardData.HasAbilityType(AbilityTrigger.UseEchoStone)
            && card.RawCardData.CardAbilities.LastOrDefault(ability => ability.Trigger == AbilityTrigger.UseEchoStone)
                is { } ability
            && card.Side.Energy.GetCurrentEchoStone() >= Math.Max(1, ability.TriggerValue);

        /// <summary>A choice that only matters for certain targets is not asked for the others.</summary>
        internal bool NeedsToChooseFromPool(CardScript? targetCard)
        {
            if (
                card.RawCardData.ChoicesDefinition is not { IsAny: false }
                || (card.IsWarlordEquivalent() && card.HasChangedActiveAbility)
            )
                return false;
            if (targetCard is null)
                return true;
            var effects = card
                .RawCardData.GetAbilitiesForTriggerRawcard(AbilityTrigger.ThisCardPlayed)
                .SelectMany(ability => ability.AbilityLogic);
            // The first effect of this kind decides for the whole card; if there is none, the
            // choice is asked for whatever the target.
            var condition = effects.FirstOrDefault(logic =>
                logic.TargetCriteria.TargetsAffected == TargetsAffected.TargetIfMeetsCriteria
            );
            return condition is null
                || FilterMethods.CheckIfMeetsCriteria(card, targetCard, targetCard, condition.TargetCriteria);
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
                BuffType = BuffType.EphemeralCopy,
                EnchantingCard = card,
                OriginalIsPlayer = card.IsPlayer,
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
