using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Time;

/// <summary>The running client's <see cref="ServerClock"/>. Every deadline is measured against it.</summary>
public static class TimeHelper
{
    public static long ServerTime => ClientScope.Current.Get<ServerClock>().Now;

    public static DateTime ServerDateTime => EpochTime.MillisSinceEpochToDateTime(ServerTime);
}
