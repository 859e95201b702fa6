using static Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Rules.Battle.Queries;

/// <summary>What follows from the kind of match that a battle is.</summary>
public static class MatchKinds
{
    extension(BattleManager battle)
    {
        /// <summary>The opponent is a computer, and the player knows it.</summary>
        public bool IsAgainstExpectedAI() =>
            battle.matchType is PracticeOffline or EventAI || battle.IsTutorialOrCampaignMatch();

        /// <summary>The opponent is a computer that stands in for a person.</summary>
        public bool IsAgainstOnlineBot() =>
            battle.matchType is RankedBot or ClosedDeckBot or UnrankedBot or FastModeBot;

        public bool IsAgainstAI() => battle.IsAgainstExpectedAI() || battle.IsAgainstOnlineBot();

        // TODO: called by board queries.
        public bool IsAgainstHuman() => !battle.IsAgainstAI();

        // TODO: part of board queries, which nothing calls yet.
        public bool IsDesiredHumanOpponent() => battle.IsNetworkedGame() || battle.IsAgainstOnlineBot();

        public bool IsTutorialOrCampaignMatch() => battle.IsTutorialMatch() || battle.IsCampaignLike();

        public bool ShouldActivatInitialEnchantments() => battle.matchType is PracticeOffline or EventAI;

        // TODO: part of board queries, which nothing calls yet.
        public bool RequiresResultRecording() => battle.matchType != PracticeOffline;

        public bool IsNotSelectingDefenceMode() =>
            (battle.matchType == Replay ? battle.matchData.matchReplayType : battle.matchType)
                is PracticeOffline
                    or EventAI
                    or ClosedDeck
                    or ClosedDeckBot;
    }

    // TODO: part of board queries, which nothing calls yet.
    public static bool IsClosedDeckGame(MatchType chosenMatchType) => chosenMatchType is ClosedDeck or ClosedDeckBot;
}
