namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Deals one side's opening cards and replaces those that it sends back. Nothing here is random.</summary>
internal static class OpeningHand
{
    extension(PlayerHand hand)
    {
        internal void AddCardsToMulligan()
        {
            var (battle, scenario) = (hand.Battle, hand.Battle.scenarioVariables);
            var modifier = hand.Side.Warlord.rawCardData.initialHandModifier;
            var warlordCards = Math.Max(0, modifier);
            var secondTurnCards = hand.Side.IsPlayer == battle.Turn.playerGoesFirst ? 0 : scenario.secondExtraCards;
            var scripted = hand.Side.GetInitialHandsCards().Count;
            var total = scripted > 0 ? scripted : scenario.startingHand + modifier + secondTurnCards;

            for (var index = 0; index < total && hand.Side.Deck.Count > 0; index++)
            {
                var option =
                    index < warlordCards ? MulliganOptions.extraWarlord
                    : index < warlordCards + secondTurnCards ? MulliganOptions.secondTurn
                    : MulliganOptions.normal;
                hand.currentMulligan.Add(hand.GetMulliganCard(option));
            }
        }

        /// <summary>Each card goes to the bottom of the deck before its replacement is taken from the top.</summary>
        internal IEnumerable<Cue> FinishMulligan(int[]? cardIds)
        {
            if (!hand.Battle.matchData.GameplayData.showMulligan || !hand.CheckIfMulliganCardsCorrect(cardIds ??= []))
                yield break;
            for (var index = 0; index < hand.currentMulligan.Count; index++)
            {
                var card = hand.currentMulligan[index];
                if (!cardIds.Contains(card.uniqueInGameID))
                    continue;
                BattleCardManager.AddCardToDeck(card, hand.Side.Deck.Items, posInDeck: -1);
                hand.currentMulligan[index] = hand.GetMulliganCard(MulliganOptions.normal);
                yield return new MulliganCardReplaced(card, hand.currentMulligan[index], index);
            }
        }

        internal void CompleteMulliganPhase()
        {
            foreach (var card in hand.currentMulligan)
                card.SetStateInHand();
            hand.currentHand.AddRange(hand.currentMulligan);
            hand.Battle.Listeners.Forget();
            hand.currentMulligan.Clear();
        }

        private CardScript GetMulliganCard(MulliganOptions option)
        {
            var deck = hand.Side.Deck;
            var card = deck[0];
            deck.RemoveAt(0);
            card.mulliganOption = option;
            card.SetStateAsMulligan(false);
            return card;
        }

        private bool CheckIfMulliganCardsCorrect(int[] cardIds)
        {
            var isCorrect = cardIds.All(id => hand.currentMulligan.Exists(card => card.uniqueInGameID == id));
            if (!isCorrect)
                hand.Battle.Log.Warning("Incorrect cards to discard in mulligan");
            return isCorrect;
        }
    }
}
