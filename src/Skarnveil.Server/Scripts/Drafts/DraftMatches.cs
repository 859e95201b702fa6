using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Scripts.Matches;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Drafts;

/// <summary>
/// A draft's battles against the computer. The server deals the player the deck that the run picked, whatever the game
/// sent, and counts each match once, by its own replay.
/// </summary>
internal static class DraftMatches
{
    private const string DraftCounter = "Draft";

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<ComputerMatchRequest>(CloudHandle.DraftMatchFound, Start);
        scripts.AddKeepingReceipts<PracticeMatchReport>(nameof(CloudHandle.DraftMatchFinished), Finish);
    }

    /// <summary>A run that has picked every round plays the deck it picked; a game that sends another deck is refused.</summary>
    private static JRaw Start(Player player, ComputerMatchRequest request)
    {
        Requests.Require(request.playMode == PlayModes.ClosedDeck, "Not the mode of a draft.");
        return player.ChangeSave<DraftEventSaveGame, JRaw>(
            Requests.Id(request.eventId),
            (stored, data, _) =>
            {
                var (save, draft) = DraftRuns.Draft(stored, data);
                DraftRuns.RequireState(save, draft, DraftModeState.OngoingRun);
                var own = player.DeckOf(save) ?? throw new ScriptRefusedException(CustomError.InvalidDeck);
                if (!IsSameDeck(request.deck?.ToBattleDeck(player.Content.Game), own))
                    throw new ScriptRefusedException(CustomError.InvalidDeck);
                save.matchStarted = true;
                var picked = new ComputerMatchRequest
                {
                    eventId = request.eventId,
                    playMode = PlayModes.ClosedDeck,
                    deck = SerializedPlayerDeckData.From(
                        own with
                        {
                            draftVictories = request.debugMatchmaking?.ranking ?? save.numberOfMatchesWon,
                        }
                    ),
                    isRanked = request.isRanked,
                    debugMatchmaking = request.debugMatchmaking,
                };
                return player.MakeComputerMatch(picked, draft).Answer;
            }
        );
    }

    /// <summary>Counted once under the match's id, however often it is sent; a repeat gets the first answer.</summary>
    private static JRaw Finish(Player player, ScriptArgument argument, PracticeMatchReport report) =>
        player.Once(
            report.matchId is { } matchId
                ? $"match/{Requests.Id(matchId)}"
                : ScriptRunner.CallOf(nameof(CloudHandle.DraftMatchFinished), argument),
            () => Record(player, report.eventId, report.matchId, report.record)
        );

    /// <summary>Settles a match that the game never reported as given up.</summary>
    public static void GiveUp(Player player, StartedMatch started) =>
        player.Once($"match/{started.matchId}", () => Record(player, started.eventId, started.matchId, null));

    /// <summary>
    /// Ends the match in the run's save by the replay of its record from the start that the server made; a record that
    /// does not replay is refused, and the match stays open.
    /// </summary>
    private static OnlineMatchResult Record(Player player, string eventId, string? matchId, ComputerMatchRecord? record)
    {
        Outcome? seen = null;
        int? streak = null;
        var save = player.ChangeSave<DraftEventSaveGame, DraftEventSaveGame>(
            Requests.Id(eventId),
            (stored, data, shared) =>
            {
                var (run, _) = DraftRuns.Draft(stored, data);
                var started = player.EndMatch(eventId, matchId);
                run.matchStarted = false;
                if (started is null)
                    return run;
                var (replay, deeds) = ComputerVerdict.Replay(player, started, record, ahead: null);
                if (replay.Ending is not { } ending)
                    throw new ScriptRefusedException(CustomError.MatchNotReplayed);
                var outcome = ComputerVerdict.OutcomeOf(ending) ?? Outcome.Draw;
                seen = outcome;
                (
                    outcome == Outcome.Win
                        ? ref run.numberOfMatchesWon
                        : ref outcome == Outcome.Loss ? ref run.numberOfMatchesLost : ref run.numberOfMatchesDraw
                )++;
                run.lastOpponentInfo?.Result = outcome switch
                {
                    Outcome.Win => 1,
                    Outcome.Draw => 2,
                    _ => 0,
                };
                // A loss or a draw lengthens the streak that the searches read, and a win ends it.
                streak = OnlineMatchScripts.CountLossStreak(shared, VerdictOf(outcome), looksArranged: false);
                player.Tally(deeds);
                if (outcome == Outcome.Win)
                    player.Tally(new DraftWonSignal(run.numberOfMatchesWon));
                return run;
            }
        );
        if (seen is not { } counted)
            return new() { DraftSave = save };
        player.CountResult(DraftCounter, counters => Count(counted, counters));
        // A timed draft's board counts its wins.
        if (counted == Outcome.Win && player.Content.Events.Find(eventId, player.Now) is { Data: TimedDraftData timed })
            OnlineMatchScripts.Score(player, timed.LeaderboardKey, 1);
        return new()
        {
            EndMatchData = new() { LossStreak = streak },
            DraftSave = save,
        };
    }

    private static MatchVerdict VerdictOf(Outcome outcome) =>
        outcome switch
        {
            Outcome.Win => MatchVerdict.Won,
            Outcome.Loss => MatchVerdict.Lost,
            _ => MatchVerdict.Drawn,
        };

    private static void Count(Outcome outcome, ResultValues counters)
    {
        if (outcome == Outcome.Win)
            counters.Won++;
        else if (outcome == Outcome.Loss)
            counters.Loss++;
        else
            counters.Draw++;
    }

    /// <summary>The same warlord and the same cards, in any order, and no defensive card that the run did not pick.</summary>
    private static bool IsSameDeck(DeckAndWarlordData? sent, DeckAndWarlordData own) =>
        sent is not null
        && sent.deckWarlord.uniqueId == own.deckWarlord.uniqueId
        && sent.defensiveCard is null
        && sent.shuffledCardLibrary.Select(card => card.uniqueId)
            .Order(StringComparer.Ordinal)
            .SequenceEqual(own.shuffledCardLibrary.Select(card => card.uniqueId).Order(StringComparer.Ordinal));
}
