/*
 * Offers an event about one card to the others by calling a reaction method on each in turn.
 * Several broadcasts first call the card concerned directly, then leave it out of the walk so that
 * it hears only once. Most then ask the battle's listeners whether a relevant trigger is heard at
 * all, and skip the walk if not. The walk goes through an Audience, whose flags decide whether
 * dying units and the hands are reached. Reactions run inside the walk, so they can alter the
 * lists being walked.
 */
using static Skarnveil.Rules.Cards.Abilities.AbilityTrigger;

namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>Tells the cards that one of them was played, drawn, created or sent back.</summary>
internal static class CardBroadcasts
{
    /// <summary>The triggers by which a card other than the one summoned may answer a unit's arrival.</summary>
    private static readonly TriggerGroup SummonTriggers = new(OtherUnitSummoned, Support, Uprising);

    /// <summary>The triggers by which a card other than the one played may answer a play: those of a summon and more.</summary>
    private static readonly TriggerGroup PlayTriggers = new(
        OtherUnitSummoned,
        Support,
        Uprising,
        OtherCardPlayed,
        PlayedThirdCardInTurn,
        WhileInPlay,
        Combo
    );

    /// <summary>
    /// Gates the walk as a whole and does not filter single cards: once either trigger is heard,
    /// every card in the audience is called.
    /// </summary>
    private static readonly TriggerGroup DrawTriggers = new(OtherCardDrawn, ThisCardDrawnAsTrap);

    extension(BattleManager battle)
    {
        // The played card is left out of the walk and gets no call of its own here, unlike a
        // summoned or drawn one.
        internal void BroadcastCardPlayed(CardScript actingCard, CardScript? targetCard)
        {
            if (!battle.Listeners.HearAny(PlayTriggers))
                return;
            // Every other card answers a play only by these triggers, so one that answers none of them does nothing.
            foreach (var card in new Audience(battle, actingCard) { WithDying = true })
                if (PlayTriggers.MayBeAnsweredBy(card))
                    card.ResolveCardPlayed(actingCard, targetCard);
        }

        internal void BroadcastUnitSummoned(CardScript actingCard, CardScript? targetCard = null)
        {
            // Comes before the gate because SummonTriggers covers only the other cards; after it,
            // a summon that nobody else hears would silence the unit's own reaction.
            actingCard.ResolveUnitSummoned(actingCard, targetCard);
            if (!battle.Listeners.HearAny(SummonTriggers))
                return;
            // Without WithDying, board units no longer in play are passed over, while cards in
            // hand are still offered the event. A new kind of answer needs its trigger in
            // SummonTriggers, or both checks would drop it.
            foreach (var card in new Audience(battle, actingCard))
                if (SummonTriggers.MayBeAnsweredBy(card))
                    card.ResolveUnitSummoned(actingCard, targetCard);
        }

        internal void BroadcastTacticPlayed(CardScript tactic)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.Artifice))
                return;
            // Hands are not reached, nor are dying units.
            foreach (var card in new Audience(battle) { BoardOnly = true })
                card.TacticPlayed(tactic);
        }

        internal void BroadcastCardDrawn(CardScript drawnCard)
        {
            drawnCard.CardDrawn(drawnCard);
            if (!battle.Listeners.HearAny(DrawTriggers))
                return;
            foreach (var card in new Audience(battle, drawnCard) { WithDying = true })
                card.CardDrawn(drawnCard);
        }

        internal void BroadcastCardReturnedHand(CardScript returnedCard)
        {
            returnedCard.CardReturnedHand(returnedCard);
            if (!battle.Listeners.Hear(AbilityTrigger.CardReturnedToHand))
                return;
            foreach (var card in new Audience(battle, returnedCard) { WithDying = true })
                card.CardReturnedHand(returnedCard);
        }

        internal void BroadcastCardReturnedDeck(CardScript returnedCard)
        {
            // The walk covers the board and hands but no deck, and excludes this card besides, so
            // only this direct call reaches it.
            returnedCard.CardReturnedDeck(returnedCard);
            if (!battle.Listeners.Hear(AbilityTrigger.CardReturnedToDeck))
                return;
            foreach (var card in new Audience(battle, returnedCard) { WithDying = true })
                card.CardReturnedDeck(returnedCard);
        }

        internal void BroadcastCardCreated(CardScript createdCard)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.CardCreatedInHand))
                return;
            foreach (var card in new Audience(battle) { BoardOnly = true })
                card.ReactToCardCreated(createdCard);
            // Asked for after the board has reacted. The created card is not excluded, so it can
            // hear of its own creation from here.
            foreach (var card in battle.GetAllCardsInHand())
                card.ReactToCardCreated(createdCard);
        }

        internal void BroadcastTrapResolved(CardScript trapCard)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.TrapResolved))
                return;
            foreach (var card in new Audience(battle) { BoardOnly = true })
                card.TrapResolved(trapCard);
            // With the resolved trap and two other cards in hand, only those two are called.
            foreach (var card in battle.GetAllCardsInHand())
                if (card != trapCard)
                    card.TrapResolved(trapCard);
        }

        internal void BroadcastQuestResolved(CardScript questCard)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.QuestTriggered))
                return;
            foreach (var card in new Audience(battle) { BoardOnly = true })
                card.QuestResolved(questCard);
            foreach (var card in battle.GetAllCardsInHand())
                if (card != questCard)
                    card.QuestResolved(questCard);
        }

        internal void BroadcastSabotageCreated(CardScript warlord)
        {
            // No listener check comes first, so the warlord and the board are called each time.
            warlord.ReactToSabotageCreated(warlord);
            foreach (var card in new Audience(battle, warlord) { WithDying = true, BoardOnly = true })
                card.ReactToSabotageCreated(warlord);
        }

        internal void BroadcastSecretCreated(CardScript warlord)
        {
            warlord.ReactToSecretCreated(warlord);
            foreach (var card in new Audience(battle, warlord) { WithDying = true, BoardOnly = true })
                card.ReactToSecretCreated(warlord);
            // Raised after the cards' reaction calls have returned, and only where the battle has
            // signals.
            battle.Signals?.Raise(new CreateSecretSignal(warlord, warlord.IsPlayer));
        }
    }
}
