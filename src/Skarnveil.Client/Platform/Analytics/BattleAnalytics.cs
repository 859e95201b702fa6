namespace Skarnveil.Client.Platform.Analytics;

/// <summary>Reports the start and the end of one battle.</summary>
public sealed class BattleAnalytics(BattleManager battle) : Component
{
    protected override void OnStarted() => StartRoutine(Follow());

    private IEnumerable<Pause> Follow()
    {
        var (analytics, match) = (GameAnalytics.Current, battle.matchData);
        analytics.SaveMatchStartInAnalytics(match);
        yield return Pause.Until(() => battle.currentMatchResult is not null);
        var ending = battle.currentMatchResult!;
        analytics.SendMatchResult(battle, ending);
        if (match.matchType == MatchType.Tutorial && ending.battleWinner == BattleWinner.Player)
            analytics.SendTutorialFinished(
                PlayerDataManager.singletonManager.tutorialStageIndex,
                ending.battleResult == BattleResult.WinButton
            );
    }
}
