/*
 * Moves a side's opening cards from the top of its deck into CurrentMulligan, swaps those sent
 * back, and at the end passes the rest to CurrentHand. The steps must run in that order, because
 * replacement looks cards up by their id in CurrentMulligan, and completion empties it. Cards keep
 * their slot throughout, so a replacement stands where the returned card stood.
 */
namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Deals one side's opening cards and replaces those that it sends back. Nothing here is random.</summary>
internal static class OpeningHand
{
    extension(PlayerHand hand)
    {
        internal void AddCardsToMulligan()
        {
            var (battle, scenario) = (hand.Battle, hand.Battle.ScenarioVariables);
            var modifier = hand.Side.Warlord.RawCardData.InitialHandModifier;
            // A negative modifier makes the hand smaller but marks no card as the warlord's.
            var warlordCards = Math.Max(0, modifier);
            // The two flags are equal exactly when this side moves first: the enemy side (false)
            // gets the extra cards when PlayerGoesFirst is true.
            var secondTurnCards = hand.Side.IsPlayer == battle.Turn.PlayerGoesFirst ? 0 : scenario.SecondExtraCards;
            var scripted = hand.Side.GetInitialHandsCards().Count;
            // A scripted hand sets the whole count, replacing the modifier and the second mover's
            // extra as well.
            var total = scripted > 0 ? scripted : scenario.StartingHand + modifier + secondTurnCards;

            for (var index = 0; index < total && hand.Side.Deck.Count > 0; index++)
            {
                // With a starting hand of 3, a modifier of 1 and 1 extra card, five are dealt:
                // index 0 is ExtraWarlord, 1 is SecondTurn, 2 to 4 are Normal.
                var option =
                    index < warlordCards ? MulliganOptions.ExtraWarlord
                    : index < warlordCards + secondTurnCards ? MulliganOptions.SecondTurn
                    : MulliganOptions.Normal;
                hand.CurrentMulligan.Add(hand.GetMulliganCard(option));
            }
        }

        /// <summary>Each card goes to the bottom of the deck before its replacement is taken from the top.</summary>
        internal IEnumerator<Cue> FinishMulligan(IReadOnlyList<int>? cardIds)
        {
            // One id that was not dealt voids the whole request and nothing is replaced; null
            // counts as an empty list.
            if (!hand.Battle.MatchData.GameplayData.ShowMulligan || !hand.CheckIfMulliganCardsCorrect(cardIds ??= []))
                yield break;
            // Goes by slot, not by the order of the ids, so the same set of ids gives the same
            // result however it is listed.
            for (var index = 0; index < hand.CurrentMulligan.Count; index++)
            {
                var card = hand.CurrentMulligan[index];
                if (!cardIds.Contains(card.UniqueInGameID))
                    continue;
                // Returning the card first means the deck has one to give: with an empty deck the
                // same card comes straight back.
                BattleCardManager.AddCardToDeck(card, hand.Side.Deck.Items, posInDeck: -1);
                hand.CurrentMulligan[index] = hand.GetMulliganCard(MulliganOptions.Normal);
                yield return new MulliganCardReplaced(card, hand.CurrentMulligan[index], index);
            }
        }

        internal void CompleteMulliganPhase()
        {
            foreach (var card in hand.CurrentMulligan)
                card.SetStateInHand();
            // Copied into the hand before the list is cleared, which would otherwise lose the
            // cards.
            hand.CurrentHand.AddRange(hand.CurrentMulligan);
            hand.Battle.Listeners.Forget();
            hand.CurrentMulligan.Clear();
        }

        private CardScript GetMulliganCard(MulliganOptions option)
        {
            var deck = hand.Side.Deck;
            // Needs at least one card in the deck, which both callers see to.
            var card = deck[0];
            deck.RemoveAt(0);
            card.MulliganOption = option;
            card.SetStateAsMulligan(false);
            return card;
        }

        private bool CheckIfMulliganCardsCorrect(IReadOnlyList<int> cardIds)
        {
            var isCorrect = cardIds.All(id => hand.CurrentMulligan.Exists(card => card.UniqueInGameID == id));
            if (!isCorrect)
                hand.Battle.Log.Warning("Incorrect cards to discard in mulligan");
            return isCorrect;
        }
    }
}
