namespace Skarnveil.Rules.Battle.Entities.Reactions;

/// <summary>Turns an event of the board into a trigger of a card's abilities, with the cards in their roles.</summary>
public static class TriggerRelays
{
    extension(CardScript card)
    {
        public void Fire(AbilityTrigger trigger, CardScript? actingCard, CardScript? targetCard = null) =>
            card.rawCardData.OnTrigger(trigger, card.BattleMgr, card, actingCard, targetCard);

        public void FireOnSelf(AbilityTrigger trigger) => card.Fire(trigger, card, card);

        public void TriggerOtherCardEchoStone(CardScript unit) =>
            card.FireForOther(AbilityTrigger.OtherCardEchoStone, unit);

        public void TriggerOtherCardRequiem(CardScript unit) =>
            card.FireForOther(AbilityTrigger.OtherCardRequiem, unit);

        public void TriggerOtherCardMob(CardScript unit) => card.FireForOther(AbilityTrigger.OtherCardMob, unit);

        public void TriggerOtherCardRegiment(CardScript unit) =>
            card.FireForOther(AbilityTrigger.OtherCardRegiment, unit);

        public void TriggerOtherCardDoctrine(CardScript unit) =>
            card.FireForOther(AbilityTrigger.TriggeredDoctrine, unit);

        public void TriggerLoseStealth(CardScript actingCard) => card.Fire(AbilityTrigger.UnitLoseStealth, actingCard);

        public void TriggeredPray(CardScript actingCard) => card.Fire(AbilityTrigger.TriggeredPray, actingCard);

        public void TriggeredDuty(CardScript actingCard) => card.Fire(AbilityTrigger.TriggeredDuty, actingCard);

        public void TriggeredFerocity(CardScript actingCard) => card.Fire(AbilityTrigger.TriggeredFerocity, actingCard);

        public void TriggeredConduit(CardScript actingCard) => card.Fire(AbilityTrigger.TriggeredConduit, actingCard);

        public void TriggeredEarnSkull(CardScript actingCard) => card.Fire(AbilityTrigger.EarnedSkull, actingCard);

        public void ReactToCardCreated(CardScript actingCard) =>
            card.Fire(AbilityTrigger.CardCreatedInHand, actingCard);

        public void CardReturnedHand(CardScript actingCard) => card.Fire(AbilityTrigger.CardReturnedToHand, actingCard);

        public void CardReturnedDeck(CardScript actingCard) => card.Fire(AbilityTrigger.CardReturnedToDeck, actingCard);

        public void TrapResolved(CardScript actingCard) => card.Fire(AbilityTrigger.TrapResolved, actingCard);

        public void QuestResolved(CardScript actingCard) => card.Fire(AbilityTrigger.QuestTriggered, actingCard);

        public void ReactToUnitUsedSacrifice(CardScript unit) =>
            card.Fire(AbilityTrigger.OtherCardSacrifice, unit, unit);

        public void ReactToUnitReanimated(CardScript unit) => card.Fire(AbilityTrigger.Reanimated, unit, unit);

        public void ReactToUnitMarked(CardScript unit) => card.Fire(AbilityTrigger.UnitReceivesMarkOfDusk, unit, unit);

        public void ReactToUnitHuntMarked(CardScript unit) =>
            card.Fire(AbilityTrigger.UnitReceivesHuntMark, unit, unit);

        public void ReactToUnitPinflare(CardScript unit) => card.Fire(AbilityTrigger.UnitReceivesPinflare, unit, unit);

        public void ReactToCollectEchoStone(CardScript unit) =>
            card.Fire(AbilityTrigger.OnCollectEchoStone, unit, unit);

        public void ReactToCollectFaith(CardScript unit) => card.Fire(AbilityTrigger.OnCollectFaith, unit, unit);

        public void ReactToCollectQuestPoints(CardScript unit) =>
            card.Fire(AbilityTrigger.OnCollectQuestPoints, unit, unit);

        public void ReactToSecretCreated(CardScript unit) => card.Fire(AbilityTrigger.OnSecretCreated, unit, unit);

        public void ReactToSabotageCreated(CardScript unit) => card.Fire(AbilityTrigger.OnSabotageCreated, unit, unit);

        public void ReactToUnitPoisoned(CardScript unit, CardScript? actingUnit) =>
            card.Fire(AbilityTrigger.UnitPoisoned, actingUnit, unit);

        public void ReactToUnitStunned(CardScript unit, CardScript? actingUnit) =>
            card.Fire(AbilityTrigger.UnitStunned, actingUnit, unit);

        public void ReactToUnitHealed(CardScript unit, CardScript? actingUnit) =>
            card.Fire(AbilityTrigger.UnitHealed, actingUnit, unit);

        public void TriggeredSwarm(CardScript playedUnit, CardScript buffedUnit) =>
            card.Fire(AbilityTrigger.TriggeredSwarm, playedUnit, buffedUnit);

        public void TriggerDoctrine(CardScript? targetCard) =>
            card.Fire(AbilityTrigger.Doctrine, card, targetCard ?? card);

        public void TriggerSpentAllMana(CardScript actingCard) =>
            card.Fire(AbilityTrigger.SpentAllMana, actingCard, card);

        public void FollowUpResolutionPlayed(CardScript? targetCard) =>
            card.Fire(AbilityTrigger.FollowUpResolution, card, targetCard);

        public void CardDrawn(CardScript drawnCard)
        {
            var springs = drawnCard == card && card.isTrapCard && card.armedTrap;
            card.Fire(springs ? AbilityTrigger.ThisCardDrawnAsTrap : AbilityTrigger.OtherCardDrawn, drawnCard);
        }

        public void TriggerSacrifice()
        {
            card.ShowTrait(DefinedTrait.sacrifice);
            card.FireOnSelf(AbilityTrigger.Sacrifice);
            card.BattleMgr.BroadcastUnitUsedSacrifice(card);
        }

        public void TriggerEchoStone(CardScript actingCard)
        {
            card.Fire(AbilityTrigger.UseEchoStone, actingCard, card);
            if (card.rawCardData.HasAbilityType(AbilityTrigger.UseEchoStone))
                card.BattleMgr.BroadcastUnitEchoStone(card);
        }

        /// <summary>Plays another definition's abilities as if they were this card's.</summary>
        public void TriggerOtherCardAbility(RawCardScript? abilityCard) =>
            abilityCard?.OnTrigger(AbilityTrigger.ThisCardPlayed, card.BattleMgr, card, card, isEnchantment: true);

        private void FireForOther(AbilityTrigger trigger, CardScript unit)
        {
            if (unit != card)
                card.Fire(trigger, unit);
        }
    }
}
