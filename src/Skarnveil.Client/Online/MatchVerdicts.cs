namespace Skarnveil.Client.Online;

/// <summary>What the server's verdict of a match means on the player's side.</summary>
public static class MatchVerdicts
{
    extension(MatchVerdict verdict)
    {
        /// <summary>The winner that the server settled; undefined for a cancelled match, and none without a verdict.</summary>
        public BattleWinner? Winner() =>
            verdict switch
            {
                MatchVerdict.Won => BattleWinner.Player,
                MatchVerdict.Lost => BattleWinner.Enemy,
                MatchVerdict.Drawn => BattleWinner.Draw,
                MatchVerdict.Cancelled => BattleWinner.Undefined,
                _ => null,
            };
    }
}
