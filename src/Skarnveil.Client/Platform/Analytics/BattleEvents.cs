/*
 * Reports the course of battles and tutorials from the match data, the live battle and its ending.
 * BattleAnalytics calls SaveMatchStartInAnalytics at the start and SendMatchResult, then perhaps
 * SendTutorialFinished, at the end. Most methods hand an event to LogAnalyticsEvent, but
 * RecordDivisionChange goes to the attribution service instead.
 */
using System.Globalization;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>The analytics events of battles and tutorials.</summary>
public static class BattleEvents
{
    /// <summary>
    /// Compared with the tutorial's stage index, so finishing stage 1 is reported and finishing
    /// stage 0 or 2 is not.
    /// </summary>
    private const int LastOpeningTutorial = 1;

    extension(GameAnalytics analytics)
    {
        // A tutorial sends "tutorialStarted" with its stage. Undefined, Campaign, Replay and Scene
        // send nothing, and the remaining types, such as Ranked, send "battleStarted".
        public void SaveMatchStartInAnalytics(MatchData match)
        {
            if (match.MatchType == MatchType.Tutorial)
                analytics.LogAnalyticsEvent(
                    "tutorialStarted",
                    new { tutorialStage = PlayerDataManager.SingletonManager.TutorialStageIndex }
                );
            else if (
                match.MatchType
                is not (MatchType.Undefined or MatchType.Campaign or MatchType.Replay or MatchType.Scene)
            )
                analytics.LogAnalyticsEvent(
                    "battleStarted",
                    new
                    {
                        playMode = match.PlayMode,
                        matchType = match.MatchType,
                        playerWarlord = match.PlayerRawBattleData.DeckWarlord.UniqueId,
                        opponentId = match.OpponentId,
                    }
                );
        }

        // BattleAnalytics calls this only after the player has won. It passes true for
        // fromFinishTutorial when the battle ended by WinButton, and that is reported as
        // skippedTutorial.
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
            // The service takes text, and the invariant culture keeps the numbers the same
            // whatever the device's language.
            var values = new Dictionary<string, string>
            {
                ["oldDivisionScore"] = old.CorrespondingMMR.ToString(CultureInfo.InvariantCulture),
                ["newDivisionScore"] = current.CorrespondingMMR.ToString(CultureInfo.InvariantCulture),
                ["seasonNumber"] = season.SeasonNumber.ToString(CultureInfo.InvariantCulture),
            };
            // A refusal is only logged, so the caller does not learn of it.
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

        // Health, turn count and duration are read from the battle at the moment of the call, so
        // it must come after the ending is known and while both warlords can still be read.
        public void SendMatchResult(BattleManager battle, BattleEnding ending)
        {
            var match = battle.MatchData;
            // Replays alone are left out here. A Campaign or Scene battle does send
            // "matchFinished", although its start sent no event.
            if (match.MatchType == MatchType.Replay)
                return;
            var (own, other) = (match.PlayerRawBattleData, match.EnemyRawBattleData);
            // pvpMatch needs an opponent id that differs from BotBackendId, so a null id gives
            // false. matchWon is false for any winner other than Player. Missing deck names and
            // ids are sent as empty strings.
            analytics.LogAnalyticsEvent(
                "matchFinished",
                new
                {
                    matchType = match.MatchType,
                    battleResult = ending.BattleResult,
                    playerWarlord = own.DeckWarlord.UniqueId,
                    enemyWarlord = other.DeckWarlord.UniqueId,
                    playerWarlordName = own.DeckWarlord.CardName,
                    enemyWarlordName = other.DeckWarlord.CardName,
                    opponentId = match.OpponentId,
                    battleWinner = ending.BattleWinner,
                    enemyDeckID = other.DeckName ?? "",
                    playerDeckID = own.DeckName ?? "",
                    playerDeckDemoID = own.CurrentDeckId ?? "",
                    enemyDeckDemoID = other.CurrentDeckId ?? "",
                    playerHealth = battle.Player.Warlord.CurrentHealth,
                    enemyHealth = battle.Enemy.Warlord.CurrentHealth,
                    turnCount = battle.Turn.TurnCounter,
                    pvpMatch = match.OpponentId is { } opponent && opponent != GameStaticData.BotBackendId,
                    matchWon = ending.BattleWinner == BattleWinner.Player,
                    playerFirstTurn = battle.Turn.PlayerGoesFirst,
                    duration = battle.GameTime,
                },
                withStanding: true
            );
        }
    }
}
