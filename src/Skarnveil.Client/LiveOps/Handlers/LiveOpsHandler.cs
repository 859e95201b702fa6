using Newtonsoft.Json.Linq;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;

namespace Skarnveil.Client.LiveOps.Handlers;

/// <summary>Keeps the events of one kind, highest priority first, and rebuilds them on request or when their time comes.</summary>
public abstract class LiveOpsHandler<T>(string key) : ILiveOpsHandler
    where T : class, ILiveOps
{
    private readonly EventPopups popups = new();
    private List<T> events = [];
    private List<ILiveOps> blockedEvents = [];
    private LiveopsHandlerData handlerCache = new();
    private ScheduledAction? scheduledRefresh;

    public event Action? EventsRefreshed;

    public event Action? OnBeforeRefresh;

    public string HandlerKey => key;

    public int RefreshCount { get; private set; }

    public bool IsFirstInitialization => RefreshCount < 2;

    public IEnumerable<ILiveOps> GetBaseEvents(bool includeBlockedEvents = false) =>
        includeBlockedEvents ? events.Concat(blockedEvents) : events;

    public IEnumerable<ILiveOps> GetBlockedEvents() => blockedEvents;

    public IEnumerable<T> GetEvents(bool includeBlockedEvents = false) => GetEvents<T>(includeBlockedEvents);

    public IEnumerable<TKind> GetEvents<TKind>(bool includeBlockedEvents = false) =>
        GetBaseEvents(includeBlockedEvents).OfType<TKind>();

    public T? GetEvent(string id) => events.Find(liveOps => liveOps.GetID() == id);

    public TKind? GetEvent<TKind>(string id)
        where TKind : class => GetEvent(id) as TKind;

    public void Build(LiveopsHandlerData data)
    {
        ClearEvents();
        handlerCache = data = ValidateData(data);
        if (HandlerBuild.Run(this, data) is not { } build)
            return;
        (events, blockedEvents) = ([.. build.Live.Cast<T>()], build.Blocked);
        SetupEvents(events);
        DeserializeSharedData(data.SharedData);
        popups.Schedule(events);
    }

    public virtual void InitializeHandler()
    {
        RefreshCount++;
        events.ForEach(liveOps => liveOps.Initialize());
    }

    public void ClearEvents()
    {
        popups.Clear();
        foreach (var liveOps in GetBaseEvents(includeBlockedEvents: true))
            liveOps.Dispose();
        (events, blockedEvents) = ([], []);
    }

    public void ResetEvents() => events.ForEach(liveOps => liveOps.ResetEventProgress());

    public void UpdateCachedSave(LiveOpsEventPersistence saveGame) =>
        handlerCache.RawEvents.Find(raw => raw.Data?.EventId == saveGame.EventId)?.Persistence = saveGame;

    public void TryScheduleHandlerRefresh(long milis)
    {
        var now = TimeHelper.ServerTime;
        if (scheduledRefresh is { } pending && pending.TargetTime <= milis)
            CustomDebug.Log(
                $"[{key}]Trying to schedule a refresh to a time older to the already scheduled Reset in {Until(pending.TargetTime)} vs the proposed in {Until(milis)}"
            );
        else if (milis < now)
            CustomDebug.Log($"[{key}] Trying to schedule a refresh to a time already past {milis} - {now}");
        else if (ActionScheduler.Instance is { } scheduler)
        {
            if (scheduledRefresh is not null)
                scheduler.Release(scheduledRefresh);
            CustomDebug.Log($"[{key}] Scheduling a refresh in {Until(milis)}");
            scheduledRefresh = scheduler.Schedule(milis, RefreshOnTime);
        }

        TimeSpan Until(long time) => EpochTime.ClampToDateTime(time) - EpochTime.ClampToDateTime(now);
    }

    /// <summary>When the call fails the events stay as they are, and no refresh is announced.</summary>
    public async Task RefreshHandler()
    {
        CustomDebug.Log($"[{key}] Refreshing Handler.");
        BeforeRefresh();
        if (
            await BackendWrapper.GenericServerScriptHandlerAsync<LiveopsHandlerData>(
                CloudHandle.RefreshLiveopsHandler,
                new EventRequest { Handler = key }
            ) is
            { } data
        )
            await RefreshHandler(data);
    }

    public Task RefreshHandlerLocally()
    {
        BeforeRefresh();
        return RefreshHandler(handlerCache);
    }

    /// <summary>A rebuild waits for the next frame and then runs in one go, so rebuilds never overlap and an event may ask for its own.</summary>
    public async Task RefreshHandler(LiveopsHandlerData data)
    {
        await Task.Yield();
        Build(data);
        InitializeHandler();
        EventsRefreshed?.Invoke();
        Signal.Raise(new LiveOpsHandlerRefreshedSignal(this));
        CustomDebug.Log($"[{key}] Handler Refreshed");
    }

    /// <summary>Runs on every build, local rebuilds too, before the events are made: it may add raw events or drop some.</summary>
    protected virtual LiveopsHandlerData ValidateData(LiveopsHandlerData data) => data;

    /// <summary>Runs on every build, once the events are made and before the shared data is read; it may drop some.</summary>
    protected virtual void SetupEvents(List<T> allEvents) { }

    protected virtual void DeserializeSharedData(JObject sharedData)
    {
        if (sharedData[LiveopsHandlerData.NextRefreshKey] is JValue { Value: long time })
            TryScheduleHandlerRefresh(time);
    }

    private void BeforeRefresh()
    {
        CustomDebug.Log($"[{key}] Before Refresh");
        OnBeforeRefresh?.Invoke();
    }

    private void RefreshOnTime()
    {
        scheduledRefresh = null;
        RefreshHandler().Forget();
    }
}
