using Skarnveil.Core.Time;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>Questions about an event's timing. Dates are milliseconds since 1970 by the server's clock.</summary>
public static class LiveOpsUtility
{
    extension(ILiveOps liveOps)
    {
        public bool IsTriggeredEvent() => liveOps.GetBaseData().filter.HasTriggers;

        // TODO: the events screen's countdowns to an event's next stage.
        public bool IsTimedEvent(out long endDate)
        {
            var data = liveOps.GetBaseData();
            var isTimed = data.activationType != LiveOpsEventData.ActivationType.Permanent || data.filter.hasDuration;
            endDate = isTimed ? liveOps.GetEndDate() : long.MaxValue;
            return isTimed;
        }

        /// <summary>A stage that has no date ends with the event.</summary>
        public long GetDateForEventStage(int stageIndex)
        {
            var dates = liveOps.GetBaseData().dates;
            return dates.eventStages.ElementAtOrDefault(stageIndex) is not 0 and var date ? date : dates.endDate;
        }

        /// <summary>0 when no stage lies ahead.</summary>
        // TODO: the events screen's countdowns to an event's next stage.
        public long GetDateForNextEventStage() =>
            liveOps.GetBaseData().dates.eventStages.Where(date => date > TimeHelper.ServerTime).DefaultIfEmpty().Min();
    }

    extension(LiveopsReference reference)
    {
        /// <summary>None while the event is blocked.</summary>
        // TODO: saves that hold records of a kind chosen at run time.
        public ILiveOps? EventReference => LiveOpsManager.GetEvent(reference.TargetId);
    }
}
