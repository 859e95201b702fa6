namespace Skarnveil.Rules.Battle.Turns;

/// <summary>The start of a turn, in the order in which the cards see it.</summary>
public static class TurnCycle
{
    extension(BattleManager battle)
    {
        public IEnumerable<Cue> NextTurn(BattleSide onTurn)
        {
            battle.CountNewTurn(onTurn);
            battle.StartTurnEnergy(onTurn);
            yield return battle.Unseen ?? new TurnBegan(onTurn.IsPlayer, battle.turnCounter);
            battle.BroadcastTurnSetup(onTurn);
            battle.TurnStartCardDraw(onTurn);
            yield return Wait.QuietBoard;

            battle.BroadcastTurnStart(onTurn);
            yield return Wait.QuietBoard;

            battle.OpenTurn(onTurn);
            yield return Wait.QuietBoard;

            battle.Show(battle.Unseen ?? new TurnOpened(onTurn.IsPlayer));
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
        public void BroadcastActivateMinions(BattleSide onTurn)
        {
            onTurn.Row.ActivateMinions();
            onTurn.Warlord.ActivateMinion();
        }

        private void CountNewTurn(BattleSide onTurn)
        {
            battle.turnCounter++;
            battle.Log.Info($"Turn {battle.turnCounter} begins for player {onTurn.IsPlayer}");
            if (onTurn.IsPlayer)
                battle.playerTurnCounter++;
            battle.playerTurnFlag = onTurn.IsPlayer;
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

        private void StartTurnEnergy(BattleSide onTurn)
        {
            var (rules, waiting) = (battle.matchData.GameplayData, onTurn.Opponent.Energy);
            if (battle.turnCounter == 1)
                waiting.SetSavedMana(rules.addedManaSecond);
            else if (rules.manaAccumulation != 0)
                waiting.SetSavedMana(Math.Min(rules.manaAccumulation, waiting.unusedMana));
            onTurn.Energy.TurnStart();
        }

        private void TurnStartCardDraw(BattleSide onTurn)
        {
            var hand = onTurn.Hand;
            if (battle.GetCurrentTurnScriptedData() is { dontDrawCard: true })
                return;
            // Asking whether the side may draw asks after its sentinels first, and nearly always finds none: they are
            // sought again only to be shown, having spent no effect that skips the draw.
            if (!hand.CanDrawTurnStartCard(removeEffectAfter: true))
            {
                if (hand.IsThereSentinel())
                    battle.Show(new SentinelsStoppedDraw(onTurn.IsPlayer, hand.GetSentinels()));
                return;
            }

            var draws = Math.Max(0, battle.matchData.GameplayData.drawCardsPerTurn) + (battle.IsOvertime ? 1 : 0);
            for (var draw = 0; draw < draws; draw++)
                battle.AddDrawCard(onTurn, battle.globalVars.instantPriority);
        }

        private void OpenTurn(BattleSide onTurn)
        {
            onTurn.ActionsAllowed = true;
            onTurn.Opponent.ActionsAllowed = false;
            battle.BroadcastActivateMinions(onTurn);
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
