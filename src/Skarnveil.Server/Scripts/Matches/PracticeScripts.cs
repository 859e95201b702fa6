using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Accounts;
using Skarnveil.Server.Scripts.Events;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Profile;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Matches;

/// <summary>How a match ended for the player who reports it.</summary>
internal enum Outcome
{
    Loss,
    Win,
    Draw,
}

/// <summary>Starts, records and pays battles against the computer. Only a started match is paid, by the server's replay of it.</summary>
internal static class PracticeScripts
{
    private const int AgainstComputer = 50;
    private const int MostSkulls = 10;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<ComputerMatchRequest, ComputerMatchAhead>(CloudHandle.OnPracticeMatchStarted, StartAhead, Start);
        scripts.AddKeepingReceipts<PracticeMatchReport, ReplayedAhead>(
            EnumNames.Of(CloudHandle.OnPracticeMatchFinished),
            (player, report) => ComputerVerdict.ReplayAhead(player, report.EventId, report.MatchId, report.Record),
            Finish
        );
    }

    /// <summary>The battle that <see cref="Start"/> makes, made from what the player held as the call came.</summary>
    private static ComputerMatchAhead? StartAhead(Player player, ComputerMatchRequest request) =>
        request.PlayMode is PlayModes.OfflinePractice or PlayModes.OwnDeckTraining
        && player.Content.Events.Find(request.EventId, player.Now) is { Data: PlayEventData rules }
            ? player.MakeComputerMatchAhead(request, rules)
            : null;

    /// <summary>The server makes the battle: the game plays the start that it answers.</summary>
    private static JRaw Start(Player player, ComputerMatchRequest request, ComputerMatchAhead? ahead)
    {
        Requests.Require(
            request.PlayMode is PlayModes.OfflinePractice or PlayModes.OwnDeckTraining,
            "Not a mode of practice."
        );
        player.MakeRoomForAStart();
        return player.ChangeSave<PracticeEventSaveGame, JRaw>(
            request.EventId,
            (save, data, _) =>
            {
                save.MatchStarted = true;
                return player.MakeComputerMatch(request, (PlayEventData)data, ahead).Answer;
            }
        );
    }

    /// <summary>A match is paid once under any call id; only what it earned is kept, and the rest is read afresh.</summary>
    private static JRaw Finish(
        Player player,
        ReceivedArgument argument,
        PracticeMatchReport report,
        ReplayedAhead? ahead
    ) =>
        player.Once(
            report.MatchId is { } matchId
                ? MatchReceipt(Requests.Id(matchId))
                : ScriptRunner.CallOf(EnumNames.Of(CloudHandle.OnPracticeMatchFinished), argument),
            () => Record(player, report, ahead),
            earned => new OnlineMatchResult
            {
                EndMatchData = earned,
                BattleLogData = player.BattleLog,
                VictoryCounters = player.Victories,
            }
        );

    /// <summary>
    /// Settles a match that was never reported as the player's giving it up, under the receipt of its id, so that a
    /// report that comes after gets that answer.
    /// </summary>
    public static void GiveUp(Player player, StartedMatch started) =>
        player.KeepOnce(
            MatchReceipt(started.MatchId),
            () => Record(player, new() { EventId = started.EventId, MatchId = started.MatchId })
        );

    private static string MatchReceipt(string matchId) => $"match/{matchId}";

    /// <summary>
    /// Pays by the server's replay of the record from the start that it made. A claim that disagrees goes into the
    /// player's event stream and changes nothing; a report without a record gives the match up.
    /// </summary>
    private static EndMatchResult Record(Player player, PracticeMatchReport report, ReplayedAhead? ahead = null)
    {
        var claimed = OutcomeOf(report.HasWon);
        // The skulls come from the replay, but a report that could not be true is refused all the same.
        Requests.InRange(report.Milestone, 0, MostSkulls);
        Requests.InRange(report.EnemyMilestone, 0, MostSkulls);
        var (started, settled) = Close(player, report, ahead);
        if (started is null || settled is not var (ending, outcome, deeds))
            return new();
        if (claimed != outcome)
            player.Report(
                "PracticeResultDisagrees",
                JToken.FromObject(
                    new
                    {
                        matchId = started.MatchId,
                        claimed,
                        seen = outcome,
                    },
                    JsonNames.Plain
                )
            );
        var start = started.Start!;
        var warlord = player.Content.Game.GetCard(start.PlayerDeck?.DeckWarlord?.Id);
        player.CountResult(
            ResultCounterSharedData.Practice,
            counters => Count(outcome, ref counters.Won, ref counters.Loss, ref counters.Draw)
        );
        // A match past the day's limit earns no event score either, so that none is farmed against the computer.
        var prizes = player.EarnPracticePrizes(outcome, warlord);
        if (prizes.Count > 0)
            prizes.AddRange(player.EarnLiveEventPrizes(outcome, warlord?.CardArmy ?? CardArmy.Neutral));
        var rewards = player.Grant(prizes);
        var earned = new EndMatchResult { Rewards = rewards, XP = rewards.Sum(reward => reward.GrantedXp) };
        player.AddToBattleLog(LogEntry(player, report, start, ending, outcome, earned.XP));
        player.Tally(deeds);
        return earned;
    }

    /// <summary>
    /// Ends the match in the event's save, counted by the replay of its record; none when there was no match to end.
    /// A record that does not replay is refused, and the match stays open, so that nothing of it is kept.
    /// </summary>
    private static (StartedMatch? Started, (BattleEnding Ending, Outcome Outcome, BattleDeeds Deeds)? Settled) Close(
        Player player,
        PracticeMatchReport report,
        ReplayedAhead? ahead
    )
    {
        StartedMatch? started = null;
        (BattleEnding, Outcome, BattleDeeds)? settled = null;
        player.ChangeSave<PracticeEventSaveGame>(
            report.EventId,
            (save, _) =>
            {
                started = player.EndMatch(report.EventId, report.MatchId);
                save.MatchStarted = false;
                if (started is null)
                    return;
                var (replay, deeds) = ComputerVerdict.Replay(player, started, report.Record, ahead);
                if (replay.Ending is not { } ending)
                    throw new ScriptRefusedException(CustomError.MatchNotReplayed);
                // A battle that ended with no winner is counted as a draw, as the game counts it.
                var outcome = ComputerVerdict.OutcomeOf(ending) ?? Outcome.Draw;
                settled = (ending, outcome, deeds);
                Count(outcome, ref save.NumberOfMatchesWon, ref save.NumberOfMatchesLost, ref save.NumberOfMatchesDraw);
            }
        );
        return (started, settled);
    }

    private static void Count(Outcome outcome, ref int won, ref int lost, ref int drawn) =>
        (outcome == Outcome.Win ? ref won : ref outcome == Outcome.Loss ? ref lost : ref drawn)++;

    private static Outcome OutcomeOf(float hasWon) =>
        hasWon switch
        {
            0 => Outcome.Loss,
            1 => Outcome.Win,
            0.5f => Outcome.Draw,
            _ => throw new CallRefusedException(BackendErrorCode.InvalidParams, "Not the outcome of a match."),
        };

    private static BattleLogMatch LogEntry(
        Player player,
        PracticeMatchReport report,
        ComputerMatchStart start,
        BattleEnding ending,
        Outcome outcome,
        int xp
    )
    {
        // The log places a player by the larger of an event's experience and a rating, and reads a practice's in the
        // classic season: the account's experience would stand in for the rating that a practice leaves as it was.
        var season = player.Content.Events.ActiveOf(PlayModes.Classic, player.Now) as RankedBaseData;
        return new()
        {
            RecordingIndex = Secrets.NewId(),
            ReplaysVersion = BattleLogMatch.NotRecorded,
            MatchType = AgainstComputer,
            Season = season?.SeasonNumber ?? 0,
            OwnGlobalRating = season is null ? 0 : ProfileScripts.Rating(player, season.EventId),
            MatchWin = outcome == Outcome.Win,
            MatchLose = outcome == Outcome.Loss,
            OwnExp = xp,
            OwnName = player.Transaction.FindDisplayName(player.Id),
            OwnHeroName = start.PlayerDeck?.DeckWarlord?.Id,
            OwnSkulls = Requests.InRange(ending.TargetMilestone, 0, MostSkulls),
            PlayerClan = Requests.Short(report.PlayerClan),
            EnemyId = GameStaticData.BotBackendId,
            EnemyName = Requests.Short(start.EnemyDeck?.DeckName),
            EnemyHeroName = start.EnemyDeck?.DeckWarlord?.Id,
            EnemySkulls = Requests.InRange(ending.EnemyMilestone, 0, MostSkulls),
            EnemyClan = Requests.Short(report.EnemyClan),
        };
    }
}
