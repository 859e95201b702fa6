using System.Collections.Concurrent;
using System.Globalization;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Content;

/// <summary>The events: each file of <c>server/events/</c> lists those of the handler that it is named for.</summary>
internal sealed class EventCalendar(ContentFolder content)
{
    private readonly Dictionary<string, List<LiveOpsEventData>> byHandler = content
        .List("server/events")
        .ToDictionary(file => Path.GetFileNameWithoutExtension(file), file => Read(content, file));

    private readonly SeasonCalendar seasons = new(content);
    private readonly ConcurrentDictionary<(string, string), LiveOpsEventData> stocked = [];

    public IEnumerable<LiveOpsEventData> All => byHandler.Values.SelectMany(events => events);

    /// <summary>A season's event stands for the seasons that it makes, in its place.</summary>
    public List<LiveOpsEventData> Current(string handler, long now) =>
        [
            .. byHandler
                .GetValueOrDefault(handler, [])
                .SelectMany(data =>
                    seasons.IsTemplate(data)
                        ? (IEnumerable<LiveOpsEventData>)seasons.Around(data, now)
                        : [Stocked(data, now)]
                )
                .Where(data => IsCurrent(data, now)),
        ];

    /// <summary>The premium item of every season of a pass that has begun by now, each its own.</summary>
    public IEnumerable<PremiumItem> SeasonPremiums(long now) =>
        from pass in PassTemplates
        let item = pass.PremiumItem.TargetId
        where item is not null
        from number in Enumerable.Range(1, seasons.Begun(pass, now))
        select PremiumItem.OfSeason(item, number);

    /// <summary>A season's premium item by its id: the item that its pass names, then the season's number.</summary>
    public PremiumItem? SeasonPremium(string id)
    {
        foreach (var pass in PassTemplates)
            if (
                pass.PremiumItem.TargetId is { } item
                && id.Length > item.Length
                && id.StartsWith(item, StringComparison.Ordinal)
                && int.TryParse(id.AsSpan(item.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                && number > 0
                && PremiumItem.SeasonIdOf(item, number) == id
            )
                return PremiumItem.OfSeason(item, number);
        return null;
    }

    private IEnumerable<ExpansionPassData> PassTemplates => All.OfType<ExpansionPassData>().Where(seasons.IsTemplate);

    /// <summary>
    /// Whether a board is one on which a timed draft counts its wins, whatever its dates: the one that a draft names, or
    /// for a draft that runs in seasons, a season's own, numbered after it.
    /// </summary>
    public bool IsTimedDraftBoard(string name) =>
        All.OfType<TimedDraftData>()
            .Any(draft =>
                seasons.IsTemplate(draft)
                    ? name.Length > draft.Leaderboard.Length
                        && name.StartsWith(draft.Leaderboard, StringComparison.Ordinal)
                        && int.TryParse(
                            name.AsSpan(draft.Leaderboard.Length),
                            NumberStyles.None,
                            CultureInfo.InvariantCulture,
                            out var number
                        )
                        && number > 0
                        && name == draft.Leaderboard + number.ToString(CultureInfo.InvariantCulture)
                    : draft.Leaderboard == name
            );

    /// <summary>Every event of a handler, whatever its dates.</summary>
    public IReadOnlyList<LiveOpsEventData> AllOf(string handler) => byHandler.GetValueOrDefault(handler, []);

    /// <summary>
    /// The current event of an id, and its handler, as <see cref="Current"/> lists them. Every writing script of an event
    /// asks this, so it looks at ids before dates and lists nothing.
    /// </summary>
    public (string Handler, LiveOpsEventData Data)? Find(string eventId, long now)
    {
        foreach (var (handler, events) in byHandler)
        foreach (var data in events)
        {
            if (!seasons.IsTemplate(data))
            {
                if (data.EventId == eventId && IsCurrent(data, now))
                    return (handler, Stocked(data, now));
                continue;
            }
            foreach (var season in seasons.Around(data, now))
                if (season.EventId == eventId && IsCurrent(season, now))
                    return (handler, season);
        }
        return null;
    }

    public PlayEventData? ActiveOf(PlayModes mode, long now) =>
        ActiveWhere(mode, static (data, mode) => data.PlayMode == mode, now);

    /// <summary>The running play event of exactly this kind, the first by priority; none when none runs.</summary>
    public PlayEventData? ActiveOf(Type kind, long now) =>
        ActiveWhere(kind, static (data, kind) => data.GetType() == kind, now);

    /// <summary>
    /// Of the events that <see cref="Current"/> lists, by a loop that lists nothing: a practice match's start asks
    /// this some four times, and the lists and queries were a twentieth of what the host allocated under a crowd.
    /// </summary>
    private PlayEventData? ActiveWhere<T>(T wanted, Func<PlayEventData, T, bool> isWanted, long now)
    {
        PlayEventData? best = null;
        foreach (var data in AllOf(PlayEventData.HandlerKey))
        {
            // A store is all that Current stocks afresh, and no store is a play event.
            if (!seasons.IsTemplate(data))
            {
                Weigh(data);
                continue;
            }
            foreach (var season in seasons.Around(data, now))
                Weigh(season);
        }
        return best;

        // The first of the highest priority, as a query's largest is.
        void Weigh(LiveOpsEventData data)
        {
            if (
                data is PlayEventData play
                && (best is null || play.Priority > best.Priority)
                && isWanted(play, wanted)
                && StateOf(play, now) == LiveOpState.Active
            )
                best = play;
        }
    }

    /// <summary>The first instant at which one of a handler's events is in another state than now.</summary>
    public long? NextChange(string handler, long now) =>
        Current(handler, now)
            .Where(data => data.Activation == LiveOpsEventData.ActivationType.OnDate)
            .SelectMany(data =>
                new[] { data.Dates.InitialDate, data.Dates.StartDate, data.Dates.EndDate, data.Dates.FinalDate }
            )
            .Where(date => date >= now)
            .Min(date => (long?)date + 1);

    /// <summary>
    /// A store's entry that sells the premium item that a pass names sells the season's own that runs now, and none
    /// before the first. Made once for each season, so that every player's requests see the same record.
    /// </summary>
    private LiveOpsEventData Stocked(LiveOpsEventData data, long now)
    {
        if (data is not FixedStoreData store)
            return data;
        var passes = PassTemplates
            .Where(pass => store.Entries.Exists(element => element.Item.TargetId == pass.PremiumItem.TargetId))
            .ToList();
        if (passes is [])
            return data;
        var running = passes.ToDictionary(pass => pass.PremiumItem.TargetId!, pass => seasons.Begun(pass, now));
        return stocked.GetOrAdd(
            (store.EventId, string.Join(',', running.Values)),
            _ =>
            {
                var copy = SeasonCalendar.Copy(store);
                copy.Entries.RemoveAll(element =>
                    element.Item.TargetId is { } id && running.TryGetValue(id, out var number) && number == 0
                );
                foreach (var element in copy.Entries)
                    if (element.Item.TargetId is { } id && running.TryGetValue(id, out var number))
                        element.Item = new(PremiumItem.SeasonIdOf(id, number));
                return copy;
            }
        );
    }

    private static bool IsCurrent(LiveOpsEventData data, long now) =>
        StateOf(data, now) is not (LiveOpState.NotAvailable or LiveOpState.Expired);

    private static LiveOpState StateOf(LiveOpsEventData data, long now) =>
        data.GetState(EpochTime.MillisSinceEpochToDateTime(now));

    private static List<LiveOpsEventData> Read(ContentFolder content, string file)
    {
        var events = ServerContent.ReadTyped(
            file,
            json =>
                json.DeserializeObject<List<JObject>>(content.ReadText(file))
                    ?.ConvertAll(entry => json.DeserializeObject<LiveOpsEventData>(WithNamedRules(entry))!)
        );
        return events.Find(data => data.GetType() == typeof(LiveOpsEventData)) is { } unknown
            ? throw new ContentException(file, unknown.EventId, "unknown $type")
            : events;
    }

    /// <summary>A mode's name may stand for its usual gameplay variables.</summary>
    private static JObject WithNamedRules(JObject entry)
    {
        const string Key = "gameplayVariables";
        if (entry[Key] is JValue { Value: string name } && Enum.TryParse<PlayModes>(name, out var mode))
            entry[Key] = JObject.FromObject(DeckRules.Standard(mode).Limits, JsonNames.Plain);
        return entry;
    }
}
