namespace Skarnveil.Rules.Battle.Turns;

/// <summary>The start of a turn, in the order in which the cards see it.</summary>
public static class TurnCycle
{
    extension(BattleManager battle)
    {
        public IEnumerable<Cue> NextTurn(bool playerTurn)
        {
            battle.CountNewTurn(playerTurn);
            battle.StartTurnEnergy(playerTurn);
            yield return battle.Unseen ?? new TurnBegan(playerTurn, battle.turnCounter);
            battle.BroadcastTurnSetup(playerTurn);
            battle.TurnStartCardDraw(playerTurn);
            yield return Wait.QuietBoard;

            battle.BroadcastTurnStart(playerTurn);
            yield return Wait.QuietBoard;

            battle.OpenTurn(playerTurn);
            yield return Wait.QuietBoard;

            battle.Show(battle.Unseen ?? new TurnOpened(playerTurn));
            battle.HandOverTurn();
        }

        /// <summary>
        /// Shows the turn that stands open once more, for a presenter that came after it began: a game that took its
        /// match up again has caught up on it unseen, and its player's clock and button start from this.
        /// </summary>
        public void ShowOpenTurnAgain()
        {
            if (
                battle is { battleStage: BattleStage.MatchProper, IsOver: false }
                && (battle.Player.ActionsAllowed || battle.Enemy.ActionsAllowed)
            )
            {
                battle.Show(new TurnBegan(battle.playerTurnFlag, battle.turnCounter));
                battle.Show(new TurnOpened(battle.playerTurnFlag));
            }
        }

        /// <summary>Works out afresh what the units and the warlord of the side whose turn it is may do.</summary>
        public void BroadcastActivateMinions(bool playerTurn)
        {
            battle.Side(playerTurn).Row.ActivateMinions();
            battle.Side(playerTurn).Warlord.ActivateMinion();
        }

        private void CountNewTurn(bool playerTurn)
        {
            battle.turnCounter++;
            battle.Log.Info($"Turn {battle.turnCounter} begins for player {playerTurn}");
            if (playerTurn)
                battle.playerTurnCounter++;
            battle.playerTurnFlag = playerTurn;
            battle.Player.PlayedCardThisTurn = battle.Enemy.PlayedCardThisTurn = false;
            battle.Player.PlayedTroopThisTurn = battle.Enemy.PlayedTroopThisTurn = false;
            battle.thisTurnActionCounter = battle.thisTurnCardsPlayedCounter = 0;
            battle.previousAbilityTargets.Clear();
            battle.aiScriptedmanager.UpdateTurn(battle.turnCounter);

            if (battle.IsOvertime || battle.turnCounter < battle.matchData.GameplayData.overtimeTurn)
                return;
            battle.IsOvertime = true;
            battle.Show(new OvertimeBegan());
        }

        private void StartTurnEnergy(bool playerTurn)
        {
            var (rules, waiting) = (battle.matchData.GameplayData, battle.Side(!playerTurn).Energy);
            if (battle.turnCounter == 1)
                waiting.SetSavedMana(rules.addedManaSecond);
            else if (rules.manaAccumulation != 0)
                waiting.SetSavedMana(Math.Min(rules.manaAccumulation, waiting.unusedMana));
            battle.Side(playerTurn).Energy.TurnStart();
        }

        private void TurnStartCardDraw(bool playerTurn)
        {
            var hand = battle.Side(playerTurn).Hand;
            if (battle.GetCurrentTurnScriptedData() is { dontDrawCard: true })
                return;
            // Asking whether the side may draw asks after its sentinels first, and nearly always finds none: they are
            // sought again only to be shown, having spent no effect that skips the draw.
            if (!hand.CanDrawTurnStartCard(removeEffectAfter: true))
            {
                if (hand.IsThereSentinel())
                    battle.Show(new SentinelsStoppedDraw(playerTurn, hand.GetSentinels()));
                return;
            }

            var draws = Math.Max(0, battle.matchData.GameplayData.drawCardsPerTurn) + (battle.IsOvertime ? 1 : 0);
            for (var draw = 0; draw < draws; draw++)
                battle.AddDrawCard(battle.Side(playerTurn), battle.globalVars.instantPriority);
        }

        private void OpenTurn(bool playerTurn)
        {
            (battle.Player.ActionsAllowed, battle.Enemy.ActionsAllowed) = (playerTurn, !playerTurn);
            battle.BroadcastActivateMinions(playerTurn);
            battle.BroadcastTurnStarted();
            if (battle.turnCounter == 1)
            {
                foreach (var side in battle.SidesInTurnOrder)
                    side.Warlord.UpdateWhileInPlay(true);
            }
            battle.BroadcastWhileInPlay();
        }
    }
}
