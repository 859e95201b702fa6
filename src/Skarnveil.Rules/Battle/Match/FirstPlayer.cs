namespace Skarnveil.Rules.Battle.Match;

/// <summary>Decides who starts. Each device asks for its own side, and the two answers are opposite.</summary>
public static class FirstPlayer
{
    public const int Player = 1;
    public const int Enemy = 2;

    extension(MatchData match)
    {
        internal bool GetPlayerGoesFirstWithInitiative() =>
            match.matchType switch
            {
                MatchType.EventAI => true,
                MatchType.Tutorial or MatchType.TutorialReplay or MatchType.Campaign or MatchType.Scene => match
                    .Stage
                    ?.playerStarts
                    ?? true,
                MatchType.RankedBot when match.GetBotConfigFTUEShouldUseFirstGameLogic() => true,
                MatchType.Replay when match.forceFirstPlayer != 0 => match.forceFirstPlayer == Player,
                _ => match.PlayerWinsInitiative(),
            };

        private bool PlayerWinsInitiative()
        {
            var lead =
                match.playerRawBattleData.deckWarlord.initiative - match.enemyRawBattleData.deckWarlord.initiative;
            if (lead != 0)
                return lead > 0;
            if (match.forceFirstPlayer != 0)
                return match.forceFirstPlayer == Player;
            return string.IsNullOrEmpty(match.playerIdGoesFirst)
                ? match.firstPlayerInPvProom == match.playerGoesFirstRandomInt > 0
                : match.playerIdGoesFirst == match.playerId;
        }
    }
}
