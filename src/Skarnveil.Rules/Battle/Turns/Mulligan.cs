namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Both devices run both sides' mulligans; only the ids of the cards to replace travel between them.</summary>
public static class Mulligan
{
    extension(BattleManager battle)
    {
        public IEnumerable<Cue> SetupMulliganPhase()
        {
            var match = battle.matchData;
            battle.battleStage = BattleStage.Mulligan;
            foreach (var isPlayer in battle.SidesInTurnOrder)
                battle.GetPlayerHand(isPlayer).AddCardsToMulligan();
            yield return new OpeningCardsDealt();

            battle.AskForMulligan();
            yield return Wait.Until(() => battle.finishedOwnMulligan);
            foreach (var cue in battle.Player.Hand.FinishMulligan(match.playerMulligan))
                yield return cue;

            battle.SettleEnemyMulligan();
            yield return Wait.Until(() => battle.receivedEnemyMulligan && battle.receivedMulliganAck);
            foreach (var cue in battle.Enemy.Hand.FinishMulligan(match.enemyMulligan))
                yield return cue;

            battle.CompleteMulligans();
            yield return new MulliganFinished();
            battle.StartFlow(battle.StartBattlePhase());
        }

        /// <summary>Takes the peer's mulligan. The first that arrives stands; a repeat is only acknowledged again.</summary>
        public void ReceiveEnemyMulligan(int[]? cardIds, string? environmentCard = "")
        {
            if (cardIds is null)
            {
                battle.Log.Warning("ReceiveEnemyMulligan with null param");
                return;
            }
            if (!battle.receivedEnemyMulligan)
                (battle.matchData.enemyMulligan, battle.matchData.enemyEnviromentalEffect) = (
                    [.. cardIds],
                    environmentCard ?? ""
                );
            battle.receivedEnemyMulligan = true;
            battle.AcknowledgeEnemyMulligan();
        }

        public void ReceiveMulliganAck() => battle.receivedMulliganAck = true;

        /// <summary>Asks for the own mulligan once more while it is awaited, as a game that took its match up again does.</summary>
        public void AskForMulliganAgain()
        {
            if (battle.battleStage == BattleStage.Mulligan && !battle.finishedOwnMulligan)
                battle.AskForMulligan();
        }

        /// <summary>Sends the own mulligan and the acknowledgement of the peer's again, as far as they exist.</summary>
        public void ResendMulligan()
        {
            battle.SendMulliganCards();
            battle.AcknowledgeEnemyMulligan();
        }

        private void SendMulliganCards()
        {
            if (battle.IsNetworkedGame() && battle.matchData.playerMulligan is { } cardIds)
                battle.Peer?.SendMulligan(cardIds, battle.matchData.playerEnviromentalEffect);
        }

        private void AcknowledgeEnemyMulligan()
        {
            if (battle.matchData.enemyMulligan is { } cardIds)
                battle.Peer?.SendMulliganAck(cardIds, battle.matchData.enemyEnviromentalEffect);
        }

        private void AskForMulligan()
        {
            var dealt = battle.Player.Hand.currentMulligan;
            if (battle.matchType == MatchType.Replay)
                battle.finishedOwnMulligan = true;
            else if (!battle.matchData.GameplayData.showMulligan)
                battle.ClickMulliganDone([]);
            else if (battle.Choices is { } choices)
                choices.ChooseMulligan(
                    [.. dealt],
                    chosen => battle.ClickMulliganDone([.. dealt.Intersect(chosen).Select(card => card.uniqueInGameID)])
                );
            else
                battle.ClickMulliganDone(AI.GetAiMulliganCards(dealt));
        }

        private void ClickMulliganDone(int[] cardIds)
        {
            if (battle.finishedOwnMulligan || battle.battleStage != BattleStage.Mulligan || battle.IsCalledOff)
                return;
            battle.matchData.playerMulligan = cardIds;
            battle.finishedOwnMulligan = true;
            battle.SendMulliganCards();
        }

        private void SettleEnemyMulligan()
        {
            if (battle.IsNetworkedGame())
            {
                if (!battle.receivedEnemyMulligan)
                    battle.Show(new WaitingForOpponentMulligan());
                return;
            }
            battle.receivedEnemyMulligan = battle.receivedMulliganAck = true;
            if (battle.matchType != MatchType.Replay)
                battle.matchData.enemyMulligan = AI.GetAiMulliganCards(battle.Enemy.Hand.currentMulligan);
            if (!battle.matchData.PlayedType.IsNetworked)
                battle.PickComputerEnvironmentCard();
        }

        private void CompleteMulligans()
        {
            foreach (var isPlayer in battle.SidesInTurnOrder)
            {
                battle.ShuffleDeck(isPlayer);
                battle.GetPlayerHand(isPlayer).CompleteMulliganPhase();
            }
        }
    }
}
