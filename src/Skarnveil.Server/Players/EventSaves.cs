using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events.Filters;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Scripts;
using Skarnveil.Server.Scripts.Drafts;
using Skarnveil.Server.Scripts.Progression;
using Skarnveil.Server.Scripts.Shop;

namespace Skarnveil.Server.Players;

/// <summary>A player's saves of events. Each is made by the server when it is first needed.</summary>
internal static class EventSaves
{
    extension(Player player)
    {
        /// <summary>Every event of a handler that has not expired, with its save.</summary>
        public LiveopsHandlerData GetHandlerData(string handler) => player.LoadHandler(handler).Data;

        /// <summary>
        /// As <see cref="GetHandlerData"/>, with the JSON of the saves that it gives, as a list, where it wrote them:
        /// each save is made into text once, for the record and for whoever keeps the saves too. None where nothing
        /// was written.
        /// </summary>
        public (LiveopsHandlerData Data, string? SavesText) LoadHandler(string handler)
        {
            var events = player.Content.Events.Current(handler, player.Now);
            if (events is [])
                return (new(), null);
            // Its answer holds the saves, as they are now, so they are its own.
            var stored = player.Records.ReadCopy<HandlerSave>(handler, Store.ReadOnly);
            var isComplete = events.All(data => FindSave(stored, data) is not null);
            var pairs = events.ConvertAll(data => new RawEvent
            {
                Data = data,
                Persistence = player.SaveIn(stored, data),
            });
            // Missions are kept by the server's clock whenever they are read, so none is ever overdue on a device.
            var isKept =
                handler == MissionData.HandlerKey && player.KeepMissions(pairs)
                || handler == ShopShelf.HandlerKey && ShopSales.KeepDailyStores(pairs, player.Now);
            var savesText = !isComplete || isKept ? player.WriteSaves(handler, stored, pairs) : null;
            var next = player.Content.Events.NextChange(handler, player.Now);
            if (handler == ShopShelf.HandlerKey)
                next = Math.Min(next ?? long.MaxValue, DailyRotations.StartOf(DailyRotations.Number(player.Now) + 1));
            if (next is { } change)
                stored.SharedData[LiveopsHandlerData.NextRefreshKey] = change;
            return (new() { SharedData = stored.SharedData, RawEvents = pairs }, savesText);
        }

        /// <summary>The current events of a handler of a kind that have a save, with it; nothing is written.</summary>
        public IEnumerable<(TData Data, TSave Save)> ReadSaves<TData, TSave>(string handler)
            where TData : LiveOpsEventData
            where TSave : LiveOpsEventPersistence
        {
            var stored = player.Records.Read<HandlerSave>(handler, Store.ReadOnly);
            return player
                .Content.Events.Current(handler, player.Now)
                .OfType<TData>()
                .Select(data => (Data: data, Save: FindSave(stored, data) as TSave))
                .Where(pair => pair.Save is not null)
                .Select(pair => (pair.Data, pair.Save!));
        }

        /// <summary>Changes the save of a current event of the kind that takes it, and refuses any other id.</summary>
        public void ChangeSave<TSave>(string eventId, Action<TSave, LiveOpsEventData> change)
            where TSave : LiveOpsEventPersistence =>
            player.ChangeSave<TSave, bool>(
                eventId,
                (save, data, _) =>
                {
                    change(save, data);
                    return true;
                }
            );

        /// <summary>As the other, with the data that the handler's events share, which the change may alter too.</summary>
        public TResult ChangeSave<TSave, TResult>(
            string eventId,
            Func<TSave, LiveOpsEventData, JObject, TResult> change
        )
            where TSave : LiveOpsEventPersistence
        {
            var (handler, data) =
                player.Content.Events.Find(eventId, player.Now)
                ?? throw new ScriptRefusedException(CustomError.EventNotFound);
            return player.ChangeStored(
                handler,
                stored =>
                    change(
                        player.SaveIn(stored, data) as TSave
                            ?? throw new ScriptRefusedException(CustomError.EventNotFound),
                        data,
                        stored.SharedData
                    )
            );
        }

        /// <summary>Changes the data that a handler's events share.</summary>
        public T ChangeSharedData<T>(string handler, Action<T> change)
            where T : new()
        {
            return player.ChangeStored(
                handler,
                stored =>
                {
                    var shared = stored.SharedData.ToObject<T>(JsonNames.Plain) ?? new T();
                    change(shared);
                    stored.SharedData.Merge(JObject.FromObject(shared, JsonNames.Plain));
                    return shared;
                }
            );
        }

        /// <summary>Forgets an event's save, so that the next read makes it afresh.</summary>
        public void ResetSave(string handler, string eventId) =>
            player.ChangeStored(handler, stored => stored.Events.RemoveAll(save => save.EventId == eventId));

        /// <summary>Empties the data that a handler's events share.</summary>
        public void ClearSharedData(string handler) =>
            player.ChangeStored(
                handler,
                stored =>
                {
                    stored.SharedData.RemoveAll();
                    return true;
                }
            );

        /// <summary>
        /// The wins that the play events' counters hold for a mode (none for no mode) and the classic season's losses in
        /// a row, read from the tokens of their shared data as they stand. A battle against the computer is made from
        /// them, ahead and again in its start's transaction, and each time made both records whole for these two numbers.
        /// </summary>
        public (int Won, int LossStreak) ReadPlayStanding(string? mode)
        {
            var shared = player.Records.Read<HandlerSave>(PlayEventData.HandlerKey, Store.ReadOnly).SharedData;
            var counters = mode is null ? null : (shared[ResultCountersName] as JObject)?[mode] as JObject;
            var classic = shared[RankedSharedData.ClassicKey] as JObject;
            return ((int?)counters?[WonName] ?? 0, (int?)classic?[LossStreakName] ?? 0);
        }

        public void CountResult(string mode, Action<ResultValues> count)
        {
            player.ChangeStored(
                PlayEventData.HandlerKey,
                stored =>
                {
                    var counters = stored.SharedData.ToObject<ResultCounterSharedData>(JsonNames.Plain)!;
                    count(counters.Of(mode));
                    stored.SharedData.Merge(JObject.FromObject(counters, JsonNames.Plain));
                    return counters;
                }
            );
        }

        /// <summary>
        /// Changes the saves of a handler and writes them back. Saves whose change broke off are let go, so that
        /// whatever goes on in the transaction reads them as they were written.
        /// </summary>
        private TResult ChangeStored<TResult>(string handler, Func<HandlerSave, TResult> change)
        {
            var stored = player.Records.Read<HandlerSave>(handler, Store.ReadOnly);
            TResult result;
            try
            {
                result = change(stored);
            }
            catch
            {
                player.Records.Forget(handler, Store.ReadOnly);
                throw;
            }
            player.Records.Write(handler, Store.ReadOnly, stored);
            return result;
        }

        /// <summary>
        /// Writes a handler's saves as the codec writes them, from the text of each save, and gives the text of the
        /// answer's saves, which are among them, in the answer's order.
        /// </summary>
        private string WriteSaves(string handler, HandlerSave stored, List<RawEvent> pairs)
        {
            var texts = stored.Events.ConvertAll(save => player.Json.SerializeObject(save));
            var record = player.Json.SerializeObject(
                stored.SharedData,
                "{\"sharedData\":",
                $",\"events\":[{string.Join(',', texts)}]}}"
            );
            player.Records.WriteText(handler, Store.ReadOnly, record);
            var answered = pairs.Select(pair =>
                texts[stored.Events.FindIndex(save => ReferenceEquals(save, pair.Persistence))]
            );
            return $"[{string.Join(',', answered)}]";
        }

        /// <summary>An event that waits for a trigger starts switched off, and every other on.</summary>
        private LiveOpsEventPersistence SaveIn(HandlerSave stored, LiveOpsEventData data)
        {
            if (FindSave(stored, data) is { } found)
            {
                EndIfOver(found, data.EventFilter, player.Now);
                return found;
            }
            var save = data.CreateSave();
            if (save is DraftEventSaveGame run)
                player.Seed(run);
            save.IsActive = !data.EventFilter.HasTriggers;
            save.TriggerTime = save.IsActive ? player.Now : 0;
            stored.Events.RemoveAll(other => other.EventId == data.EventId);
            stored.Events.Add(save);
            return save;
        }
    }

    private static readonly string ResultCountersName = JsonNames.Of(
            typeof(ResultCounterSharedData).GetField(nameof(ResultCounterSharedData.ResultCounter))!
        ),
        WonName = JsonNames.Of(typeof(ResultValues).GetField(nameof(ResultValues.Won))!),
        LossStreakName = JsonNames.Of(typeof(RankedSharedData).GetField(nameof(RankedSharedData.LossStreak))!);

    // The client only asks for a refresh when a duration runs out, and it may not be running then.
    private static void EndIfOver(LiveOpsEventPersistence save, EventFilter filter, long now)
    {
        if (save.IsActive && filter.HasDuration && filter.GetExpirationTime(save) is var end && end <= now)
            (save.IsActive, save.ExpiredTime) = (false, end);
    }

    // An event that has changed its kind starts afresh, since the client takes no save of another kind.
    private static LiveOpsEventPersistence? FindSave(HandlerSave stored, LiveOpsEventData data) =>
        stored.Events.Find(save => save.EventId == data.EventId && save.GetType() == data.CreateSave().GetType());
}
