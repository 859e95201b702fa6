/*
 * Translates game events into ordered OnTrigger calls on one card's definition. The caller passes
 * the same event to each card that may react, and the play and death methods compare thisCard with
 * the card concerned to choose between its own triggers and a reaction. Each trigger resolves
 * before the next is raised, so later ones see what earlier ones changed, and reordering the calls
 * changes the outcome.
 */
namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>The events that raise several triggers on a card, and the order in which they do.</summary>
internal static class TriggerSequences
{
    extension(RawCardScript definition)
    {
        /// <summary>Plays this enchantment on the card that receives it.</summary>
        internal void TriggerEnchantment(
            BattleManager manager,
            CardScript actingCard,
            CardScript? targetCard,
            bool onlyEnchantments = false
        )
        {
            // The receiving card is both thisCard and actingCard. Both triggers are in
            // FiresAnywhere, so the enchantment's abilities fire wherever that card is. With
            // onlyEnchantments, this definition's own abilities are skipped and only the
            // enchantments attached to the receiver answer.
            foreach (
                var trigger in (ReadOnlySpan<AbilityTrigger>)
                    [AbilityTrigger.ThisCardPlayed, AbilityTrigger.TriggerEnchantment]
            )
                definition.OnTrigger(
                    trigger,
                    manager,
                    actingCard,
                    actingCard,
                    targetCard,
                    onlyEnchantments,
                    isEnchantment: true
                );
        }

        // Refreshes the lasting effects, the plain ones before the variable ones. The second call
        // can also take effects away, when a variable ability no longer meets its conditions.
        internal void UpdateWhileInPlay(BattleManager manager, CardScript thisCard, CardScript? actingCard)
        {
            definition.OnTrigger(AbilityTrigger.WhileInPlay, manager, thisCard, actingCard);
            definition.OnTrigger(AbilityTrigger.WhileInPlayVariable, manager, thisCard, actingCard);
        }

        // Raises the play trigger alone, without the Stimulation, echo stone, faith and Teleport
        // steps of OnOwnPlay. It does nothing for a card other than the one played.
        internal void OnCardPlayedWithTargetJustThisCardPlayed(
            BattleManager manager,
            CardScript thisCard,
            CardScript cardPlayed,
            CardScript? targetCard
        )
        {
            if (thisCard == cardPlayed && definition.HasTargetIfNeeded(targetCard))
                definition.OnTrigger(AbilityTrigger.ThisCardPlayed, manager, thisCard, cardPlayed, targetCard);
        }

        /// <summary>A card was played; raised on that card and on every card that may react.</summary>
        internal void OnCardPlayedWithTarget(
            BattleManager manager,
            CardScript thisCard,
            CardScript cardPlayed,
            CardScript? targetCard
        )
        {
            if (thisCard != cardPlayed)
            {
                definition.OnTrigger(AbilityTrigger.OtherCardPlayed, manager, thisCard, cardPlayed, targetCard);
                // The test is for equality, so a counter of 4 raises nothing. The card just played
                // does not get this trigger itself; only the others do.
                if (manager.Turn.ThisTurnCardsPlayedCounter == 3)
                    definition.OnTrigger(
                        AbilityTrigger.PlayedThirdCardInTurn,
                        manager,
                        thisCard,
                        cardPlayed,
                        targetCard
                    );
            }
            else if (definition.HasTargetIfNeeded(targetCard))
                definition.OnOwnPlay(manager, thisCard, targetCard);
            // Runs on both paths, even when a targeted card was played without a target and raised
            // none of its own triggers.
            definition.OnTrigger(AbilityTrigger.WhileInPlay, manager, thisCard, cardPlayed, targetCard);
        }

        /// <summary>A unit died; raised on that unit and on every card that may react.</summary>
        internal void OnMinionDeath(
            BattleManager manager,
            CardScript thisCard,
            CardScript? actingCard,
            CardScript deadCard,
            UnitDeathType deathType,
            bool skipBacklash = false
        )
        {
            if (thisCard == deadCard)
            {
                // skipBacklash is passed as resolveOnlyEnchantments: when true, the dead unit's
                // own abilities stay silent but its enchantments still answer. The dead unit
                // counts as the acting card here, whatever actingCard holds.
                definition.OnTrigger(AbilityTrigger.ThisUnitDeath, manager, thisCard, thisCard, deadCard, skipBacklash);
                definition.OnTrigger(AbilityTrigger.Unstable, manager, thisCard, thisCard, deadCard, skipBacklash);
            }
            else
                definition.OnTrigger(AbilityTrigger.OtherUnitDeath, manager, thisCard, actingCard, deadCard);
            // Raised on the dead unit and on the others alike, and untouched by skipBacklash. A
            // unit killed by poison gets ThisUnitDeath, Unstable and then UnitDeathByPoison.
            if (TriggerOf(deathType) is { } byCause)
                definition.OnTrigger(byCause, manager, thisCard, actingCard, deadCard);
        }

        private bool HasTargetIfNeeded(CardScript? targetCard) => !definition.Targeted || targetCard is not null;

        // The card's play trigger, or the Stimulation that takes its place, comes first; echo
        // stone, faith and Teleport follow in that order.
        private void OnOwnPlay(BattleManager manager, CardScript card, CardScript? targetCard)
        {
            if (
                targetCard is not null
                && card.CardType == CardTypeOptions.Tactic
                && targetCard.HasCurrentTrait(DefinedTrait.Stimulation)
            )
            {
                // Here the roles turn round: the target's definition answers, with the target as
                // thisCard and the tactic as the acting card. The tactic's ThisCardPlayed is not
                // raised directly on this path.
                targetCard.RawCardData.OnTrigger(AbilityTrigger.Stimulation, manager, targetCard, card, targetCard);
                PlainAction.AddTriggerCardPlayedByStimulation(manager, targetCard, card, card);
            }
            else
                Raise(AbilityTrigger.ThisCardPlayed);
            // Asked before UseEchoStone is raised, because resolving that trigger spends echo
            // stones.
            if (card.CanUseEchoStone())
                manager.BroadcastUnitEchoStone(card);
            Raise(AbilityTrigger.UseEchoStone);
            if (card.CardType is CardTypeOptions.Tactic or CardTypeOptions.Whispers)
                Raise(AbilityTrigger.UseFaith);
            if (card.IsTheSameTurnDrawn())
                Raise(AbilityTrigger.Teleport);

            // Passing the card as both thisCard and actingCard is what makes CanTriggerAbility
            // check the energy, and Resolve spend the echo stones.
            void Raise(AbilityTrigger trigger) => definition.OnTrigger(trigger, manager, card, card, targetCard);
        }
    }

    /// <summary>The trigger that a death of this cause fires beside the death itself, if any.</summary>
    internal static AbilityTrigger? TriggerOf(UnitDeathType deathType) =>
        deathType switch
        {
            UnitDeathType.CombatAttacker => AbilityTrigger.UnitDeathAttacking,
            UnitDeathType.Ability => AbilityTrigger.UnitDeathByAbility,
            UnitDeathType.Poison => AbilityTrigger.UnitDeathByPoison,
            _ => null,
        };
}
