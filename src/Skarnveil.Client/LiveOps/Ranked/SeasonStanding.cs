using Skarnveil.Client.Menu.Ranked;

namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>What the ranked seasons of both modes work out alike: divisions, the marks of each army, and a promotion's popup.</summary>
public static class SeasonStanding
{
    public static RankedDivision Division(long points, int legendaryElo, int lastRankFrom) =>
        RankedDivision.Of(
            points,
            ConfigManager.GetConfig<GameModesConfig>()?.RankedRanks ?? [],
            legendaryElo,
            lastRankFrom
        );

    /// <summary>
    /// A legendary player's army is boosted for its first wins, or while a score boost with an amount covers it; featured
    /// when the season features it or a boost covers it; shielded for its first losses, or by a boost that shields.
    /// </summary>
    public static RankedV3ArmyState ArmyState(IRankedEvent season, IArmyBoostedSeason data, CardArmy army)
    {
        if (!season.IsLegendaryElo)
            return RankedV3ArmyState.None;
        var (stats, boosts) = (season.GetBaseSave().GetArmyStats(army), RankedScoreBoostHandler.BoostsOf(season, army));
        var boosted =
            data.IsFactionFeatured(army) || boosts.Count > 0
                ? RankedV3ArmyState.Boosted | RankedV3ArmyState.Featured
                : RankedV3ArmyState.Boosted;
        var state =
            stats.Wins < data.GetBoostedFactionCount(army) || boosts.Any(boost => boost.ScoreBoostAmount > 0)
                ? boosted
                : RankedV3ArmyState.None;
        return stats.Losses < data.LossShieldCount || boosts.Any(boost => boost.PreventsScoreLoss)
            ? state | RankedV3ArmyState.Shielded
            : state;
    }

    /// <summary>
    /// A rise of rank or division is shown in the main menu, and reported; a fall shows nothing. The season's board is
    /// fetched anew when it is next listed, since the match moved other players too.
    /// </summary>
    public static void Announce(IRankedEvent season, RankedDivision before)
    {
        LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).NeedUpdate = true;
        var after = season.GetDivisionByPoints(season.CurrentScore);
        var divisionChanged = before.DivisionNumber < after.DivisionNumber;
        if (!divisionChanged && (before.DivisionNumber > after.DivisionNumber || before.RankNumber >= after.RankNumber))
            return;
        MenuActions.QueueAction(
            () =>
                WindowsManager.Instance.OpenWindow(
                    season.GetComponentReference(EventComponentReferenceType.Popup),
                    new RankedEventDivisionChangeWindowNewSystem.Context(divisionChanged, season)
                ),
            ActionRule.DontBlock
        );
        CustomDebug.Log($"Division change from {before} to {after}");
        GameAnalytics.Current.RecordDivisionChange(before, after, season);
    }

    /// <summary>
    /// A player who played an earlier season of the mode is told, once, that a new one has begun; a new player, whose
    /// first season this is, is not.
    /// </summary>
    public static void AnnounceStart(IRankedEvent season, int lastPlayedSeason)
    {
        if (
            lastPlayedSeason <= 0
            || lastPlayedSeason >= season.SeasonNumber
            || season.GetBaseSave().WasSeen
            || !season.HasComponent(EventComponentReferenceType.TriggerPopup)
        )
            return;
        season.MarkAsSeen();
        MenuActions.QueueAction(() => OpenAfterTheLast(season), priority: -1);
    }

    /// <summary>After the last season's own window, which tells where the player finished it.</summary>
    private static void OpenAfterTheLast(IRankedEvent season)
    {
        if (WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>() is { } last)
            last.OnCloseWindow += () => OpenAfterTheLast(season);
        else
            season.OpenComponent(EventComponentReferenceType.TriggerPopup);
    }
}
