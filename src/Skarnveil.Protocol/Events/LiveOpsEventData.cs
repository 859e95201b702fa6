using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.Events;

/// <summary>Where an event stands at some time.</summary>
public enum LiveOpState
{
    NotAvailable = -1,
    Planned,
    OnPreview,
    Active,
    Finished,
    Expired,
}

/// <summary>An event's definition, the same for every player. One of just this class is of a kind that is not known.</summary>
public class LiveOpsEventData : IdentifiableSO
{
    public string eventId = "";
    public bool enabled = true;
    public ActivationType activationType;
    public EventTimeData dates = new();
    public EventFilter filter = new();
    public EventElements drawData = new();

    /// <summary>Higher comes first.</summary>
    public int priority;
    public EventLocation location = new();
    public bool showInMainMenu;

    /// <summary>The options of the event's window, which only the client can read.</summary>
    public JObject? mainMenuOptions;

    /// <summary>How an event becomes active; only one that is on a date follows its dates.</summary>
    public enum ActivationType
    {
        Permanent,
        OnDate,
        OneTime,
    }

    public virtual CardArmy Army => filter.army;

    public virtual CardExpansionType Expansion => filter.expansion;

    public override string GetID() => eventId;

    /// <summary>A new save of the kind that this event takes.</summary>
    public LiveOpsEventPersistence CreateSave()
    {
        var save = NewSave();
        save.eventId = eventId;
        return save;
    }

    /// <summary>An event starts just after its start date, and is still active at its end date.</summary>
    public LiveOpState GetState(DateTime currentTime)
    {
        if (!enabled)
            return LiveOpState.NotAvailable;
        if (activationType != ActivationType.OnDate)
            return LiveOpState.Active;
        if (HasPassed(dates.FinalDate))
            return LiveOpState.Expired;
        if (HasPassed(dates.endDate))
            return LiveOpState.Finished;
        if (HasPassed(dates.startDate))
            return LiveOpState.Active;
        return HasPassed(dates.InitialDate) ? LiveOpState.OnPreview : LiveOpState.Planned;

        bool HasPassed(long date) => EpochTime.MillisSinceEpochToDateTime(date) < currentTime;
    }

    public bool IsActive(DateTime currentDatetime, bool includePlanned) =>
        GetState(currentDatetime) switch
        {
            LiveOpState.NotAvailable or LiveOpState.Planned => includePlanned,
            LiveOpState.Expired => false,
            _ => true,
        };

    protected virtual LiveOpsEventPersistence NewSave() => new UnknownLiveOpsPersistence();
}

/// <summary>An event with no rules of its own.</summary>
public sealed class UnknownLiveOpsEventData : LiveOpsEventData;
