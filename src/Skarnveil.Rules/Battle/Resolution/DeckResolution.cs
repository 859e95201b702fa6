namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that take cards from a deck or put them into one.</summary>
internal static class DeckResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveDrawCard(BattleAction action)
        {
            var side = action.Side;
            if (
                side.Deck.Count == 0
                && battle.MatchData.GameplayData.ShouldReshuffle
                && battle.RefillDeck(side) is { Count: > 0 } returned
                && battle.IsShown
            )
                yield return new DeckRefilled(side.IsPlayer, returned);
            if (side.Deck.Count == 0)
            {
                foreach (var cue in side.ResolveFatigue())
                    yield return cue;
                yield break;
            }
            if (side.DrawCardFromDeck(action.TargetCard) is not { } card)
                yield break;

            var isOpeningDraw = battle.BattleStage == BattleStage.Mulligan;
            var isSprungTrap = card.ArmedTrap && !isOpeningDraw;
            if (isSprungTrap)
                side.Hand.AddActiveTrapToHand(card);
            else
                side.Hand.AddDrawnCardToHand(card);
            if (battle.IsShown)
                yield return new CardDrawn(card);

            if (!isOpeningDraw)
            {
                battle.BroadcastCardDrawn(card);
                if (isSprungTrap)
                {
                    battle.BroadcastTrapResolved(card);
                    battle.CemeteryManager.AddDrawTrapAction(card);
                }
                card.SetCardTurnDrawn();
            }
            battle.Signals?.Raise(new DrawCardSignal(card, side.IsPlayer));
        }

        internal IEnumerator<Cue> ResolveCreateDeckCard(BattleAction action)
        {
            var card = action.Target;
            card.Side.AddCardInPlayToDeck(card, setToTop: false);
            if (battle.IsShown)
                yield return new CardCreated(card, Zone.Deck);
            if (card.RawCardData.SpellType == SpellType.Secret)
                battle.BroadcastSecretCreated(card.Side.Warlord);
        }

        /// <summary>The side's own cards come back from the cemetery; those made during the battle are gone for good.</summary>
        private List<CardScript> RefillDeck(BattleSide side)
        {
            var dead = battle.CemeteryManager.CemeteryCardList.FindAll(card => card.Side == side);
            dead.Reverse();
            foreach (var card in dead)
            {
                battle.CemeteryManager.RemoveFromCemeteryList(card);
                if (!card.CreatedInInitialDeck)
                    continue;
                card.ResetToValuesInHand(true);
                card.Side.AddCardInPlayToDeck(card, setToTop: false);
            }
            return dead.FindAll(card => card.CreatedInInitialDeck);
        }
    }
}
