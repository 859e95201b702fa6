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

        public bool IsTutorialOrCampaignMatch() => battle.IsTutorialMatch() || battle.IsCampaignLike();

        public bool ShouldActivatInitialEnchantments() => battle.matchType is PracticeOffline or EventAI;

        public bool IsNotSelectingDefenceMode() =>
            (battle.matchType == Replay ? battle.matchData.matchReplayType : battle.matchType)
                is PracticeOffline
                    or EventAI
                    or ClosedDeck
                    or ClosedDeckBot;
    }
}
