/*
 * Settles match types with a fixed starter first, then compares the warlords' initiative, then
 * falls to tie-breakers, drawing no random number itself.
 */
namespace Skarnveil.Rules.Battle.Match;

/// <summary>Decides who starts. Each device asks for its own side, and the two answers are opposite.</summary>
public static class FirstPlayer
{
    public const int Player = 1;
    public const int Enemy = 2;

    extension(MatchData match)
    {
        // A replay's forced starter is obeyed before initiative is compared; for other types
        // reaching the last arm it only breaks a tie.
        internal bool GetPlayerGoesFirstWithInitiative() =>
            match.MatchType switch
            {
                MatchType.EventAI => true,
                MatchType.Tutorial or MatchType.TutorialReplay or MatchType.Campaign or MatchType.Scene => match
                    .Stage
                    ?.PlayerStarts
                    ?? true,
                MatchType.RankedBot when match.GetBotConfigFTUEShouldUseFirstGameLogic() => true,
                MatchType.Replay when match.ForceFirstPlayer != 0 => match.ForceFirstPlayer == Player,
                _ => match.PlayerWinsInitiative(),
            };

        private bool PlayerWinsInitiative()
        {
            var lead =
                match.PlayerRawBattleData.DeckWarlord.Initiative - match.EnemyRawBattleData.DeckWarlord.Initiative;
            // Initiatives of 3 against 5 give -2, so the enemy starts; only 0 goes on.
            if (lead != 0)
                return lead > 0;
            if (match.ForceFirstPlayer != 0)
                return match.ForceFirstPlayer == Player;
            // The comparison with zero binds first: flag true with number 1, or false with 0,
            // starts the player, so equal numbers and opposite flags give opposite answers.
            return string.IsNullOrEmpty(match.PlayerIdGoesFirst)
                ? match.FirstPlayerInPvpRoom == match.PlayerGoesFirstRandomInt > 0
                : match.PlayerIdGoesFirst == match.PlayerId;
        }
    }
}
