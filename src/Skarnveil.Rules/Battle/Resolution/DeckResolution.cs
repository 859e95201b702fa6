namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that take cards from a deck or put them into one.</summary>
internal static class DeckResolution
{
    extension(BattleManager battle)
    {
        /// <remarks>
        /// Unseen, a draw from a deck that holds cards pauses nowhere, so it is done at once without steps of its own.
        /// </remarks>
        internal IEnumerator<Cue> ResolveDrawCard(BattleAction action)
        {
            if (battle.IsShown)
                return battle.ShowDrawCard(action);
            var side = action.Side;
            if (side.Deck.Count == 0 && battle.MatchData.GameplayData.ShouldReshuffle)
                battle.RefillDeck(side);
            if (side.Deck.Count == 0)
                return side.ResolveFatigue();
            if (battle.TakeDrawnCard(action) is { } drawn)
                battle.CompleteDraw(side, drawn);
            return Steps.None;
        }

        private IEnumerator<Cue> ShowDrawCard(BattleAction action)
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
            if (battle.TakeDrawnCard(action) is not { } drawn)
                yield break;
            if (battle.IsShown)
                yield return new CardDrawn(drawn.Card);
            battle.CompleteDraw(side, drawn);
        }

        /// <summary>The card drawn, put into the hand or sprung there as a trap; none where the deck gave none.</summary>
        private Drawn? TakeDrawnCard(BattleAction action)
        {
            var side = action.Side;
            if (side.DrawCardFromDeck(action.TargetCard) is not { } card)
                return null;
            var isOpeningDraw = battle.BattleStage == BattleStage.Mulligan;
            var isSprungTrap = card.ArmedTrap && !isOpeningDraw;
            if (isSprungTrap)
                side.Hand.AddActiveTrapToHand(card);
            else
                side.Hand.AddDrawnCardToHand(card);
            return new(card, isOpeningDraw, isSprungTrap);
        }

        /// <summary>What a drawn card tells once it is in the hand; a draw of the opening hand tells nothing.</summary>
        private void CompleteDraw(BattleSide side, Drawn drawn)
        {
            var card = drawn.Card;
            if (!drawn.IsOpeningDraw)
            {
                battle.BroadcastCardDrawn(card);
                if (drawn.IsSprungTrap)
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

    /// <summary>A card just drawn, and what the draw was as it was taken.</summary>
    private readonly record struct Drawn(CardScript Card, bool IsOpeningDraw, bool IsSprungTrap);
}
