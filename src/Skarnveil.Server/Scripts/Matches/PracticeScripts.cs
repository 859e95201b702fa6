using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Scripts.Matches;

/// <summary>How a match ended for the player who reports it.</summary>
internal enum Outcome
{
    Loss,
    Win,
    Draw,
}

/// <summary>Starts, records and pays matches against the computer and duels between friends. Only a started match is paid.</summary>
internal static class PracticeScripts
{
    private const int AgainstComputer = 50,
        AgainstFriend = 150;
    private const int MostSkulls = 10;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<EventRequest>(CloudHandle.onPracticeMatchStarted, Start);
        scripts.AddKeepingReceipts(
            nameof(CloudHandle.onPracticeMatchFinished),
            (player, argument) => Finish(player, argument, Requests.Read<PracticeMatchReport>(argument.Data ?? []))
        );
        scripts.AddReport(ScriptNames.MatchCancelled);
        scripts.AddReport(ScriptNames.MatchCancelledByEnemy);
        scripts.AddReport(ScriptNames.DesyncByEnemy);
    }

    private static PracticeMatchStart Start(Player player, EventRequest request)
    {
        player.ChangeSave<PracticeEventSaveGame>(request.eventId, (save, _) => save.matchStarted = true);
        return new() { matchId = player.StartMatch(request.eventId) };
    }

    /// <summary>A match is paid once under any call id; only what it earned is kept, and the rest is read afresh.</summary>
    private static JRaw Finish(Player player, ScriptArgument argument, PracticeMatchReport report) =>
        player.Once(
            report.matchId is { } matchId
                ? $"match/{Requests.Id(matchId)}"
                : ScriptRunner.CallOf(nameof(CloudHandle.onPracticeMatchFinished), argument),
            () => Record(player, report),
            earned => new OnlineMatchResult
            {
                EndMatchData = earned,
                BattleLogData = player.BattleLog,
                VictoryCounters = player.Victories,
            }
        );

    private static EndMatchResult Record(Player player, PracticeMatchReport report)
    {
        var outcome = OutcomeOf(report.hasWon);
        var warlord = player.Content.Game.GetCard(report.playerHeroId);
        Requests.Require(outcome != Outcome.Win || warlord is not null, "The winner's warlord is not known.");

        var earned = new EndMatchResult();
        if (Close(player, report, outcome))
        {
            player.CountResult(
                ResultCounterSharedData.Practice,
                counters => Count(outcome, ref counters.Won, ref counters.Loss, ref counters.Draw)
            );
            var rewards = player.Grant(player.EarnPracticePrizes(outcome, warlord));
            earned = new() { Rewards = rewards, XP = rewards.Sum(reward => reward.grantedXp) };
            player.AddToBattleLog(LogEntry(player, report, outcome, earned.XP));
        }
        return earned;
    }

    /// <summary>Ends the match in the event's save; false when there was no match to end.</summary>
    private static bool Close(Player player, PracticeMatchReport report, Outcome outcome)
    {
        var wasPlayed = false;
        player.ChangeSave<PracticeEventSaveGame>(
            report.eventId,
            (save, _) =>
            {
                wasPlayed = player.EndMatch(report.eventId, report.matchId);
                save.matchStarted = false;
                if (wasPlayed)
                    Count(
                        outcome,
                        ref save.numberOfMatchesWon,
                        ref save.numberOfMatchesLost,
                        ref save.numberOfMatchesDraw
                    );
            }
        );
        return wasPlayed;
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

    private static BattleLogMatch LogEntry(Player player, PracticeMatchReport report, Outcome outcome, int xp) =>
        new()
        {
            recordingIndex = Secrets.NewId(),
            replaysVersion = BattleLogMatch.NotRecorded,
            matchType = GameStaticData.IsBotId(report.opponentID) ? AgainstComputer : AgainstFriend,
            matchWin = outcome == Outcome.Win,
            matchLose = outcome == Outcome.Loss,
            ownExp = xp,
            ownTotalExp = player.Experience,
            ownName = player.Account.DisplayName,
            ownHeroName = Requests.Short(report.playerHeroId),
            ownSkulls = Requests.InRange(report.milestone, 0, MostSkulls),
            playerClan = Requests.Short(report.playerClan),
            enemyId = Requests.Short(report.opponentID),
            enemyName = Requests.Short(report.opponentName),
            enemyHeroName = Requests.Short(report.opponentHeroId),
            enemySkulls = Requests.InRange(report.enemymilestone, 0, MostSkulls),
            enemyClan = Requests.Short(report.enemyClan),
        };
}
