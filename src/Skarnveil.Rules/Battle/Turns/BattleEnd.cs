namespace Skarnveil.Rules.Battle.Turns;

/// <summary>The one way in which a battle ends, and who has won then.</summary>
public static class BattleEnd
{
    /// <summary>A battle given up within this many seconds, with no skull earned, looks arranged.</summary>
    public const int SuspiciousGameTimeSeconds = 100;

    /// <summary>A battle given up while the side's warlord still has this much health, and has lost no more than the other, looks thrown.</summary>
    public const int SuspiciousHealthResign = 20;

    extension(BattleSide side)
    {
        /// <summary>
        /// The board is far from deciding the battle against the side: its warlord still has the health of a suspicious
        /// resignation and has lost no more of it than the other side's warlord. A side that gives the battle up then
        /// looks as if it threw it, however late.
        /// </summary>
        public bool IsFarFromBeaten =>
            side.Warlord.CurrentHealth >= SuspiciousHealthResign
            && HealthLost(side.Warlord) <= HealthLost(side.Opponent.Warlord);
    }

    private static int HealthLost(EntityScript warlord) => warlord.CurrentMaxHealth - warlord.CurrentHealth;

    extension(BattleManager battle)
    {
        /// <summary>Ends the battle with the fall of a side's warlord. Only the first call counts.</summary>
        internal void DeadHero(BattleSide side, BattleResult battleResult)
        {
            if (battle.IsOver)
                return;
            battle.BattleStage = BattleStage.PostBattle;
            battle.StopBattleAfterBattleEnd();
            if (battle.MatchData.IsNetworkedGame())
                battle.Peer?.SendMatchFinished();

            var score = battle.BattleScoreManager;
            score.CheckHealth();
            // A warlord slain in play gives up every skull; one whose player resigned, left or was called off gives
            // only those that its health had come down to.
            if (!side.IsPlayer && battleResult == BattleResult.BattleVictory)
                score.EnemyFell();
            var enemySkulls = side.IsPlayer ? score.GetEnemySkullCount(0) : score.GetOpponentSkullCount();
            var ending = new BattleEnding(
                battleResult,
                battle.GetWinnerAfterBattleEnd(side, battleResult),
                score.GetSkullCount(),
                enemySkulls
            );
            battle.CurrentMatchResult = ending;
            battle.ChallengeLog.LogMatchEnd(ending.BattleWinner == BattleWinner.Player);
            battle.StartFlow(Steps.Of(new BattleEnded(ending)));
            battle.Outcome?.SaveMatchWinner(ending);
        }

        /// <summary>
        /// Once the server has settled the match, its winner is the one shown, also where a connection dropped after the
        /// end turned the battle into a loss before the answer came; a match that it called off is shown called off.
        /// </summary>
        public void ShowVerdict()
        {
            if (
                battle is { IsOver: true, Outcome.Verdict: { } verdict, CurrentMatchResult: { } shown }
                && (shown.BattleWinner, shown.BattleResult == BattleResult.Cancelled)
                    != (verdict.BattleWinner, verdict.BattleResult == BattleResult.Cancelled)
            )
            {
                battle.CurrentMatchResult = verdict;
                battle.StartFlow(Steps.Of(new BattleEnded(verdict)));
            }
        }

        /// <summary>Starts the stage's script for a victory or a defeat; false when it has none.</summary>
        public bool StartPostBattleScript(bool isVictory)
        {
            if (battle.GetBattleEndScriptedData(isVictory) is not { } script)
                return false;
            battle.IsInPostgameVictoryScriptedChats = true;
            battle.StartFlow(Play());
            return true;

            IEnumerator<Cue> Play()
            {
                foreach (var cue in battle.ExecuteScriptedTurn(script))
                    yield return cue;
                battle.IsInPostgameVictoryScriptedChats = false;
            }
        }

        private BattleWinner GetWinnerAfterBattleEnd(BattleSide side, BattleResult battleResult)
        {
            if (battle.MatchData.IsCampaignLike() && battle.Stage is { PlayerAlwaysWins: true })
                return BattleWinner.Player;
            var otherFellToo =
                side.Opponent.Warlord
                is { CurrentHealth: < 1 }
                    or { CardState: CardStateOptions.WaitingToDie or CardStateOptions.InCemetery };
            return otherFellToo || battleResult == BattleResult.DrawButton ? BattleWinner.Draw
                : side.IsPlayer ? BattleWinner.Enemy
                : BattleWinner.Player;
        }

        private void StopBattleAfterBattleEnd()
        {
            battle.Runner.Halt();
            battle.DuringBattleFlag = battle.DuringScriptedActionsFlag = battle.IsChoosingCard = false;
            battle.Player.ActionsAllowed = battle.Enemy.ActionsAllowed = false;
        }

        /// <summary>
        /// A battle that is over is lost after all, for the given reason, and shown so: the player dropped out after the
        /// end, before the result was safe.
        /// </summary>
        public void LoseAfterEnd(BattleResult battleResult)
        {
            battle.CurrentMatchResult = battle.CurrentMatchResult! with
            {
                BattleResult = battleResult,
                BattleWinner = BattleWinner.Enemy,
            };
            battle.StartFlow(Steps.Of(new BattleEnded(battle.CurrentMatchResult)));
        }
    }
}
