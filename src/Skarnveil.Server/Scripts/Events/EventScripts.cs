using Skarnveil.Core.Json;
using Skarnveil.Server.Scripts.Matches.Computer;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>The scripts that load events and mark their saves.</summary>
internal static class EventScripts
{
    private const int MostHandlers = 32;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.AddKeepingReceipts<InitializeLiveopsRequest>(nameof(CloudHandle.InitializeLiveOps), Initialize);
        scripts.Add<EventRequest>(
            CloudHandle.RefreshLiveopsHandler,
            (player, request) => player.GetHandlerData(Requests.Id(request.Handler))
        );
        scripts.Add<ToggleEventRequest>(CloudHandle.ToggleEventStatus, Toggle);
        scripts.Add<DefaultDeckRequest>(CloudHandle.SetGamemodeDefaultDeck, SetDefaultDeck);
        scripts.Add(ScriptNames.HotfixRankedData, (player, _) => ReadRankedData(player));
        AddMark<LiveOpsEventPersistence>(scripts, CloudHandle.MarkEventAsSeen, save => save.WasSeen = true);
        AddMark<LiveOpsEventPersistence>(
            scripts,
            CloudHandle.MarkEventAsOld,
            save => (save.WasSeen, save.IsNew) = (true, false)
        );
        scripts.Add<EventRequest>(CloudHandle.OnCancelMatch, CancelMatch);
        DebugEventScripts.AddTo(scripts);
    }

    /// <summary>
    /// A search or a start that failed calls its match off. Whether the match is over is the server's to say: one whose
    /// battle has begun, or that the server started against the computer, keeps its mark, and is settled as any other.
    /// </summary>
    private static void CancelMatch(Player player, EventRequest request) =>
        player.ChangeSave<PlayEventSaveGame>(
            request.EventId,
            (save, _) =>
            {
                if (save.MatchStarted && IsUnderway(player, request.EventId, save))
                    throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
                (save.MatchStarted, save.LastOpponentInfo, save.JoinState) = (
                    false,
                    null,
                    PlayEventSaveGame.JoinStates.NotJoined
                );
            }
        );

    private static bool IsUnderway(Player player, string eventId, PlayEventSaveGame save) =>
        player.OpenMatches.Any(match => match.EventId == eventId)
        || save.LastOpponentInfo?.MatchId is { } room
            && player.MatchIn(room) is { Verdict: null, HasBattleBegun: true };

    private static void AddMark<TSave>(ScriptTable scripts, CloudHandle handle, Action<TSave> mark)
        where TSave : LiveOpsEventPersistence =>
        scripts.Add<EventRequest>(
            handle,
            (player, request) => player.ChangeSave<TSave>(request.EventId, (save, _) => mark(save))
        );

    /// <summary>
    /// The events of the handlers that are asked for, with the player's saves, and the title data. The answer is made
    /// from a small receipt, which is all that is kept of a first call that made saves, so that a call sent again gets
    /// the same answer again. It is made after the transaction, off the database's thread: the receipt and the content
    /// are all that it needs.
    /// </summary>
    private static object Initialize(Player player, ReceivedArgument argument, InitializeLiveopsRequest request)
    {
        var call = ScriptRunner.CallOf(nameof(CloudHandle.InitializeLiveOps), argument);
        Requests.InRange(request.Handlers.Count, 0, MostHandlers);
        var receipt = player.Kept(
            $"events/{call}",
            () => LiveOpsReceipt.Take(player, request),
            taken => taken.Write(player.Json)
        );
        return receipt.Answered is { } whole ? new JRaw(whole) : new LaterAnswer(() => receipt.Answer(player));
    }

    /// <summary>A client asks again for a record whose best rating is legendary. Ours need no mending, so it gets the stored one.</summary>
    private static JToken ReadRankedData(Player player)
    {
        var shared = player.GetHandlerData(PlayEventData.HandlerKey).SharedData;
        return shared[RankedSharedData.ClassicKey] ?? JObject.FromObject(new RankedSharedData(), JsonNames.Plain);
    }

    private static void Toggle(Player player, ToggleEventRequest request) =>
        player.ChangeSave<LiveOpsEventPersistence>(
            request.EventId,
            (save, data) =>
            {
                if (save.IsActive == request.Active)
                    return;
                // Nothing would ever switch an event without an end or a trigger on again.
                var isForEver =
                    data is
                    {
                        Activation: LiveOpsEventData.ActivationType.Permanent,
                        EventFilter: { HasTriggers: false, HasDuration: false }
                    };
                if (request.Active ? data.EventFilter.IsCoolingDown(save, player.Now) : isForEver)
                    throw new CallRefusedException(BackendErrorCode.NotAllowed, "The event cannot be switched now.");
                save.IsActive = request.Active;
                if (request.Active)
                    save.TriggerTime = player.Now;
                else
                    save.ExpiredTime = player.Now;
            }
        );

    private static void SetDefaultDeck(Player player, DefaultDeckRequest request) =>
        player.ChangeSave<PlayEventSaveGame>(
            request.EventId,
            (save, _) => save.DefaultDeckId = Requests.Id(request.DeckId)
        );
}
