/*
 * Joins an event's definition with the player's save and carries it through triggering,
 * activation, expiry and marks. LoadEventData has to run first, because Data and SaveGame throw
 * until it has. RegisterEventTriggers ties the filter's triggers to TryActivate, which activates
 * through ToggleEventActivation; Expire deactivates through the same method. Changes go onto the
 * local save at once, and the server is told afterwards without the code waiting for its answer.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Filters;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>What every kind of event shares: its state by the server's clock, its activation and marks, and its windows.</summary>
public abstract class LiveOpsEvent<TSave, TData> : ILiveOps
    where TSave : LiveOpsEventPersistence
    where TData : LiveOpsEventData
{
    /// <summary>
    /// The start of the year 10000 in milliseconds since 1970. It stands in for the end of a
    /// permanent event, so that a filter's duration is still the smaller value in GetEndDate.
    /// </summary>
    private const long EndOfTime = 253402300800000;

    /// <summary>
    /// Null until RegisterEventTriggers runs. The event owns the watch and disposes it on a new
    /// registration or on release.
    /// </summary>
    private TriggerWatch? triggers;

    public TData Data
    {
        get => field ?? throw NotLoaded();
        private set;
    }

    public TSave SaveGame
    {
        get => field ?? throw NotLoaded();
        private set;
    }

    public ILiveOpsHandler? Handler { get; private set; }

    private static Type SaveType => typeof(TSave);

    public int Priority => Data.Priority;

    public bool IsSegmented => !IsPermanent || Data.EventFilter.HasTriggers;

    public LiveOpState EventState => Data.GetState(TimeHelper.ServerDateTime);

    public virtual bool ShowInMainMenu => Data.ShowInMainMenu;

    private bool IsPermanent => Data.Activation == LiveOpsEventData.ActivationType.Permanent;

    public string GetID() => Data.GetID();

    public LiveOpsEventData GetBaseData() => Data;

    public LiveOpsEventPersistence GetBaseSave() => SaveGame;

    public virtual LiveopsMainMenuData GetMainMenuData() =>
        new(this, Priority, EventComponentReferenceType.MainMenuContainer);

    public virtual string? GetContainer(EventComponentReferenceType kind) => this.GetComponentReference(kind);

    public void LoadEventData(LiveOpsEventData data, LiveOpsEventPersistence? saveGame, ILiveOpsHandler? handler)
    {
        // The save's type must be exactly TSave, so a derived save is refused too, while a
        // definition may derive from TData. A null save is allowed.
        if (data is not TData definition || (saveGame is not null && saveGame.GetType() != SaveType))
            throw new InvalidDataException($"The event {data.EventId} has a definition or a save of another kind.");
        (Handler, Data) = (handler, definition);
        // Handler and Data are already set at this point, so an override of Validate can read
        // them. A missing or refused save gives way to a new one made by the definition, and the
        // handler's cache is given whichever was taken.
        SaveGame = saveGame is TSave save && Validate(save) ? save : (TSave)data.CreateSave();
        handler?.UpdateCachedSave(SaveGame);
    }

    public virtual void UpdateSaveGame(LiveOpsEventPersistence saveGame)
    {
        // A save of another type is ignored here, where LoadEventData would throw.
        if (saveGame.GetType() == SaveType)
            LoadEventData(Data, saveGame, Handler);
    }

    /// <summary>
    /// The null save makes LoadEventData create a new one from the same definition.
    /// </summary>
    public void ResetEventProgress() => LoadEventData(Data, null, Handler);

    public virtual void Initialize()
    {
        // With a duration, the end depends on the save and not on the definition's dates alone, so
        // the handler is asked to refresh at that moment.
        if (Data.EventFilter.HasDuration)
            Handler?.TryScheduleHandlerRefresh(Data.EventFilter.GetExpirationTime(SaveGame));
    }

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Lets go of the groups and the triggers that the event was given, once the handler lets go of it.</summary>
    protected virtual void Release()
    {
        // Runs whether or not the event is still active, since activation is what put it into the
        // groups.
        Data.EventFilter.AddOrRemoveFromGroups(this, add: false);
        triggers?.Dispose();
    }

    public long GetEndDate(bool useExpiration = false)
    {
        // The earlier of the two ends wins: an end date of 5000 with a duration that runs out at
        // 3000 gives 3000. A permanent event ignores useExpiration, but a duration still cuts it
        // short.
        var end =
            IsPermanent ? EndOfTime
            : useExpiration ? Data.Dates.FinalDate
            : Data.Dates.EndDate;
        return Data.EventFilter.HasDuration ? Math.Min(end, Data.EventFilter.GetExpirationTime(SaveGame)) : end;
    }

    public string GetTimeDescriptionText() =>
        EventState switch
        {
            LiveOpState.OnPreview => Localisation.Current.Get("Event_Description/General/TimeStartsIn"),
            LiveOpState.Active => Localisation.Current.Get("Event_Description/General/TimeEndsIn"),
            LiveOpState.Finished => Localisation.Current.Get("Event_Description/General/TimeFinished"),
            _ => "",
        };

    public long GetTimeDescriptionDate() => EventState == LiveOpState.OnPreview ? Data.Dates.StartDate : GetEndDate();

    /// <summary>
    /// A completed one-time event counts as inactive even while its save says active. The dates
    /// behind EventState play no part here.
    /// </summary>
    public bool IsActive() =>
        SaveGame.IsActive && !(Data.Activation == LiveOpsEventData.ActivationType.OneTime && SaveGame.IsCompleted);

    /// <summary>
    /// TryActivate asks this, but ToggleEventActivation does not, so a direct call to that method
    /// ignores the cooldown.
    /// </summary>
    public virtual bool CanActivate()
    {
        if (!Data.EventFilter.IsCoolingDown(SaveGame, TimeHelper.ServerTime))
            return true;
        CustomDebug.Log(
            $"Cant trigger event offer - in cooldown {TimeHelper.ServerTime - SaveGame.TriggerTime} - {EpochTime.HoursToMillis(Data.EventFilter.EventCooldown)}"
        );
        return false;
    }

    public bool CheckEventFilter() => Data.EventFilter.Validate(this);

    public void RegisterEventTriggers()
    {
        CustomDebug.Log($"Registering trigger for {GetID()}");
        // Without this, a second registration would leave the old listeners running, and one
        // signal would call TryActivate twice.
        triggers?.Dispose();
        triggers = new(Data.EventFilter.Triggers.GetAll<EventTrigger>(), TryActivate);
    }

    /// <summary>Activating it only here keeps its trigger time, so a rebuild restarts neither its duration nor its cooldown.</summary>
    public void ToggleEventActivation(bool active, bool forceReload, bool saveOnServer)
    {
        // One reading of the clock serves both the save and the request, so their times agree.
        var now = TimeHelper.ServerTime;
        SaveGame.IsActive = active;
        // With a TriggerTime of 1000 and a clock at 5000, a local activation keeps 1000, while one
        // saved on the server writes 5000. Deactivation stamps ExpiredTime and leaves TriggerTime
        // alone.
        if (!active)
            SaveGame.ExpiredTime = now;
        else if (SaveGame.TriggerTime <= 0 || saveOnServer)
            SaveGame.TriggerTime = now;
        Data.EventFilter.AddOrRemoveFromGroups(this, active);
        // The groups are changed before the refresh starts. The refresh is not awaited, so the
        // code below may run before the rebuild has ended.
        if (forceReload)
            Handler?.RefreshHandlerLocally().Forget();
        if (saveOnServer)
            BackendWrapper.Tell(
                CloudHandle.ToggleEventStatus,
                new ToggleEventRequest
                {
                    EventId = GetID(),
                    Handler = Handler?.HandlerKey,
                    Active = active,
                    LocalState = EventState,
                    ClientTime = now,
                }
            );
    }

    public virtual void Expire(Action? onComplete = null)
    {
        ServerScriptHandler.LogToEventStream(
            new
            {
                Action = "EventExpired",
                EventId = GetID(),
                EventState = EventState.ToString(),
                ClientTime = TimeHelper.ServerTime,
            }
        );
        ToggleEventActivation(active: false, forceReload: true, saveOnServer: true);
        // Called once the local change is made; it does not mean that the refresh has ended or
        // that the server has agreed.
        onComplete?.Invoke();
    }

    public void RefreshExpire(Action? callback = null)
    {
        if (EventState is LiveOpState.Finished or LiveOpState.Expired)
            Expire(callback);
    }

    public void MarkAsSeen()
    {
        // Keeps repeated views from sending the request again.
        if (SaveGame.WasSeen)
            return;
        SaveGame.WasSeen = true;
        Tell(CloudHandle.MarkEventAsSeen);
    }

    public virtual void MarkAsOld()
    {
        // An event marked old is marked seen as well, so a later MarkAsSeen sends nothing.
        if (!SaveGame.IsNew)
            return;
        (SaveGame.IsNew, SaveGame.WasSeen) = (false, true);
        Tell(CloudHandle.MarkEventAsOld);
    }

    public virtual void SelectEvent() => this.OpenComponent(EventComponentReferenceType.MainWindow);

    /// <summary>
    /// SelectEvent opens the main window in any state, whereas this chooses by state. An expired
    /// event takes the default and gets the main window too.
    /// </summary>
    public virtual void OpenWindow()
    {
        var kind = EventState switch
        {
            LiveOpState.Finished => EventComponentReferenceType.ExpirePopup,
            LiveOpState.OnPreview => EventComponentReferenceType.TriggerPopup,
            _ => EventComponentReferenceType.MainWindow,
        };
        this.OpenComponent(
            kind,
            Data.MainMenuOptions is { } options ? JsonWrapper.DeserializeObject<GameWindowOptions>(options) : null
        );
    }

    /// <summary>A save that a kind refuses is replaced by a new one.</summary>
    protected virtual bool Validate(TSave save) => true;

    /// <summary>
    /// Called after a trigger has activated the event, not after a direct call to
    /// ToggleEventActivation.
    /// </summary>
    protected virtual void OnEventTriggered() { }

    /// <summary>Runs a script that needs only to know which event is meant.</summary>
    protected void Tell(CloudHandle script, Action? onSuccess = null) =>
        BackendWrapper.GenericServerScriptHandler<JToken>(
            script,
            new EventRequest { EventId = GetID(), Handler = Handler?.HandlerKey },
            _ => onSuccess?.Invoke()
        );

    private static InvalidOperationException NotLoaded() => new("The event has not been loaded.");

    private void TryActivate()
    {
        CustomDebug.Log($"Trying to trigger {GetID()}");
        // A matching signal for an active event is ignored, so it cannot restart the trigger time.
        // The filter has to be checked before activation, which itself adds the event to its
        // groups.
        if (SaveGame.IsActive || !CanActivate() || !CheckEventFilter())
            return;
        CustomDebug.Log($"Triggered {GetID()}");
        ToggleEventActivation(active: true, forceReload: true, saveOnServer: true);
        OnEventTriggered();
    }
}

/// <summary>An event with no rules of its own.</summary>
public sealed class UnknownLiveOpsEvent : LiveOpsEvent<UnknownLiveOpsPersistence, UnknownLiveOpsEventData>;
