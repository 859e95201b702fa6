using System.Diagnostics.CodeAnalysis;
using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Ranked and skirmish battles against the computer that stands in for a person when a search finds nobody. The
/// server makes them as it makes practice battles, and counts them for rating by its replay of the player's record.
/// </summary>
internal static class StandInScripts
{
    /// <summary>
    /// A match-found script either names a match between people that the relay carries, or, with the player's deck,
    /// asks for a battle against the computer in its place, which is made ahead of the transaction as a practice
    /// battle is.
    /// </summary>
    public static ScriptWork StartOr(ReceivedArgument argument, Func<Player, OnlineMatchRequest, object> found)
    {
        if (!CarriesDeck(argument, out var payload))
        {
            var named = argument.Read<OnlineMatchRequest>();
            return new(player => found(player, named));
        }
        var request = Requests.Read<ComputerMatchRequest>(payload);
        return new(player => Start(player, request, null))
        {
            Ahead = reading => StartAhead(reading, request) is { } made ? player => Start(player, request, made) : null,
        };
    }

    /// <summary>Whether a match-found call carries the player's deck, which asks for a battle against the computer.</summary>
    internal static bool CarriesDeck(ReceivedArgument argument, [NotNullWhen(true)] out JObject? payload)
    {
        payload = argument.Tree();
        return payload?.GetValue("deck", StringComparison.OrdinalIgnoreCase) is { Type: not JTokenType.Null };
    }

    /// <summary>The battle that <see cref="Start"/> makes, made from what the player held as the call came.</summary>
    private static ComputerMatchAhead? StartAhead(Player player, ComputerMatchRequest request) =>
        player.Content.Events.Find(request.EventId, player.Now) is { Data: PlayEventData rules }
        && IsRated(request, rules)
            ? player.MakeComputerMatchAhead(request, rules)
            : null;

    /// <summary>Whether the call asks for a battle of a rated event, in that event's own mode.</summary>
    private static bool IsRated(ComputerMatchRequest request, LiveOpsEventData data) =>
        data is RankedBaseData or FastModeData && request.PlayMode == ((PlayEventData)data).PlayMode;

    /// <summary>The match is the event's from now on: the next sign-in settles it if no result comes.</summary>
    private static JRaw Start(Player player, ComputerMatchRequest request, ComputerMatchAhead? ahead)
    {
        player.MakeRoomForAStart();
        return player.ChangeSave<PlayEventSaveGame, JRaw>(
            request.EventId,
            (save, data, _) =>
            {
                Requests.Require(IsRated(request, data), "Not the mode of a rated event.");
                var (start, answer) = player.MakeComputerMatch(request, (PlayEventData)data, ahead);
                (save.MatchStarted, save.JoinState) = (true, PlayEventSaveGame.JoinStates.Joined);
                save.LastOpponentInfo = new()
                {
                    OpponentId = GameStaticData.BotBackendId,
                    OpponentName = start.EnemyDeck?.DeckName ?? "",
                    PlayerHeroId = start.PlayerDeck?.DeckWarlord?.Id ?? "",
                    OpponentHeroId = start.EnemyDeck?.DeckWarlord?.Id ?? "",
                    RankedGame = request.IsRanked ? 1 : 0,
                    Season = (data as RankedBaseData)?.SeasonNumber,
                };
                return answer;
            }
        );
    }

    /// <summary>The replay of the stand-in battle that a report names, made from the start that the server kept.</summary>
    public static ReplayedAhead? FinishAhead(Player player, OnlineMatchReport report) =>
        player.MatchIn(Requests.Id(report.MatchId)) is null
            ? ComputerVerdict.ReplayAhead(player, report.EventId, Requests.Id(report.MatchId), report.Record)
            : null;

    /// <summary>Settles a stand-in battle by its replay, once under any call id: a repeat gets the first answer.</summary>
    public static JRaw Finish(Player player, OnlineMatchReport report, ReplayedAhead? ahead)
    {
        var matchId = Requests.Id(report.MatchId);
        return Once(
            player,
            matchId,
            () => Settle(player, report.EventId, matchId, report.HasWon, report.Record, ahead)
        );
    }

    /// <summary>A battle that was never reported counts as given up, for rating too, once.</summary>
    public static void GiveUp(Player player, StartedMatch started) =>
        player.KeepOnce(
            Receipt(started.MatchId),
            () => Settle(player, started.EventId, started.MatchId, claimed: null, ComputerVerdict.GivenUp, ahead: null)
        );

    private static string Receipt(string matchId) => $"online/{matchId}";

    private static JRaw Once(Player player, string matchId, Func<OnlineMatchResult> settle) =>
        player.Once(
            Receipt(matchId),
            settle,
            first => new OnlineMatchResult
            {
                Verdict = first.Verdict,
                EndMatchData = first.EndMatchData,
                BattleLogData = player.BattleLog,
                VictoryCounters = player.Victories,
            }
        );

    private static OnlineMatchResult Settle(
        Player player,
        string eventId,
        string matchId,
        float? claimed,
        ComputerMatchRecord? record,
        ReplayedAhead? ahead
    )
    {
        var started =
            player.EndMatch(eventId, matchId) ?? throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var (replay, deeds) = ComputerVerdict.Replay(player, started, record, ahead);
        if (replay.Ending is not { } ending)
            throw new ScriptRefusedException(CustomError.MatchNotReplayed);
        var seen = ending.BattleWinner switch
        {
            BattleWinner.Player => MatchVerdict.Won,
            BattleWinner.Enemy => MatchVerdict.Lost,
            _ => MatchVerdict.Drawn,
        };
        if (claimed is { } claim && OnlineMatchScripts.Claimed(claim) != seen)
            player.Report(
                "StandInResultDisagrees",
                JToken.FromObject(
                    new
                    {
                        matchId,
                        claimed = OnlineMatchScripts.Claimed(claim),
                        seen,
                    },
                    JsonNames.Plain
                )
            );
        var start = started.Start!;
        var sides = new OnlineMatchScripts.Sides(
            GameStaticData.BotBackendId,
            start.PlayMode.ToString(),
            IsRated: start.IsRanked,
            start.PlayerDeck?.ToBattleDeck(player.Content.Game),
            start.EnemyDeck?.ToBattleDeck(player.Content.Game)
        )
        {
            LooksArranged = ComputerVerdict.LooksArranged(replay),
        };
        var earned = OnlineMatchScripts.Count(player, eventId, seen, sides);
        player.Tally(deeds);
        return new() { Verdict = seen, EndMatchData = earned };
    }
}
