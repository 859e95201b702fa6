namespace Skarnveil.Client.Online;

/// <summary>
/// Tells the server that a match between people was called off. The server settles the match by its own replay and
/// keeps these only as the game's word, so each goes once, without a retry and without troubling the player.
/// </summary>
public static class MatchCancellations
{
    extension(PlayerDataManager player)
    {
        /// <summary>This side called the match off and claims it: the other fell out of step or broke the rules.</summary>
        public void RecordMatchWonByCancel(string? opponentId, string errorLog, string gameState) =>
            player.Tell(
                ScriptNames.MatchCancelledByEnemy,
                new()
                {
                    OpponentId = opponentId,
                    ErrorLog = errorLog,
                    GameState = gameState,
                }
            );

        /// <summary>The other side called the match off and claims it.</summary>
        public void RecordMatchWonByCancelEnemy(string? opponentId, string gameState) =>
            player.Tell(ScriptNames.DesyncByEnemy, new() { OpponentId = opponentId, GameState = gameState });

        /// <summary>This side called the match off without a result.</summary>
        public void CancelMatch(string? opponentId, bool matchStarted, string battleStage)
        {
            CustomDebug.Log("Cancelling match");
            player.Tell(
                ScriptNames.MatchCancelled,
                new()
                {
                    OpponentId = opponentId,
                    MatchStarted = matchStarted,
                    BattleStage = battleStage,
                }
            );
            GameAnalytics.Current.SendMatchCancelled(opponentId, matchStarted, battleStage);
        }

        /// <summary>Each report names the match by its room.</summary>
        private void Tell(string script, MatchCancellationReport report)
        {
            report.MatchId = player.MatchData?.MatchRoomNameDuel;
            BackendWrapper.SetSurpressDefaultError(true);
            BackendWrapper.GenericServerScriptHandler<ResultObject>(
                script,
                report,
                null,
                error => CustomDebug.LogWarning($"The server did not take {script} for {report.MatchId}: {error}")
            );
            BackendWrapper.SetSurpressDefaultError(false);
        }
    }
}
