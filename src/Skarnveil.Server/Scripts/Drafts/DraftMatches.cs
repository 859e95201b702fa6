using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Scripts.Events;
using Skarnveil.Server.Scripts.Matches;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Drafts;

/// <summary>
/// A draft's battles against the computer. The server deals the player the deck that the run picked, whatever the game
/// sent, and counts each match once, by its own replay. A report of a relayed match goes to
/// <see cref="DraftRelayedMatches"/>.
/// </summary>
internal static class DraftMatches
{
    private const string DraftCounter = "Draft";

    public static void AddTo(ScriptTable scripts)
    {
        // A match between people is named to mark it in the run's save; with the run's deck, the computer is asked for.
        scripts.Add(
            CloudHandle.DraftMatchFound,
            argument =>
                StandInScripts.CarriesDeck(argument, out var payload)
                    ? new(player => Start(player, Requests.Read<ComputerMatchRequest>(payload)))
                    : new ScriptWork(player => MatchesUnderway.Found(player, argument.Read<OnlineMatchRequest>()))
        );
        scripts.AddKeepingReceipts<PracticeMatchReport>(nameof(CloudHandle.DraftMatchFinished), Finish);
    }

    /// <summary>A run that has picked every round plays the deck it picked; a game that sends another deck is refused.</summary>
    private static JRaw Start(Player player, ComputerMatchRequest request)
    {
        Requests.Require(request.PlayMode == PlayModes.ClosedDeck, "Not the mode of a draft.");
        player.RequireMayAsk(request);
        player.MakeRoomForAStart();
        return player.ChangeSave<DraftEventSaveGame, JRaw>(
            Requests.Id(request.EventId),
            (stored, data, _) =>
            {
                var (save, draft) = DraftRuns.Draft(stored, data);
                DraftRuns.RequireState(save, draft, DraftModeState.OngoingRun);
                var own = player.DeckOf(save) ?? throw new ScriptRefusedException(CustomError.InvalidDeck);
                if (!IsSameDeck(request.Deck?.ToBattleDeck(player.Content.Game), own))
                    throw new ScriptRefusedException(CustomError.InvalidDeck);
                save.MatchStarted = true;
                var picked = new ComputerMatchRequest
                {
                    EventId = request.EventId,
                    PlayMode = PlayModes.ClosedDeck,
                    Deck = SerializedPlayerDeckData.From(
                        own with
                        {
                            DraftVictories = request.DebugMatchmaking?.Ranking ?? save.NumberOfMatchesWon,
                        }
                    ),
                    IsRanked = request.IsRanked,
                    DebugMatchmaking = request.DebugMatchmaking,
                };
                return player.MakeComputerMatch(picked, draft).Answer;
            }
        );
    }

    /// <summary>Counted once under the match's id, however often it is sent; a repeat gets the first answer.</summary>
    private static JRaw Finish(Player player, ReceivedArgument argument, PracticeMatchReport report) =>
        report.MatchId is { } room && player.MatchIn(Requests.Id(room)) is { } relayed
            ? DraftRelayedMatches.Finish(player, relayed, report)
            : player.Once(
                report.MatchId is { } matchId
                    ? $"match/{Requests.Id(matchId)}"
                    : ScriptRunner.CallOf(nameof(CloudHandle.DraftMatchFinished), argument),
                () => Record(player, report.EventId, report.MatchId, report.Record)
            );

    /// <summary>Settles a match that the game never reported as given up.</summary>
    public static void GiveUp(Player player, StartedMatch started) =>
        player.Once($"match/{started.MatchId}", () => Record(player, started.EventId, started.MatchId, null));

    /// <summary>
    /// Ends the match in the run's save by the replay of its record from the start that the server made; a record that
    /// does not replay is refused, and the match stays open.
    /// </summary>
    private static OnlineMatchResult Record(Player player, string eventId, string? matchId, ComputerMatchRecord? record)
    {
        Outcome? seen = null;
        int? streak = null;
        var looksArranged = false;
        var army = CardArmy.Neutral;
        var save = player.ChangeSave<DraftEventSaveGame, DraftEventSaveGame>(
            Requests.Id(eventId),
            (stored, data, shared) =>
            {
                var (run, _) = DraftRuns.Draft(stored, data);
                var started = player.EndMatch(eventId, matchId);
                run.MatchStarted = false;
                if (started is null)
                    return run;
                var (replay, deeds) = ComputerVerdict.Replay(player, started, record, ahead: null);
                if (replay.Ending is not { } ending)
                    throw new ScriptRefusedException(CustomError.MatchNotReplayed);
                var outcome = ComputerVerdict.OutcomeOf(ending) ?? Outcome.Draw;
                seen = outcome;
                army = player.Content.Game.GetCard(started.Start?.PlayerDeck?.DeckWarlord?.Id)?.CardArmy ?? army;
                player.Tally(deeds);
                looksArranged = ComputerVerdict.LooksArranged(replay);
                streak = CountOn(player, run, outcome, shared, looksArranged);
                return run;
            }
        );
        if (seen is not { } counted)
            return new() { DraftSave = save };
        var rewards = CountAfter(player, eventId, counted, army, looksArranged);
        return new()
        {
            EndMatchData = new() { LossStreak = streak, Rewards = rewards },
            DraftSave = save,
        };
    }

    /// <summary>
    /// Counts a settled match on its run, inside the change of the run's save: the win, loss or draw, the last
    /// opponent's result, and the streak that the searches read, which a loss or a draw lengthens and a win ends.
    /// </summary>
    /// <returns>The loss streak after the match.</returns>
    internal static int CountOn(
        Player player,
        DraftEventSaveGame run,
        Outcome outcome,
        JObject shared,
        bool looksArranged
    )
    {
        (
            outcome == Outcome.Win
                ? ref run.NumberOfMatchesWon
                : ref outcome == Outcome.Loss ? ref run.NumberOfMatchesLost : ref run.NumberOfMatchesDraw
        )++;
        run.LastOpponentInfo?.Result = outcome switch
        {
            Outcome.Win => 1,
            Outcome.Draw => 2,
            _ => 0,
        };
        if (outcome == Outcome.Win)
            player.Tally(new DraftWonSignal(run.NumberOfMatchesWon));
        return OnlineMatchScripts.CountLossStreak(shared, VerdictOf(outcome), looksArranged);
    }

    /// <summary>
    /// What a counted match moves outside the run's save: the draft's counters, a timed draft's board, and the live
    /// events that a win scores for, whose prizes it answers.
    /// </summary>
    internal static RewardInfo[] CountAfter(
        Player player,
        string eventId,
        Outcome outcome,
        CardArmy army,
        bool looksArranged
    )
    {
        player.CountResult(DraftCounter, counters => Count(outcome, counters));
        if (outcome == Outcome.Win && player.Content.Events.Find(eventId, player.Now) is { Data: TimedDraftData timed })
        {
            OnlineMatchScripts.Score(player, timed.LeaderboardKey, 1);
            player.CreditAllianceWin(timed);
        }
        return player.GrantLiveEventPrizes(outcome, army, looksArranged);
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
    internal static bool IsSameDeck(DeckAndWarlordData? sent, DeckAndWarlordData own) =>
        sent is not null
        && sent.DeckWarlord.UniqueId == own.DeckWarlord.UniqueId
        && sent.DefensiveCard is null
        && sent.ShuffledCardLibrary.Select(card => card.UniqueId)
            .Order(StringComparer.Ordinal)
            .SequenceEqual(own.ShuffledCardLibrary.Select(card => card.UniqueId).Order(StringComparer.Ordinal));
}
