namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Records the results of matches between people by the server's own replay. A report only names the match; what the
/// reporting game claims is compared with the verdict and changes nothing.
/// </summary>
internal static class OnlineMatchScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<OnlineMatchReport>(CloudHandle.OnRankedV3MatchFinished, Finish);
        scripts.Add<OnlineMatchReport>(CloudHandle.OnFastModeMatchFinished, Finish);
    }

    /// <summary>Counted once per match and player, however often it is sent.</summary>
    private static OnlineMatchResult Finish(Player player, OnlineMatchReport report)
    {
        var relayed = player.Matches.Find(Requests.Id(report.matchId));
        if (relayed?.Read(match => match.HasBegun && (match.First == player.Id || match.Second == player.Id)) != true)
            throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var verdict = player.Matches.Settle(relayed, match => OnlineVerdict.Settle(match, player.Content));
        var seen = VerdictFor(player.Id, verdict);
        var claimed = report.hasWon switch
        {
            1 => MatchVerdict.Won,
            0 => MatchVerdict.Lost,
            _ => MatchVerdict.Drawn,
        };
        if (claimed != seen && seen != MatchVerdict.Cancelled)
            player.Report(
                "OnlineResultDisagrees",
                JToken.FromObject(
                    new
                    {
                        report.matchId,
                        claimed,
                        seen,
                    }
                )
            );
        player.Once($"online/{relayed.Room}", () => Count(player, report.eventId, seen));
        return new OnlineMatchResult { Verdict = seen };
    }

    private static MatchVerdict VerdictFor(string playerId, OnlineVerdict verdict) =>
        verdict switch
        {
            { Reason: VerdictReason.Cancelled } => MatchVerdict.Cancelled,
            { IsDraw: true } => MatchVerdict.Drawn,
            _ => verdict.Winner == playerId ? MatchVerdict.Won : MatchVerdict.Lost,
        };

    // TODO: ratings, seals, divisions, streaks and the battle log of ranked and skirmish seasons, from this verdict.
    private static ResultObject Count(Player player, string eventId, MatchVerdict verdict)
    {
        player.ChangeSave<PlayEventSaveGame>(
            Requests.Id(eventId),
            (save, _) =>
            {
                save.matchStarted = false;
                switch (verdict)
                {
                    case MatchVerdict.Won:
                        save.numberOfMatchesWon++;
                        break;
                    case MatchVerdict.Lost:
                        save.numberOfMatchesLost++;
                        break;
                    case MatchVerdict.Drawn:
                        save.numberOfMatchesDraw++;
                        break;
                }
            }
        );
        return new ResultObject { Result = true };
    }
}
