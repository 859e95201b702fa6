/*
 * Runs the opening as cue iterators. StartBattleSequence places the starting troops and hands over
 * to the tutorial or the mulligan; StartBattlePhase marks the battle as running, gives out the
 * extra cards and enchantments, and starts the first mover's turn. Control passes on through
 * StartFlow, and QuietBoard waits hold back steps that need a settled board. The environment card
 * helpers read the second mover's army, so the turn order must be decided before they are called.
 */
namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Leads from the set board, round the mulligan, to the first turn.</summary>
internal static class BattleOpening
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> StartBattleSequence()
        {
            battle.SetupStartingTroops();
            yield return new BattleOpened();
            if (battle.MatchData.IsTutorialMatch())
            {
                // The tutorial's own sequence takes over here, so neither the pre-mulligan script
                // nor the mulligan below is started.
                battle.StartFlow(battle.TutorialStartSequence());
                yield break;
            }
            if (battle.GetPremulliganScriptedData() is { } script)
                battle.StartFlow(battle.ExecuteScriptedTurn(script));
            battle.StartFlow(battle.SetupMulliganPhase());
        }

        internal IEnumerator<Cue> StartBattlePhase()
        {
            battle.BattleStage = BattleStage.MatchProper;
            battle.DuringBattleFlag = true;
            battle.Show(battle.Unseen ?? new BattleBegan());
            if (!battle.MatchData.IsTutorialOrCampaignMatch())
                battle.AddGoesSecondCardToDeck();
            if (battle.MatchData.ShouldActivatInitialEnchantments())
            {
                foreach (var cue in battle.ApplyInitialEnchantments())
                    yield return cue;
            }
            battle.AddStartingCardsToHands();
            // The starting cards are handed out through actions, so the board must settle first:
            // the next step walks the hands as they stand and would miss a card that arrives
            // later.
            yield return Wait.QuietBoard;
            battle.SetAllCardsInHandsStart();
            battle.StartFlow(battle.NextTurn(battle.Turn.First));
        }

        /// <summary>The environment cards on offer. Both kinds are of the second mover's army.</summary>
        internal List<RawCardScript> GetEnvEffectCards(bool shouldUseOffensive, bool justOwnedCards = false)
        {
            var (match, library) = (battle.MatchData, battle.Content.EnvironmentCards);
            var army = battle.Turn.First.Opponent.Warlord.RawCardData.CardArmy;
            // The empty card goes in first, which makes it the one that a pick of the first card
            // takes.
            List<RawCardScript> cards =
                shouldUseOffensive && library.GetEmptyOffensiveCard(army) is { } empty ? [empty] : [];
            // An army without a forge level is offered nothing beyond that empty card, and
            // possibly nothing at all.
            if (!match.ForgeLevels.TryGetValue(army, out var forgeLevel))
                return cards;
            // A closed deck match goes by the lower of the two victory counts: with 5 and 3, both
            // sides' offers are drawn up for 3.
            cards.AddRange(
                match.PlayedMode == PlayModes.ClosedDeck
                    ? library.GetEnvCardListDraft(
                        army,
                        shouldUseOffensive,
                        Math.Min(match.PlayerRawBattleData.DraftVictories, match.EnemyRawBattleData.DraftVictories)
                    )
                    : library.GetEnvCardList(army, shouldUseOffensive, justOwnedCards, forgeLevel)
            );
            return cards;
        }

        /// <summary>The pick has no effect on the board, but it may draw a shared number, so a replay repeats it.</summary>
        internal void PickComputerEnvironmentCard()
        {
            // The computer chooses among offensive cards when it moves first and defensive ones
            // when second. Without a mulligan the first card offered replaces its pick, or an
            // empty id if none is offered.
            var cards = battle.GetEnvEffectCards(shouldUseOffensive: !battle.Turn.PlayerGoesFirst);
            var picked = AI.GetAiEnvEffectCard(battle, cards);
            battle.Enemy.EnvironmentCard = battle.MatchData.GameplayData.ShowMulligan
                ? picked
                : cards.FirstOrDefault()?.UniqueId ?? "";
        }

        private void AddGoesSecondCardToDeck()
        {
            var second = battle.Turn.First.Opponent;
            // Despite the method's name, the card goes to the second mover's hand; without a card
            // nothing is added.
            if (battle.GetGoesSecondCard(second) is { } card)
                CreationAction.AddNewCardToHand(card, null, second, ActionPriority.Instant);
        }

        private RawCardScript? GetGoesSecondCard(BattleSide second)
        {
            var match = battle.MatchData;
            var isComputer = !second.IsPlayer && !match.PlayedType.IsNetworked;
            var own = second.BattleData.DefensiveCard;
            var offered = battle.MatchData.IsNotSelectingDefenceMode()
                ? battle.GetEnvEffectCards(shouldUseOffensive: false)
                : [];
            // A number is drawn whenever cards are on offer, even if the side's own card is then
            // preferred.
            var drawn = offered.Count > 0 ? offered[battle.MatchData.GetRandomInt(0, offered.Count)] : null;
            // With both cards present, the computer takes the drawn one and a player, local or
            // networked, their own. With neither, a player gets nothing, while the computer falls
            // back on its warlord's card, provided that the player owns a defensive card.
            return isComputer
                ? drawn ?? own ?? (match.PlayerOwnsDefensiveCard ? second.Warlord.RawCardData.GoSecondCardInHand : null)
                : own ?? drawn;
        }

        private IEnumerator<Cue> ApplyInitialEnchantments()
        {
            // Each of the player's enchantments is shown and settles before the next begins. The
            // enemy's trigger in one go without a cue, and settle during the caller's later wait.
            foreach (var enchantment in battle.MatchData.PlayerEnchantments)
            {
                yield return new InitialEnchantmentApplied(enchantment);
                battle.Player.Warlord.TriggerOtherCardAbility(enchantment);
                battle.CemeteryManager.AddPlayDropSupplyAction(enchantment, battle.Player);
                yield return Wait.QuietBoard;
            }
            foreach (var enchantment in battle.MatchData.EnemyEnchantments)
                battle.Enemy.Warlord.TriggerOtherCardAbility(enchantment);
        }

        private void AddStartingCardsToHands()
        {
            foreach (var side in battle.Turn.SidesInTurnOrder)
            {
                var warlord = side.Warlord;
                if (warlord.RawCardData.StartingCardInHand is { } card)
                    CreationAction.AddNewCardToHand(card, warlord, side, ActionPriority.Instant);
            }
        }

        private void SetAllCardsInHandsStart()
        {
            foreach (var card in battle.Player.Hand.CurrentHand.Concat(battle.Enemy.Hand.CurrentHand))
                card.SetStateInHand();
        }
    }
}
