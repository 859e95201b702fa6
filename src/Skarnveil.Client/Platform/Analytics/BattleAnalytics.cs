/*
 * Follows one battle with a single routine: it reports the start, waits until the battle has a
 * result, then reports that result and, for a tutorial that the player won, the tutorial's end.
 */
namespace Skarnveil.Client.Platform.Analytics;

/// <summary>Reports the start and the end of one battle.</summary>
public sealed class BattleAnalytics(BattleManager battle) : Component
{
    protected override void OnStarted() => StartRoutine(Follow());

    private IEnumerable<Pause> Follow()
    {
        var (analytics, match) = (GameAnalytics.Current, battle.MatchData);
        analytics.SaveMatchStartInAnalytics(match);
        yield return Pause.Until(() => battle.CurrentMatchResult is not null);
        // The wait above ends only once a result is set, hence the null-forgiving operator.
        var ending = battle.CurrentMatchResult!;
        analytics.SendMatchResult(battle, ending);
        if (match.MatchType == MatchType.Tutorial && ending.BattleWinner == BattleWinner.Player)
            analytics.SendTutorialFinished(
                PlayerDataManager.SingletonManager.TutorialStageIndex,
                ending.BattleResult == BattleResult.WinButton
            );
    }
}
