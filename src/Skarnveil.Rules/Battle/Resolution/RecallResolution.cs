/*
 * Sends a card back to a hand or a deck, as steps that do nothing until the caller walks them.
 * Both resolvers note the zone the card is in, leave early if it may not be recalled, then let
 * Withdraw reset it and take it out before it joins its new place. A shown battle pauses on a cue
 * right after the move, so the closing of the row and the broadcasts run only when the caller asks
 * for the next step.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that send a card back to a hand or a deck.</summary>
internal static class RecallResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveRecallToHand(RecallAction action)
        {
            var card = action.Target;
            // Comes before the checks, so the marked target is restored even when the recall is
            // then turned down.
            battle.RestoreMarkedTarget(action);
            // A card in no known zone is turned down along with one already in hand; past this
            // line the zone is Board or Cemetery.
            if (card.IsWarlordEquivalent() || ZoneOf(card) is not ({ } from and not Zone.Hand))
                yield break;
            battle.Withdraw(card, from, action.Side);
            card.Side.Hand.AddCardNotDrawnToHand(card);
            if (battle.IsShown)
                yield return new CardRecalled(card, from, Zone.Hand);

            // The zone noted before the move is used, since the card itself now counts as a card
            // in hand.
            if (from == Zone.Board)
                battle.CloseRanks(card);
            battle.BroadcastCardReturnedHand(card);
            battle.UpdateHandEffects();
            battle.BroadcastCardCreated(card);
        }

        internal IEnumerator<Cue> ResolveRecallToDeck(RecallAction action)
        {
            var card = action.Target;
            battle.RestoreMarkedTarget(action);
            // Only with CheckIfDead does a dead or doomed card stay where it is; without it, a
            // card in the cemetery can go back to the deck.
            if (action.CheckIfDead && (card.IsInCemetery() || card.EnoughPendingDamageToDie()))
                yield break;
            if (
                card.IsWarlordEquivalent()
                || card.HasCurrentTrait(DefinedTrait.Ephemeral)
                || ZoneOf(card) is not { } from
            )
                yield break;
            battle.Withdraw(card, from, action.Side);
            // Side is read after Withdraw, so a card from the cemetery goes into the receiver's
            // deck.
            card.Side.AddCardInPlayToDeck(card, setToTop: action.ExtraValue);
            if (battle.IsShown)
                yield return new CardRecalled(card, from, Zone.Deck);

            if (from == Zone.Board)
                battle.CloseRanks(card);
            // A card put back from the hand was not in play, so its return is not broadcast; one
            // from the board or the cemetery is.
            if (from != Zone.Hand)
                battle.BroadcastCardReturnedDeck(card);
            battle.UpdateHandEffects();
        }

        /// <summary>Takes a card out of its zone as a fresh one. Only a card from the cemetery can change sides this way.</summary>
        private void Withdraw(CardScript card, Zone from, BattleSide receiver)
        {
            card.ResetToValuesInHand(true);
            if (from == Zone.Board)
                battle.TakeOffBoard(card);
            else if (from == Zone.Hand)
                card.Side.Hand.RemoveCardFromHand(card);
            else
            {
                battle.CemeteryManager.RemoveFromCemeteryList(card);
                card.Side = receiver;
            }
        }

        /// <summary>To the other cards a recalled unit is as good as jammed: they drop what came from it.</summary>
        private void CloseRanks(CardScript recalled)
        {
            recalled.Side.Row.QueueReforming();
            battle.BroadcastUnitJammed(recalled);
        }
    }

    /// <summary>
    /// The board is asked first, so a dying unit still counts as on the board. Null means that none
    /// of the three holds it, and both resolvers then do nothing.
    /// </summary>
    private static Zone? ZoneOf(CardScript card) =>
        card.IsInPlayOrDying() ? Zone.Board
        : card.IsInHand() ? Zone.Hand
        : card.IsInCemetery() ? Zone.Cemetery
        : null;
}
