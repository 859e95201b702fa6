using Skarnveil.Client.Economy.Shop;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events.Filters;

namespace Skarnveil.Client.LiveOps;

/// <summary>
/// The handlers of every kind of event. They are filled at sign-in and again at each refresh, and none is found before:
/// a class that is handed this asks it for a handler when it needs one.
/// </summary>
[MadeOnFirstNeed]
public sealed class LiveOpsManager
{
    private readonly ILiveOpsHandler[] handlers =
    [
        new GameModes(),
        new ParentEventHandler(),
        new CampaignHandler(),
        new ForgeHandler(),
        new Missions(),
        new Shops(),
        new RankedScoreBoostHandler(),
        new Inbox(),
        new RewardEventHandler(),
        new ScoringEventHandler(),
    ];
    private readonly List<ILiveOpsHandler> registered = [];

    public static IReadOnlyList<string> HandlerKeys => [.. Current.handlers.Select(handler => handler.HandlerKey)];

    private static LiveOpsManager Current => ClientScope.Current.GetOrCreate<LiveOpsManager>();

    /// <summary>Builds every handler, and then starts each. Throws when the answer lacks one.</summary>
    public static void Unpack(IReadOnlyDictionary<string, LiveopsHandlerData> dataByHandlerKey)
    {
        AssetLocator.RegisterProvider(() => GetAllEvents().Select(liveOps => liveOps.GetBaseData()));
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<EventGroupConfig>()?.Groups ?? []);
        ResetHandlers();
        foreach (var handler in Current.handlers)
        {
            Current.registered.Add(handler);
            handler.Build(dataByHandlerKey[handler.HandlerKey]);
        }
        Current.registered.ForEach(Start);
    }

    public static void ResetHandlers()
    {
        Current.registered.ForEach(handler => handler.ClearEvents());
        Current.registered.Clear();
    }

    public static T? GetHandler<T>()
        where T : class, ILiveOpsHandler => Current.Handler<T>();

    /// <summary>The handler of that kind of event; none before sign-in.</summary>
    public T? Handler<T>()
        where T : class, ILiveOpsHandler
    {
        var handler = registered.OfType<T>().FirstOrDefault();
        if (handler is null && registered.Count > 0)
            CustomDebug.LogWarning($"No handler of type {typeof(T).Name} found");
        return handler;
    }

    /// <summary>The play events and the figures of the ranked modes; none before sign-in.</summary>
    public GameModes? Modes => Handler<GameModes>();

    public static IEnumerable<T> GetHandlers<T>() => Current.registered.OfType<T>();

    public static IEnumerable<ILiveOps> GetAllEvents(bool includeBlockedEvents = false) =>
        Current.Events(includeBlockedEvents);

    /// <summary>The events of every handler; none before sign-in.</summary>
    public IEnumerable<ILiveOps> Events(bool includeBlockedEvents = false) =>
        registered.SelectMany(handler => handler.GetBaseEvents(includeBlockedEvents));

    public static IEnumerable<ILiveOps> GetAllEvents(EventLocationType location, string? parent) =>
        GetAllEvents().Where(liveOps => liveOps.GetBaseData().Location.Match(location, parent));

    public static IEnumerable<ILiveOps> GetAllBlockedEvents() =>
        Current.registered.SelectMany(handler => handler.GetBlockedEvents());

    public static ILiveOps? GetEvent(string? id) => Current.Event(id);

    /// <summary>The event of that id, among those not blocked; none before sign-in.</summary>
    public ILiveOps? Event(string? id) => Events().FirstOrDefault(liveOps => liveOps.GetID() == id);

    public static IEnumerable<LiveopsMainMenuData> GetEventsForDisplayingInMenu() =>
        GetAllEvents()
            .Where(liveOps =>
                liveOps
                    is {
                        ShowInMainMenu: true,
                        EventState: LiveOpState.OnPreview or LiveOpState.Active or LiveOpState.Finished
                    }
            )
            .Select(liveOps => liveOps.GetMainMenuData())
            .OrderByDescending(entry => entry.Priority);

    private static void Start(ILiveOpsHandler handler)
    {
        try
        {
            handler.InitializeHandler();
        }
        catch (Exception failure)
        {
            CustomDebug.LogError(failure.ToString());
            ConfigManager.GetConfig<FeatureConfig>()?.ToggleFeature(handler.HandlerKey, false);
        }
    }
}
