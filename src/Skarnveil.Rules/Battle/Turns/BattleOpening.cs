namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Leads from the set board, round the mulligan, to the first turn.</summary>
internal static class BattleOpening
{
    extension(BattleManager battle)
    {
        internal IEnumerable<Cue> StartBattleSequence()
        {
            battle.SetupStartingTroops();
            yield return new BattleOpened();
            if (battle.matchData.IsTutorialMatch())
            {
                battle.StartFlow(battle.TutorialStartSequence());
                yield break;
            }
            if (battle.GetPremulliganScriptedData() is { } script)
                battle.StartFlow(battle.ExecuteScriptedTurn(script));
            battle.StartFlow(battle.SetupMulliganPhase());
        }

        internal IEnumerable<Cue> StartBattlePhase()
        {
            battle.battleStage = BattleStage.MatchProper;
            battle.duringBattleFlag = true;
            battle.Show(new BattleBegan());
            if (!battle.matchData.IsTutorialOrCampaignMatch())
                battle.AddGoesSecondCardToDeck();
            if (battle.matchData.ShouldActivatInitialEnchantments())
            {
                foreach (var cue in battle.ApplyInitialEnchantments())
                    yield return cue;
            }
            battle.AddStartingCardsToHands();
            yield return Wait.QuietBoard;
            battle.SetAllCardsInHandsStart();
            battle.StartFlow(battle.NextTurn(battle.Turn.First));
        }

        /// <summary>The environment cards on offer. Both kinds are of the second mover's army.</summary>
        internal List<RawCardScript> GetEnvEffectCards(bool shouldUseOffensive, bool justOwnedCards = false)
        {
            var (match, library) = (battle.matchData, battle.Content.EnvironmentCards);
            var army = battle.Turn.First.Opponent.Warlord.rawCardData.cardArmy;
            List<RawCardScript> cards =
                shouldUseOffensive && library.GetEmptyOffensiveCard(army) is { } empty ? [empty] : [];
            if (!match.forgeLevels.TryGetValue(army, out var forgeLevel))
                return cards;
            cards.AddRange(
                match.PlayedMode == PlayModes.ClosedDeck
                    ? library.GetEnvCardListDraft(
                        army,
                        shouldUseOffensive,
                        Math.Min(match.playerRawBattleData.draftVictories, match.enemyRawBattleData.draftVictories)
                    )
                    : library.GetEnvCardList(army, shouldUseOffensive, justOwnedCards, forgeLevel)
            );
            return cards;
        }

        /// <summary>The pick has no effect on the board, but it may draw a shared number, so a replay repeats it.</summary>
        internal void PickComputerEnvironmentCard()
        {
            var cards = battle.GetEnvEffectCards(shouldUseOffensive: !battle.Turn.playerGoesFirst);
            var picked = AI.GetAiEnvEffectCard(battle, cards);
            battle.Enemy.EnvironmentCard = battle.matchData.GameplayData.showMulligan
                ? picked
                : cards.FirstOrDefault()?.uniqueId ?? "";
        }

        private void AddGoesSecondCardToDeck()
        {
            var second = battle.Turn.First.Opponent;
            if (battle.GetGoesSecondCard(second) is { } card)
                CreationAction.AddNewCardToHand(card, null, second, ActionPriority.Instant);
        }

        private RawCardScript? GetGoesSecondCard(BattleSide second)
        {
            var match = battle.matchData;
            var isComputer = !second.IsPlayer && !match.PlayedType.IsNetworked;
            var own = second.BattleData.defensiveCard;
            var offered = battle.matchData.IsNotSelectingDefenceMode()
                ? battle.GetEnvEffectCards(shouldUseOffensive: false)
                : [];
            var drawn = offered.Count > 0 ? offered[battle.matchData.GetRandomInt(0, offered.Count)] : null;
            return isComputer
                ? drawn ?? own ?? (match.playerOwnsDefensiveCard ? second.Warlord.rawCardData.goSecondCardInHand : null)
                : own ?? drawn;
        }

        private IEnumerable<Cue> ApplyInitialEnchantments()
        {
            foreach (var enchantment in battle.matchData.playerEnchantments)
            {
                yield return new InitialEnchantmentApplied(enchantment);
                battle.Player.Warlord.TriggerOtherCardAbility(enchantment);
                battle.cemeteryManager.AddPlayDropSupplyAction(enchantment, battle.Player);
                yield return Wait.QuietBoard;
            }
            foreach (var enchantment in battle.matchData.enemyEnchantments)
                battle.Enemy.Warlord.TriggerOtherCardAbility(enchantment);
        }

        private void AddStartingCardsToHands()
        {
            foreach (var side in battle.Turn.SidesInTurnOrder)
            {
                var warlord = side.Warlord;
                if (warlord.rawCardData.startingCardInHand is { } card)
                    CreationAction.AddNewCardToHand(card, warlord, side, ActionPriority.Instant);
            }
        }

        private void SetAllCardsInHandsStart()
        {
            foreach (var card in battle.Player.Hand.currentHand.Concat(battle.Enemy.Hand.currentHand))
                card.SetStateInHand();
        }
    }
}
