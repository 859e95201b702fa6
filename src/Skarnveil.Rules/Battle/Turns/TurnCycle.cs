namespace Skarnveil.Rules.Battle.Turns;

/// <summary>The start of a turn, in the order in which the cards see it.</summary>
public static class TurnCycle
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> NextTurn(BattleSide onTurn)
        {
            battle.CountNewTurn(onTurn);
            onTurn.Opponent.SaveManaForNextTurn();
            onTurn.Energy.TurnStart();
            yield return battle.Unseen ?? new TurnBegan(onTurn.IsPlayer, battle.Turn.TurnCounter);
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
                battle is { BattleStage: BattleStage.MatchProper, IsOver: false }
                && (battle.Player.ActionsAllowed || battle.Enemy.ActionsAllowed)
            )
            {
                battle.Show(new TurnBegan(battle.Turn.PlayerTurnFlag, battle.Turn.TurnCounter));
                battle.Show(new TurnOpened(battle.Turn.PlayerTurnFlag));
            }
        }

        private void CountNewTurn(BattleSide onTurn)
        {
            battle.Turn.Begin(onTurn);
            battle.Log.Info($"Turn {battle.Turn.TurnCounter} begins for player {onTurn.IsPlayer}");
            battle.Player.BeginTurn();
            battle.Enemy.BeginTurn();
            battle.PreviousAbilityTargets.Clear();
            battle.AiScriptedManager.UpdateTurn(battle.Turn.TurnCounter);

            if (battle.Turn.EntersOvertime(battle.MatchData.GameplayData.OvertimeTurn))
                battle.Show(battle.Unseen ?? new OvertimeBegan());
        }

        private void TurnStartCardDraw(BattleSide onTurn)
        {
            var hand = onTurn.Hand;
            if (battle.GetCurrentTurnScriptedData() is { DontDrawCard: true })
                return;
            // Asking whether the side may draw asks after its sentinels first, and nearly always finds none: they are
            // sought again only to be shown, having spent no effect that skips the draw.
            if (!hand.CanDrawTurnStartCard(removeEffectAfter: true))
            {
                if (hand.IsThereSentinel())
                    battle.Show(battle.Unseen ?? new SentinelsStoppedDraw(onTurn.IsPlayer, hand.GetSentinels()));
                return;
            }

            var draws = Math.Max(0, battle.MatchData.GameplayData.DrawCardsPerTurn) + (battle.Turn.IsOvertime ? 1 : 0);
            for (var draw = 0; draw < draws; draw++)
                PlainAction.AddDrawCard(onTurn, battle.GlobalVars.InstantPriority);
        }

        private void OpenTurn(BattleSide onTurn)
        {
            onTurn.ActionsAllowed = true;
            onTurn.Opponent.ActionsAllowed = false;
            onTurn.ActivateMinions();
            battle.BroadcastTurnStarted();
            if (battle.Turn.TurnCounter == 1)
            {
                foreach (var side in battle.Turn.SidesInTurnOrder)
                    side.Warlord.UpdateWhileInPlay(true);
            }
            battle.BroadcastWhileInPlay();
        }
    }
}
