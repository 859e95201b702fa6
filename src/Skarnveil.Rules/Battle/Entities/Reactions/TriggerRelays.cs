/*
 * Each relay turns one board event into an AbilityTrigger and hands it to a card definition's
 * OnTrigger, together with the battle, the holding card, an acting card and an optional target.
 * Nearly all go through Fire, so what tells them apart is the trigger and who fills the two roles.
 * FireForOther adds a guard that keeps a card from answering its own event. The sacrifice and echo
 * stone relays also broadcast through the battle manager, after the card's own abilities have been
 * fired. The relays keep no state of their own.
 */
namespace Skarnveil.Rules.Battle.Entities.Reactions;

/// <summary>Turns an event of the board into a trigger of a card's abilities, with the cards in their roles.</summary>
internal static class TriggerRelays
{
    extension(CardScript card)
    {
        // The receiver is the card whose abilities are asked, not the one that caused the event;
        // the cause goes in actingCard. A relay that names no target passes null on to OnTrigger.
        internal void Fire(AbilityTrigger trigger, CardScript? actingCard, CardScript? targetCard = null) =>
            card.RawCardData.OnTrigger(trigger, card.BattleMgr, card, actingCard, targetCard);

        internal void FireOnSelf(AbilityTrigger trigger) => card.Fire(trigger, card, card);

        // Does nothing when unit is this card, so a caller may offer the event to a whole row
        // without leaving the source out.
        internal void TriggerOtherCardEchoStone(CardScript unit) =>
            card.FireForOther(AbilityTrigger.OtherCardEchoStone, unit);

        internal void TriggerOtherCardRequiem(CardScript unit) =>
            card.FireForOther(AbilityTrigger.OtherCardRequiem, unit);

        internal void TriggerOtherCardMob(CardScript unit) => card.FireForOther(AbilityTrigger.OtherCardMob, unit);

        internal void TriggerOtherCardRegiment(CardScript unit) =>
            card.FireForOther(AbilityTrigger.OtherCardRegiment, unit);

        // Fires TriggeredDoctrine, which is for another card's doctrine; the card's own uses the
        // separate Doctrine trigger in TriggerDoctrine.
        internal void TriggerOtherCardDoctrine(CardScript unit) =>
            card.FireForOther(AbilityTrigger.TriggeredDoctrine, unit);

        internal void TriggerLoseStealth(CardScript actingCard) =>
            card.Fire(AbilityTrigger.UnitLoseStealth, actingCard);

        internal void TriggeredPray(CardScript actingCard) => card.Fire(AbilityTrigger.TriggeredPray, actingCard);

        internal void TriggeredDuty(CardScript actingCard) => card.Fire(AbilityTrigger.TriggeredDuty, actingCard);

        internal void TriggeredFerocity(CardScript actingCard) =>
            card.Fire(AbilityTrigger.TriggeredFerocity, actingCard);

        internal void TriggeredConduit(CardScript actingCard) => card.Fire(AbilityTrigger.TriggeredConduit, actingCard);

        internal void TriggeredEarnSkull(CardScript actingCard) => card.Fire(AbilityTrigger.EarnedSkull, actingCard);

        internal void ReactToCardCreated(CardScript actingCard) =>
            card.Fire(AbilityTrigger.CardCreatedInHand, actingCard);

        internal void CardReturnedHand(CardScript actingCard) =>
            card.Fire(AbilityTrigger.CardReturnedToHand, actingCard);

        internal void CardReturnedDeck(CardScript actingCard) =>
            card.Fire(AbilityTrigger.CardReturnedToDeck, actingCard);

        internal void TrapResolved(CardScript actingCard) => card.Fire(AbilityTrigger.TrapResolved, actingCard);

        internal void QuestResolved(CardScript actingCard) => card.Fire(AbilityTrigger.QuestTriggered, actingCard);

        // The unit fills both roles, actor and target. Unlike the relays through FireForOther,
        // nothing here compares it with the receiver, so a card passed its own event is fired too.
        internal void ReactToUnitUsedSacrifice(CardScript unit) =>
            card.Fire(AbilityTrigger.OtherCardSacrifice, unit, unit);

        internal void ReactToUnitReanimated(CardScript unit) => card.Fire(AbilityTrigger.Reanimated, unit, unit);

        internal void ReactToUnitMarked(CardScript unit) =>
            card.Fire(AbilityTrigger.UnitReceivesMarkOfDusk, unit, unit);

        internal void ReactToUnitHuntMarked(CardScript unit) =>
            card.Fire(AbilityTrigger.UnitReceivesHuntMark, unit, unit);

        internal void ReactToUnitPinflare(CardScript unit) =>
            card.Fire(AbilityTrigger.UnitReceivesPinflare, unit, unit);

        internal void ReactToCollectEchoStone(CardScript unit) =>
            card.Fire(AbilityTrigger.OnCollectEchoStone, unit, unit);

        internal void ReactToCollectFaith(CardScript unit) => card.Fire(AbilityTrigger.OnCollectFaith, unit, unit);

        internal void ReactToCollectQuestPoints(CardScript unit) =>
            card.Fire(AbilityTrigger.OnCollectQuestPoints, unit, unit);

        internal void ReactToSecretCreated(CardScript unit) => card.Fire(AbilityTrigger.OnSecretCreated, unit, unit);

        internal void ReactToSabotageCreated(CardScript unit) =>
            card.Fire(AbilityTrigger.OnSabotageCreated, unit, unit);

        // The roles swap places on the way: the unit that suffers the event comes first here but
        // is the target in Fire, and the actor may be null when no card caused it.
        internal void ReactToUnitPoisoned(CardScript unit, CardScript? actingUnit) =>
            card.Fire(AbilityTrigger.UnitPoisoned, actingUnit, unit);

        internal void ReactToUnitStunned(CardScript unit, CardScript? actingUnit) =>
            card.Fire(AbilityTrigger.UnitStunned, actingUnit, unit);

        internal void ReactToUnitHealed(CardScript unit, CardScript? actingUnit) =>
            card.Fire(AbilityTrigger.UnitHealed, actingUnit, unit);

        // The unit just played is the actor and the one strengthened is the target; the receiver
        // may be neither.
        internal void TriggeredSwarm(CardScript playedUnit, CardScript buffedUnit) =>
            card.Fire(AbilityTrigger.TriggeredSwarm, playedUnit, buffedUnit);

        // A missing target becomes the card itself, so OnTrigger gets a target here in every case,
        // whereas FollowUpResolutionPlayed lets null through.
        internal void TriggerDoctrine(CardScript? targetCard) =>
            card.Fire(AbilityTrigger.Doctrine, card, targetCard ?? card);

        internal void TriggerSpentAllMana(CardScript actingCard) =>
            card.Fire(AbilityTrigger.SpentAllMana, actingCard, card);

        internal void FollowUpResolutionPlayed(CardScript? targetCard) =>
            card.Fire(AbilityTrigger.FollowUpResolution, card, targetCard);

        internal void CardDrawn(CardScript drawnCard)
        {
            // All three must hold: the card drawn is this one, it is a trap, and it is armed.
            // Anything else gives OtherCardDrawn, so an unarmed trap that is itself drawn takes
            // that branch.
            var springs = drawnCard == card && card.IsTrapCard && card.ArmedTrap;
            card.Fire(springs ? AbilityTrigger.ThisCardDrawnAsTrap : AbilityTrigger.OtherCardDrawn, drawnCard);
        }

        // The order matters: the trait is shown first, then the card's own abilities are fired,
        // and only then is the sacrifice broadcast.
        internal void TriggerSacrifice()
        {
            card.ShowTrait(DefinedTrait.Sacrifice);
            card.FireOnSelf(AbilityTrigger.Sacrifice);
            card.BattleMgr.BroadcastUnitUsedSacrifice(card);
        }

        internal void TriggerEchoStone(CardScript actingCard)
        {
            card.Fire(AbilityTrigger.UseEchoStone, actingCard, card);
            // The trigger above is fired regardless, but the broadcast goes out only if the card's
            // definition has an ability for it; a card without one uses its stone unannounced.
            if (card.RawCardData.HasAbilityType(AbilityTrigger.UseEchoStone))
                card.BattleMgr.BroadcastUnitEchoStone(card);
        }

        /// <summary>Plays another definition's abilities as if they were this card's.</summary>
        internal void TriggerOtherCardAbility(RawCardScript? abilityCard) =>
            abilityCard?.OnTrigger(AbilityTrigger.ThisCardPlayed, card.BattleMgr, card, card, isEnchantment: true);

        private void FireForOther(AbilityTrigger trigger, CardScript unit)
        {
            if (unit != card)
                card.Fire(trigger, unit);
        }
    }
}
