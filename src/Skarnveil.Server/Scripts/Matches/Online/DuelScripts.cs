using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts.Events;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Records friends' duels by the server's own replay of what the relay carried. A duel pays no prize, experience or
/// rating, and counts in no play event; it goes into both players' battle logs, and its win scores for the live events
/// as every other win does.
/// </summary>
internal static class DuelScripts
{
    public static void AddTo(ScriptTable scripts) =>
        scripts.Add<OnlineMatchReport>(CloudHandle.OnDuelMatchFinished, Finish);

    /// <summary>
    /// The first report logs the duel for both players, once each, so that the other's game finds it whether or not it
    /// reports; every later report gets the verdict that the first was counted by. The practice event that the duel was
    /// played for keeps its mark, with the verdict, for the other side, whose game may have gone, and tells it at its
    /// next start; the reporter's mark goes.
    /// </summary>
    private static OnlineMatchResult Finish(Player player, OnlineMatchReport report)
    {
        var room = Requests.Id(report.MatchId);
        if (!DuelRooms.IsDuelRoom(room) || player.MatchIn(room) is not { } relayed)
            throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var verdict = OnlineMatchScripts.Settle(player, relayed, report);
        var opponent = player.Opponent(verdict.First == player.Id ? verdict.Second : verdict.First);
        var eventId = Requests.Id(report.EventId);
        foreach (var side in new[] { player, opponent })
        {
            if (OnlineMatchScripts.Counted(side, relayed) is not null)
                continue;
            Log(side, relayed, verdict);
            if (side != player)
                ChangePractice(
                    side,
                    eventId,
                    (save, data) =>
                        MatchesUnderway.KeepCounted(
                            side,
                            save,
                            data,
                            relayed.Room,
                            OnlineMatchScripts.VerdictFor(side.Id, verdict),
                            OnlineMatchScripts.SidesOf(side, relayed)
                        )
                );
        }
        ChangePractice(
            player,
            eventId,
            (save, _) =>
            {
                if (save.LastOpponentInfo?.MatchId == relayed.Room)
                    (save.MatchStarted, save.LastOpponentInfo) = (false, null);
            }
        );
        player.Matches.Told(relayed, player.Id);
        var seen = OnlineMatchScripts.VerdictFor(player.Id, verdict);
        return new()
        {
            Verdict = seen,
            EndMatchData = OnlineMatchScripts.Counted(player, relayed)?.EndMatchData ?? new(),
            BattleLogData = seen == MatchVerdict.Cancelled ? null : player.BattleLog,
            VictoryCounters = player.Victories,
        };
    }

    /// <summary>Changes a side's save of the practice event that the duel was played for; a report that names none changes none.</summary>
    private static void ChangePractice(Player side, string eventId, Action<PlayEventSaveGame, LiveOpsEventData> change)
    {
        if (side.Content.Events.Find(eventId, side.Now) is { Data: PracticeEventData })
            side.ChangeSave(eventId, change);
    }

    /// <summary>
    /// A duel that was called off is kept as counted, and leaves the log as it was. What a win earned is kept with the
    /// count, so that the winner's game is told it whichever side reported first.
    /// </summary>
    private static void Log(Player player, RelayedMatch relayed, OnlineVerdict verdict)
    {
        var seen = OnlineMatchScripts.VerdictFor(player.Id, verdict);
        var sides = OnlineMatchScripts.SidesOf(player, relayed);
        var earned = new EndMatchResult();
        if (seen != MatchVerdict.Cancelled)
        {
            var entry = OnlineMatchScripts.LogEntry(player, data: null, seen, sides, earned, opponentsChange: 0);
            entry.MatchType = (int)MatchType.Duel;
            player.AddToBattleLog(entry);
        }
        if (seen == MatchVerdict.Won)
            earned.Rewards = player.GrantLiveEventPrizes(
                Outcome.Win,
                sides.Own?.DeckWarlord.CardArmy ?? CardArmy.Neutral,
                verdict.LooksArranged
            );
        player.Transaction.SaveCountedMatch(
            player.Id,
            relayed.Id,
            player.Json.SerializeObject(new OnlineMatchResult { Verdict = seen, EndMatchData = earned })
        );
    }
}
