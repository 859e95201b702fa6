using Skarnveil.Protocol.Shop;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Shop;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>The scripts that load events and mark their saves.</summary>
internal static class EventScripts
{
    private const int MostHandlers = 32;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<InitializeLiveopsRequest>(CloudHandle.InitializeLiveOps, Initialize);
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
    }

    /// <summary>
    /// A search or a start that failed calls its match off. Whether the match is over is the server's to say: one whose
    /// battle has begun, or that the server started against the computer, keeps its mark, and is settled as any other.
    /// </summary>
    private static void CancelMatch(Player player, EventRequest request) =>
        player.ChangeSave<PlayEventSaveGame>(
            request.eventId,
            (save, _) =>
            {
                if (save.matchStarted && IsUnderway(player, request.eventId, save))
                    throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
                (save.matchStarted, save.lastOpponentInfo, save.joinState) = (
                    false,
                    null,
                    PlayEventSaveGame.JoinStates.NotJoined
                );
            }
        );

    private static bool IsUnderway(Player player, string eventId, PlayEventSaveGame save) =>
        player.OpenMatches.Any(match => match.eventId == eventId)
        || save.lastOpponentInfo?.MatchId is { } room
            && player.Matches.Find(room, player.Id) is { Verdict: null, HasBattleBegun: true };

    private static void AddMark<TSave>(ScriptTable scripts, CloudHandle handle, Action<TSave> mark)
        where TSave : LiveOpsEventPersistence =>
        scripts.Add<EventRequest>(
            handle,
            (player, request) => player.ChangeSave<TSave>(request.eventId, (save, _) => mark(save))
        );

    private static InitializeLiveopsResult Initialize(Player player, InitializeLiveopsRequest request)
    {
        Requests.InRange(request.Handlers.Count, 0, MostHandlers);
        return new()
        {
            HandlerData = request
                .Handlers.Distinct()
                .ToDictionary(handler => Requests.Id(handler), handler => player.GetHandlerData(handler)),
            TitleData = TitleDataOf(player, request.Configs),
        };
    }

    /// <summary>The daily stores' rotations are made by the server as they are asked for, and go with the title data.</summary>
    private static Dictionary<string, string> TitleDataOf(Player player, List<string> keys)
    {
        var data = player.Content.Configs.Find(keys);
        if (keys.Contains(DailyStoresConfig.Key))
            foreach (var (key, text) in DailyRotations.TitleData(player, new ShopShelf(player).DailyStores))
                data[key] = text;
        return data;
    }

    /// <summary>A client asks again for a record whose best rating is legendary. Ours need no mending, so it gets the stored one.</summary>
    private static JToken ReadRankedData(Player player)
    {
        var shared = player.GetHandlerData(PlayEventData.HandlerKey).SharedData;
        return shared[RankedSharedData.ClassicKey] ?? JObject.FromObject(new RankedSharedData());
    }

    private static void Toggle(Player player, ToggleEventRequest request) =>
        player.ChangeSave<LiveOpsEventPersistence>(
            request.eventId,
            (save, data) =>
            {
                if (save.IsActive == request.active)
                    return;
                // Nothing would ever switch an event without an end or a trigger on again.
                var isForEver =
                    data is
                    {
                        activationType: LiveOpsEventData.ActivationType.Permanent,
                        filter: { HasTriggers: false, hasDuration: false }
                    };
                if (request.active ? data.filter.IsCoolingDown(save, player.Now) : isForEver)
                    throw new CallRefusedException(BackendErrorCode.NotAllowed, "The event cannot be switched now.");
                save.IsActive = request.active;
                if (request.active)
                    save.triggerTime = player.Now;
                else
                    save.expiredTime = player.Now;
            }
        );

    private static void SetDefaultDeck(Player player, DefaultDeckRequest request) =>
        player.ChangeSave<PlayEventSaveGame>(
            request.eventId,
            (save, _) => save.defaultDeckId = Requests.Id(request.deckId)
        );
}
