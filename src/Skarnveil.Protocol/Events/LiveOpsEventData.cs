using Skarnveil.Core.Json;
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
    public string EventId = "";
    public bool Enabled = true;

    [JsonName("activationType")]
    public ActivationType Activation;
    public EventTimeData Dates = new();

    [JsonName("filter")]
    public EventFilter EventFilter = new();
    public EventElements DrawData = new();

    /// <summary>Higher comes first.</summary>
    public int Priority;
    public EventLocation Location = new();
    public bool ShowInMainMenu;

    /// <summary>The options of the event's window, which only the client can read.</summary>
    public JObject? MainMenuOptions;

    /// <summary>How an event becomes active; only one that is on a date follows its dates.</summary>
    public enum ActivationType
    {
        Permanent,
        OnDate,
        OneTime,
    }

    public virtual CardArmy Army => EventFilter.Army;

    public virtual CardExpansionType Expansion => EventFilter.Expansion;

    public override string GetID() => EventId;

    /// <summary>A new save of the kind that this event takes.</summary>
    public LiveOpsEventPersistence CreateSave()
    {
        var save = NewSave();
        save.EventId = EventId;
        return save;
    }

    /// <summary>An event starts just after its start date, and is still active at its end date.</summary>
    public LiveOpState GetState(DateTime currentTime)
    {
        if (!Enabled)
            return LiveOpState.NotAvailable;
        if (Activation != ActivationType.OnDate)
            return LiveOpState.Active;
        if (HasPassed(Dates.FinalDate))
            return LiveOpState.Expired;
        if (HasPassed(Dates.EndDate))
            return LiveOpState.Finished;
        if (HasPassed(Dates.StartDate))
            return LiveOpState.Active;
        return HasPassed(Dates.InitialDate) ? LiveOpState.OnPreview : LiveOpState.Planned;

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
