using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts.Matches;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Drafts;

/// <summary>
/// A draft's matches between people, carried by the relay. Each side must play the deck that its own run picked, as the
/// server built it; the match is settled by the server's replay of what the relay carried, and counted once on each
/// side's run, whoever reports first and however often.
/// </summary>
internal static class DraftRelayedMatches
{
    extension(Player player)
    {
        /// <summary>The draft whose run, under way, plays this very deck; none when no run of the player's does.</summary>
        public string? RunPlaying(DeckAndWarlordData deck) =>
            player
                .OngoingRuns()
                .Where(run => player.DeckOf(run.Save) is { } own && DraftMatches.IsSameDeck(deck, own))
                .Select(run => run.Data.EventId)
                .FirstOrDefault();

        private IEnumerable<(DraftEventData Data, DraftEventSaveGame Save)> OngoingRuns() =>
            player
                .ReadSaves<DraftEventData, DraftEventSaveGame>(PlayEventData.HandlerKey)
                .Where(run => run.Save.StateOf(run.Data) == DraftModeState.OngoingRun);

        /// <summary>
        /// The run that a match counts on: the one that plays the side's deck, or, for a side that played a deck of no
        /// run, its only run under way, so that a forged deck still costs that run its loss.
        /// </summary>
        private string? RunOf(DeckAndWarlordData? deck) =>
            (deck is null ? null : player.RunPlaying(deck))
            ?? (player.OngoingRuns().ToList() is [var only] ? only.Data.EventId : null);
    }

    /// <summary>
    /// Counts the match for each side that has not had it counted, and answers the reporting side its own count: the
    /// first one, for every repeat. A relayed match of another mode is refused, so that no other match counts on a run.
    /// </summary>
    public static JRaw Finish(Player player, RelayedMatch relayed, PracticeMatchReport report)
    {
        if (DuelRooms.IsDuelRoom(relayed.Room) || relayed.Read(match => match.PlayMode) != nameof(PlayModes.ClosedDeck))
            throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var verdict = OnlineMatchScripts.Settle(
            player,
            relayed,
            new OnlineMatchReport
            {
                EventId = report.EventId,
                MatchId = relayed.Room,
                HasWon = report.HasWon,
            }
        );
        var opponent = player.Opponent(verdict.First == player.Id ? verdict.Second : verdict.First);
        // The side that reports is here to hear the answer; the other may have gone with its game.
        var own = OnlineMatchScripts.Counted(player, relayed) is { } first
            ? Acknowledged(player, relayed, first)
            : CountSide(player, relayed, verdict, isAway: false);
        if (OnlineMatchScripts.Counted(opponent, relayed) is null)
            CountSide(opponent, relayed, verdict, isAway: true);
        player.Matches.Told(relayed, player.Id);
        return new JRaw(player.Json.SerializeObject(own));
    }

    /// <summary>
    /// A game that reports a match counted in its absence has told its player: the run's mark goes, and the answer
    /// is the first count with the run as it stands now.
    /// </summary>
    private static OnlineMatchResult Acknowledged(Player player, RelayedMatch relayed, OnlineMatchResult first)
    {
        if (first.DraftSave?.EventId is not { Length: > 0 } eventId)
            return first;
        first.DraftSave = player.ChangeSave<DraftEventSaveGame, DraftEventSaveGame>(
            eventId,
            (stored, data, _) =>
            {
                var (run, _) = DraftRuns.Draft(stored, data);
                MatchesUnderway.Unmark(run, relayed.Room);
                return run;
            }
        );
        return first;
    }

    /// <summary>
    /// Moves one side's run by the server's verdict, and keeps the count as that side's answer. A side whose game was
    /// away keeps the match's mark, with the count, so that its game tells its player at its next start. A match that
    /// no search made is called off on both runs.
    /// </summary>
    private static OnlineMatchResult CountSide(Player side, RelayedMatch relayed, OnlineVerdict verdict, bool isAway)
    {
        var sides = OnlineMatchScripts.SidesOf(side, relayed);
        var eventId = side.RunOf(sides.Own);
        var kind = eventId is null ? null : side.Content.Events.Find(eventId, side.Now)?.Data.GetType();
        var seen = OnlineMatchScripts.CountedVerdictFor(side.Id, relayed, verdict, kind);
        Outcome? outcome = seen switch
        {
            MatchVerdict.Won => Outcome.Win,
            MatchVerdict.Lost => Outcome.Loss,
            MatchVerdict.Drawn => Outcome.Draw,
            _ => null,
        };
        var result = new OnlineMatchResult { Verdict = seen };
        if (eventId is not null)
        {
            result.DraftSave = side.ChangeSave<DraftEventSaveGame, DraftEventSaveGame>(
                eventId,
                (stored, data, shared) =>
                {
                    var (run, _) = DraftRuns.Draft(stored, data);
                    run.MatchStarted = false;
                    if (outcome is { } counted)
                        result.EndMatchData.LossStreak = DraftMatches.CountOn(
                            side,
                            run,
                            counted,
                            shared,
                            verdict.LooksArranged
                        );
                    if (isAway)
                        MatchesUnderway.KeepCounted(side, run, data, relayed.Room, seen, sides);
                    return run;
                }
            );
            if (outcome is { } settled)
                result.EndMatchData.Rewards = DraftMatches.CountAfter(
                    side,
                    eventId,
                    settled,
                    sides.Own?.DeckWarlord.CardArmy ?? CardArmy.Neutral,
                    verdict.LooksArranged
                );
        }
        if (
            seen != MatchVerdict.Cancelled
            && OnlineVerdict.DeedsOf(relayed, side.Content, side.Id, verdict) is { } deeds
        )
            side.Tally(deeds);
        side.Transaction.SaveCountedMatch(side.Id, relayed.Id, side.Json.SerializeObject(result));
        return result;
    }
}
