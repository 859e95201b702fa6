namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Gives each turn to whoever plays it without a person: a script or the computer.</summary>
public static class ComputerTurn
{
    /// <summary>No honest turn has this many moves; a move that changes nothing would be chosen for ever.</summary>
    private const int MostMoves = 100;

    extension(BattleManager battle)
    {
        public void HandOverTurn()
        {
            var isPlayer = battle.Turn.PlayerTurnFlag;
            if (isPlayer && battle.GetCurrentTurnScriptedData() is { } script)
                battle.Runner.StartTurnPlayer(battle.ExecuteScriptedTurn(script));
            else if (!isPlayer && !battle.MatchData.IsNetworkedGame() && battle.MatchType != MatchType.Replay)
                battle.Runner.StartTurnPlayer(battle.PlayAi());
        }

        /// <summary>The opponent's whole turn, by the stage's script when it has one.</summary>
        private IEnumerator<Cue> PlayAi()
        {
            var moves = battle.GetCurrentTurnScriptedData() is { } script
                ? battle.ExecuteScriptedTurn(script)
                : battle.PlayByScore();
            foreach (var cue in moves)
                yield return cue;
            yield return battle.Unseen ?? new ComputerPasses();
            battle.Door.Submit(Command.EndTurn, battle.Enemy, CommandSource.Computer);
        }

        private IEnumerator<Cue> PlayByScore()
        {
            for (var move = 0; move < MostMoves; move++)
            {
                yield return battle.Unseen ?? new ComputerThinks(IsFirstAction: move == 0);
                if (!AI.PlayTurn(battle))
                    yield break;
                battle.Show(battle.Unseen ?? new ComputerMoved());
                yield return Wait.QuietBoard;
            }
        }
    }
}
