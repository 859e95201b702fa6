using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts.Decks;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Marks a match between people in the event's save as it begins, so that a game that stops in it finds it at its next
/// start, and gives the match back to that game while it may still come back to it.
/// </summary>
internal static class MatchesUnderway
{
    public static void AddTo(ScriptTable scripts)
    {
        // A search that found nobody asks the same scripts for a battle against the computer.
        foreach (
            var script in new[]
            {
                CloudHandle.OnRankedV2MatchFound,
                CloudHandle.OnRankedV3MatchFound,
                CloudHandle.OnFastModeMatchFound,
            }
        )
            scripts.Add(script, argument => StandInScripts.StartOr(argument, Found));
        scripts.Add<OnlineMatchRequest>(CloudHandle.OnDuelMatchFound, Found);
        scripts.Add<OnlineMatchRequest>(CloudHandle.ResumeOnlineMatch, Resume);
    }

    /// <summary>What the save keeps of the opponent comes from the relay's record, not from the game.</summary>
    internal static ResultObject Found(Player player, OnlineMatchRequest request)
    {
        var relayed = Find(player, request);
        if (relayed.Verdict is not null)
            return new() { Result = false };
        var sides = OnlineMatchScripts.SidesOf(player, relayed);
        player.ChangeSave<PlayEventSaveGame>(
            Requests.Id(request.EventId),
            (save, data) =>
            {
                if (!IsPlayedFor(data, relayed.Room, sides))
                    throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
                save.MatchStarted = true;
                save.JoinState = PlayEventSaveGame.JoinStates.Joined;
                save.LastOpponentInfo = Mark(player, relayed.Room, sides, data);
            }
        );
        return new() { Result = true };
    }

    /// <summary>A friend's duel is played for a practice event, in a duel's room; any other match for an event of its own mode.</summary>
    private static bool IsPlayedFor(LiveOpsEventData data, string room, OnlineMatchScripts.Sides sides) =>
        DuelRooms.IsDuelRoom(room)
            ? data is PracticeEventData && sides.PlayMode == nameof(PlayModes.Duel)
            : data is PlayEventData played && played.PlayMode.ToString() == sides.PlayMode;

    /// <summary>
    /// A side whose game was away as the match was counted keeps its mark, with the server's result, so that its game
    /// tells its player at its next start and then reports the match, which takes the mark away. A match called off
    /// leaves no mark, and the mark of a later match stands.
    /// </summary>
    internal static void KeepCounted(
        Player player,
        PlayEventSaveGame save,
        LiveOpsEventData data,
        string room,
        MatchVerdict verdict,
        OnlineMatchScripts.Sides sides
    )
    {
        if (save.LastOpponentInfo?.MatchId is { } marked && marked != room)
            return;
        if (verdict is not (MatchVerdict.Won or MatchVerdict.Lost or MatchVerdict.Drawn))
        {
            (save.MatchStarted, save.LastOpponentInfo) = (false, null);
            return;
        }
        var mark = Mark(player, room, sides, data);
        (mark.Result, mark.CountedByServer) = (
            verdict switch
            {
                MatchVerdict.Won => 1,
                MatchVerdict.Drawn => 2,
                _ => 0,
            },
            true
        );
        (save.MatchStarted, save.LastOpponentInfo) = (true, mark);
    }

    /// <summary>The game that reports a match counted in its absence has told its player, and its mark goes.</summary>
    internal static void Acknowledge(Player player, string eventId, string room)
    {
        if (player.Content.Events.Find(Requests.Id(eventId), player.Now) is not { Data: PlayEventData })
            return;
        player.ChangeSave<PlayEventSaveGame>(eventId, (save, _) => Unmark(save, room));
    }

    /// <summary>Takes away the mark of a match that was counted in its player's absence, inside a change of the save.</summary>
    internal static void Unmark(PlayEventSaveGame save, string room)
    {
        if (save.LastOpponentInfo is { CountedByServer: true } mark && mark.MatchId == room)
            (save.MatchStarted, save.LastOpponentInfo) = (false, null);
    }

    private static LastOpponentInfo Mark(
        Player player,
        string room,
        OnlineMatchScripts.Sides sides,
        LiveOpsEventData data
    ) =>
        new()
        {
            OpponentId = sides.Opponent,
            OpponentName = player.Transaction.FindAccount(sides.Opponent)?.DisplayName ?? "",
            PlayerHeroId = sides.Own?.DeckWarlord.UniqueId ?? "",
            OpponentHeroId = sides.Other?.DeckWarlord.UniqueId ?? "",
            // A draft's room shows its maker's standing where other rooms show whether they are rated: no draft match is.
            RankedGame = sides.IsRated && data is not DraftEventData ? 1 : 0,
            Season = (data as RankedBaseData)?.SeasonNumber,
            MatchId = room,
        };

    /// <summary>
    /// A match can be taken up again while its room stands, the opponent waits in it, and nothing but the player's own
    /// absence would decide it, once its start has come as far as a game builds its battle from: both decks and the
    /// shared numbers. Otherwise there is nothing to resume, and the game reports the match so that the server settles
    /// it.
    /// </summary>
    private static OnlineMatchResume Resume(Player player, OnlineMatchRequest request)
    {
        var relayed = Find(player, request);
        var (opponentWaits, isBuilt) = relayed.Read(match =>
            (
                match.SideOf(match.First == player.Id ? match.Second! : match.First!).AwaySince is null,
                match.Numbers.Length > 0
                    && new[] { match.First!, match.Second! }.All(side =>
                        OnlineVerdict.Deck(player.Content, match.SideOf(side)) is not null
                    )
            )
        );
        if (relayed.Verdict is not null || relayed.ClosedAt is not null || !opponentWaits || !isBuilt)
            return new();
        var standing = OnlineVerdict.Settle(relayed, player.Content, player.DeckJudge);
        var isOpen =
            standing.IsUnderway || standing is { Reason: VerdictReason.LeftTheRoom } && standing.Winner != player.Id;
        return isOpen ? new() { Match = relayed.Read(match => Record(match, player.Id)) } : new();
    }

    private static RelayedMatch Find(Player player, OnlineMatchRequest request) =>
        player.MatchIn(Requests.Id(request.MatchId)) ?? throw new ScriptRefusedException(CustomError.ErrorSavingMatch);

    private static OnlineMatchRecord Record(RelayedMatch match, string playerId)
    {
        var opponent = match.First == playerId ? match.Second! : match.First!;
        return new()
        {
            Room = match.Room,
            OpponentId = opponent,
            IsFirst = match.First == playerId,
            PlayMode = match.PlayMode,
            RandomNumbers = [.. match.Numbers],
            RandomNumbersIndex = match.NumbersIndex,
            Own = Side(match.SideOf(playerId)),
            Other = Side(match.SideOf(opponent)),
        };
    }

    private static OnlineSideRecord Side(RelayedMatch.Side side) =>
        new()
        {
            Deck = side.Deck ?? "",
            Mulligan = side.Mulligan,
            Environment = side.Environment,
            Commands = [.. side.Commands],
        };
}
