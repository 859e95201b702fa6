namespace Skarnveil.Client.LiveOps.Handlers;

/// <summary>Owns the signed-in player's events of one kind.</summary>
public interface ILiveOpsHandler
{
    /// <summary>Raised after every rebuild but the first, at sign-in.</summary>
    event Action? EventsRefreshed;

    /// <summary>Names the handler to the server and among the feature switches.</summary>
    string HandlerKey { get; }

    bool IsFirstInitialization { get; }

    IEnumerable<ILiveOps> GetBaseEvents(bool includeBlockedEvents = false);
    IEnumerable<ILiveOps> GetBlockedEvents();

    /// <summary>Replaces the events with those of the data.</summary>
    void Build(LiveopsHandlerData data);
    void InitializeHandler();
    void ClearEvents();

    /// <summary>Rebuilds from the data of the last build.</summary>
    Task RefreshHandlerLocally();

    /// <summary>Only the earliest pending refresh is kept.</summary>
    void TryScheduleHandlerRefresh(long milis);

    /// <summary>Lets a local rebuild start from an event's present save.</summary>
    void UpdateCachedSave(LiveOpsEventPersistence saveGame);
}
