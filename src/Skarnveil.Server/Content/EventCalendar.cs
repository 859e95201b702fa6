using Skarnveil.Core.Content;
using Skarnveil.Core.Time;

namespace Skarnveil.Server.Content;

/// <summary>The events: each file of <c>server/events/</c> lists those of the handler that it is named for.</summary>
internal sealed class EventCalendar(ContentFolder content)
{
    private readonly Dictionary<string, List<LiveOpsEventData>> byHandler = content
        .List("server/events")
        .ToDictionary(file => Path.GetFileNameWithoutExtension(file), file => Read(content, file));

    private readonly SeasonCalendar seasons = new(content);

    public IEnumerable<LiveOpsEventData> All => byHandler.Values.SelectMany(events => events);

    /// <summary>A season's event stands for the seasons that it makes, in its place.</summary>
    public List<LiveOpsEventData> Current(string handler, long now) =>
        [
            .. byHandler
                .GetValueOrDefault(handler, [])
                .SelectMany(data => seasons.IsTemplate(data) ? seasons.Around(data, now) : [data])
                .Where(data => IsCurrent(data, now)),
        ];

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
                if (data.eventId == eventId && IsCurrent(data, now))
                    return (handler, data);
                continue;
            }
            foreach (var season in seasons.Around(data, now))
                if (season.eventId == eventId && IsCurrent(season, now))
                    return (handler, season);
        }
        return null;
    }

    public PlayEventData? ActiveOf(PlayModes mode, long now) =>
        Current(PlayEventData.HandlerKey, now)
            .OfType<PlayEventData>()
            .Where(data => data.PlayMode == mode && StateOf(data, now) == LiveOpState.Active)
            .MaxBy(data => data.priority);

    /// <summary>The first instant at which one of a handler's events is in another state than now.</summary>
    public long? NextChange(string handler, long now) =>
        Current(handler, now)
            .Where(data => data.activationType == LiveOpsEventData.ActivationType.OnDate)
            .SelectMany(data =>
                new[] { data.dates.InitialDate, data.dates.startDate, data.dates.endDate, data.dates.FinalDate }
            )
            .Where(date => date >= now)
            .Min(date => (long?)date + 1);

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
            ? throw new ContentException(file, unknown.eventId, "unknown $type")
            : events;
    }

    /// <summary>A mode's name may stand for its usual gameplay variables.</summary>
    private static JObject WithNamedRules(JObject entry)
    {
        const string Key = nameof(PlayEventData.gameplayVariables);
        if (entry[Key] is JValue { Value: string name } && Enum.TryParse<PlayModes>(name, out var mode))
            entry[Key] = JObject.FromObject(DeckRules.Standard(mode).Limits);
        return entry;
    }
}
