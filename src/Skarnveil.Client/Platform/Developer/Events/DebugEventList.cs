using System.Globalization;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events;

namespace Skarnveil.Client.Platform.Developer.Events;

/// <summary>What the event toggler lists, and how it describes each event.</summary>
public static class DebugEventList
{
    /// <summary>The events held back, latest expired first; or those that run, latest triggered first.</summary>
    public static List<ILiveOps> Events(DebugEventTogglerWindow.State state, string search)
    {
        IEnumerable<ILiveOps> events = state switch
        {
            DebugEventTogglerWindow.State.InactiveEvents => LiveOpsManager
                .GetAllBlockedEvents()
                .OrderByDescending(liveOps => liveOps.GetBaseSave().ExpiredTime),
            DebugEventTogglerWindow.State.ActiveEvents => LiveOpsManager
                .GetAllEvents()
                .OrderByDescending(liveOps => liveOps.GetBaseSave().TriggerTime),
            _ => [],
        };
        return
        [
            .. events.Where(liveOps =>
                search.Length == 0
                || liveOps.GetID().Contains(search, StringComparison.OrdinalIgnoreCase)
                || (liveOps.Handler?.HandlerKey ?? "").Contains(search, StringComparison.OrdinalIgnoreCase)
            ),
        ];
    }

    /// <summary>The chosen events' ids by their handlers' keys, each in the order listed.</summary>
    public static Dictionary<string, string[]> GetSelectedEventIds(IEnumerable<ILiveOps> chosen) =>
        chosen
            .GroupBy(liveOps => liveOps.Handler?.HandlerKey ?? "", StringComparer.Ordinal)
            .ToDictionary(group => group.Key, group => group.Select(liveOps => liveOps.GetID()).ToArray());

    public static string Title(ILiveOps liveOps) => $"{liveOps.Handler?.HandlerKey} - {liveOps.GetID()}";

    /// <summary>The event's dates or kind, then what its save says of it, in colour on a line of its own.</summary>
    public static string Dates(ILiveOps liveOps)
    {
        var data = liveOps.GetBaseData();
        var (end, final) = (liveOps.GetEndDate(), liveOps.GetEndDate(useExpiration: true));
        var text =
            data.Activation == LiveOpsEventData.ActivationType.OnDate
                ? string.Format(CultureInfo.InvariantCulture, "{0:d} - {1:d}", Date(data.Dates.StartDate), Date(end))
                : data.Activation.ToString();
        if (final != end)
            text += string.Format(
                CultureInfo.InvariantCulture,
                " <color=purple>(Expiration: {0:d})</color>",
                Date(final)
            );
        var save = liveOps.GetBaseSave();
        if (save.ExpiredTime >= 1)
            text += string.Format(
                CultureInfo.InvariantCulture,
                "\n<color=red>Expired At: {0:g}</color>",
                Date(save.ExpiredTime)
            );
        else if (save.TriggerTime < 1)
            text += "\n<color=red>Never Triggered</color>";
        else if (save.IsCompleted)
            text += "\n<color=blue>Completed</color>";
        return text;
    }

    private static DateTime Date(long millis) => EpochTime.MillisSinceEpochToDateTime(millis);
}
