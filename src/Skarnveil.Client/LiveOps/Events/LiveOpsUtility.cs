using Skarnveil.Core.Time;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>Questions about an event's timing. Dates are milliseconds since 1970 by the server's clock.</summary>
public static class LiveOpsUtility
{
    extension(ILiveOps liveOps)
    {
        public bool IsTriggeredEvent() => liveOps.GetBaseData().EventFilter.HasTriggers;

        /// <summary>A stage that has no date ends with the event.</summary>
        public long GetDateForEventStage(int stageIndex)
        {
            var dates = liveOps.GetBaseData().Dates;
            return dates.EventStages.ElementAtOrDefault(stageIndex) is not 0 and var date ? date : dates.EndDate;
        }
    }
}
