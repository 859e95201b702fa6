using Skarnveil.Client.Shell.Containers;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Signals;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>An event as it runs for the signed-in player: its definition joined with their save of it.</summary>
public interface ILiveOps : IIdentifiable, IContainerProvider, IDisposable
{
    int Priority { get; }

    /// <summary>Not every player has it at every time.</summary>
    bool IsSegmented { get; }
    LiveOpState EventState { get; }
    ILiveOpsHandler? Handler { get; }
    bool ShowInMainMenu { get; }

    /// <summary>Whether the player may see it at all in the menu, as a child of another event too.</summary>
    bool IsOpenToPlayer => true;

    /// <summary>The term that says what opens an event that is not open to the player; none for one that stays hidden.</summary>
    string? OpensWhenTerm => null;

    /// <summary>Throws when the definition or the save is of another kind of event.</summary>
    void LoadEventData(LiveOpsEventData data, LiveOpsEventPersistence? saveGame, ILiveOpsHandler? handler);
    void Initialize();
    void Expire(Action? onComplete = null);
    bool IsActive();

    void SelectEvent();

    /// <summary>Opens the window that fits the event's state.</summary>
    void OpenWindow();
    void ResetEventProgress();
    void RegisterEventTriggers();
    bool CheckEventFilter();

    /// <summary>Expires an event whose time is over, and calls back only then.</summary>
    void RefreshExpire(Action? callback = null);

    void MarkAsOld();
    void MarkAsSeen();
    void ToggleEventActivation(bool active, bool forceReload, bool saveOnServer);
    LiveOpsEventData GetBaseData();
    LiveOpsEventPersistence GetBaseSave();

    void UpdateSaveGame(LiveOpsEventPersistence saveGame);
    long GetEndDate(bool useExpiration = false);
    string GetTimeDescriptionText();

    /// <summary>What the time description counts down to: the start while the event is shown ahead, else its end.</summary>
    long GetTimeDescriptionDate();
    LiveopsMainMenuData GetMainMenuData();
}

/// <summary>An event's entry in the main menu, and the kind of container that draws it.</summary>
public sealed record LiveopsMainMenuData(ILiveOps Event, int Priority, EventComponentReferenceType ContainerRef);

/// <summary>A handler has expired an event.</summary>
public sealed record EventExpiredSignal(string EventID) : ISignal;

/// <summary>A handler has rebuilt its events.</summary>
public sealed record LiveOpsHandlerRefreshedSignal(ILiveOpsHandler Handler) : ISignal;
