namespace Skarnveil.Rules.Battle.Turns;

/// <summary>The ways to end a battle before a warlord has fallen.</summary>
public static class Resignation
{
    extension(BattleManager battle)
    {
        /// <summary>The local player resigns, unless the stage forbids it. A replay is simply left, without this.</summary>
        public void ClickExitBattle()
        {
            if (battle.IsOver || battle.MatchData.IsReplayMatch())
                return;
            if (battle.IsScriptedStageAvailable() && battle.Stage is { PreventPlayerResign: true } stage)
            {
                if (stage.ActionOnPlayerResign is { } reply)
                    battle.AiScriptedManager.ExecuteAction(reply);
                return;
            }
            if (battle.MatchData.IsNetworkedGame())
                battle.Peer?.SendForfeit();
            battle.Resign(battle.Player, BattleResult.Forfeit);
        }

        /// <summary>The peer resigns. It can only ever defeat itself.</summary>
        public void ReceiveEnemyForfeit() => battle.Resign(battle.Enemy, BattleResult.Forfeit);

        /// <summary>The peer broke the rules or fell out of step: the match is reported, and the local player wins it.</summary>
        public void CancelMatchWithVictory(string errorLog)
        {
            battle.Log.Warning($"Trying to cancel match with victory: {errorLog}");
            if (battle.IsOver)
                return;
            battle.Peer?.ReportCancellation(errorLog, battle.GetGameState());
            battle.Resign(battle.Enemy, BattleResult.Cancelled);
        }

        /// <summary>Skips a tutorial, which counts as won.</summary>
        public void ClickSkip()
        {
            if (battle.MatchType == MatchType.Tutorial)
                battle.DeadHero(battle.Enemy, BattleResult.WinButton);
            else
                battle.Log.Error($"ClickSkip but matchType {battle.MatchType}");
        }

        public void DebugWinBattle() => battle.EndByDeveloper(BattleResult.WinButton);

        public void DebugDrawBattle() => battle.EndByDeveloper(BattleResult.DrawButton);

        /// <summary>Ends the battle against a side, and logs that so that a replay ends there too.</summary>
        public void Resign(BattleSide side, BattleResult battleResult)
        {
            battle.Runner.CheckShownCue();
            if (!battle.IsOver)
                battle.AddResignAction(side);
            battle.DeadHero(side, battleResult);
        }

        private void AddResignAction(BattleSide side)
        {
            battle.MatchData.SuspiciousGame = battle.IsSupiciousGame();
            // A peer's commands are logged as they arrive, but those that never resolved must not be replayed.
            battle.Enemy.Commands.RemoveAll(battle.Door.IsWaiting);
            var entry = new PlayerAction
            {
                Typ = (int)BattleActionType.Resign,
                Act = side.Warlord.UniqueInGameID,
                Ts = (int)battle.GameTime,
            };
            battle.Turn.OnTurn.Commands.Add(entry);
        }

        private void EndByDeveloper(BattleResult battleResult)
        {
            if (battle.MatchData.IsNetworkedGame())
                battle.Log.Warning("Win button inactive in PvP mode. Cheater!");
            else
                battle.Resign(battle.Enemy, battleResult);
        }
    }
}
