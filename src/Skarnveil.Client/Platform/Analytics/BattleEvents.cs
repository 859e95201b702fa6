using System.Globalization;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>The analytics events of battles and tutorials.</summary>
public static class BattleEvents
{
    private const int LastOpeningTutorial = 1;

    extension(GameAnalytics analytics)
    {
        public void SaveMatchStartInAnalytics(MatchData match)
        {
            if (match.matchType == MatchType.Tutorial)
                analytics.LogAnalyticsEvent(
                    "tutorialStarted",
                    new { tutorialStage = PlayerDataManager.singletonManager.tutorialStageIndex }
                );
            else if (
                match.matchType
                is not (MatchType.Undefined or MatchType.Campaign or MatchType.Replay or MatchType.Scene)
            )
                analytics.LogAnalyticsEvent(
                    "battleStarted",
                    new
                    {
                        match.playMode,
                        match.matchType,
                        playerWarlord = match.playerRawBattleData.deckWarlord.uniqueId,
                        match.opponentId,
                    }
                );
        }

        public void SendTutorialFinished(int tutorialIndex, bool fromFinishTutorial)
        {
            if (tutorialIndex == LastOpeningTutorial)
                analytics.LogAnalyticsEvent(
                    "tutorialFinished",
                    new { tutorialStage = tutorialIndex, skippedTutorial = fromFinishTutorial }
                );
        }

        /// <summary>A rise of division or rank, told to the attribution service alone.</summary>
        public void RecordDivisionChange(RankedDivision old, RankedDivision current, IRankedEvent season)
        {
            var values = new Dictionary<string, string>
            {
                ["oldDivisionScore"] = old.CorrespondingMMR.ToString(CultureInfo.InvariantCulture),
                ["newDivisionScore"] = current.CorrespondingMMR.ToString(CultureInfo.InvariantCulture),
                ["seasonNumber"] = season.SeasonNumber.ToString(CultureInfo.InvariantCulture),
            };
            if (!OutsideServices.Current.Attribution.Track("attr_division_change", values))
                CustomDebug.Log("attr_division_change: no attribution service");
        }

        /// <summary>A match between people that was called off without a result, and how far it had come.</summary>
        public void SendMatchCancelled(string? opponentId, bool matchStarted, string battleStage) =>
            analytics.LogAnalyticsEvent(
                "matchCancelled",
                new
                {
                    opponentId,
                    matchStarted,
                    battleStage,
                },
                withStanding: true
            );

        public void SendBattleLogOpened() => analytics.LogAnalyticsEvent("battleLogOpen", withStanding: true);

        public void SendMatchResult(BattleManager battle, BattleEnding ending)
        {
            var match = battle.matchData;
            if (match.matchType == MatchType.Replay)
                return;
            var (own, other) = (match.playerRawBattleData, match.enemyRawBattleData);
            analytics.LogAnalyticsEvent(
                "matchFinished",
                new
                {
                    match.matchType,
                    ending.battleResult,
                    playerWarlord = own.deckWarlord.uniqueId,
                    enemyWarlord = other.deckWarlord.uniqueId,
                    playerWarlordName = own.deckWarlord.cardName,
                    enemyWarlordName = other.deckWarlord.cardName,
                    match.opponentId,
                    ending.battleWinner,
                    enemyDeckID = other.deckName ?? "",
                    playerDeckID = own.deckName ?? "",
                    playerDeckDemoID = own.currentDeckId ?? "",
                    enemyDeckDemoID = other.currentDeckId ?? "",
                    playerHealth = battle.Player.Warlord.currentHealth,
                    enemyHealth = battle.Enemy.Warlord.currentHealth,
                    turnCount = battle.Turn.turnCounter,
                    pvpMatch = match.opponentId is { } opponent && opponent != GameStaticData.botBackendId,
                    matchWon = ending.battleWinner == BattleWinner.Player,
                    playerFirstTurn = battle.Turn.playerGoesFirst,
                    duration = battle.gameTime,
                },
                withStanding: true
            );
        }
    }
}
