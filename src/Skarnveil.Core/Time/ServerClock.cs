namespace Skarnveil.Core.Time;

/// <summary>The server's time as last told, carried forward by the device's clock. Until told, the device's time.</summary>
public sealed class ServerClock(TimeProvider device)
{
    private long offset;

    /// <summary>Milliseconds since the epoch.</summary>
    public long Now => DeviceNow + offset;

    private long DeviceNow => device.GetUtcNow().ToUnixTimeMilliseconds();

    public void Synchronise(long serverTime) => offset = serverTime - DeviceNow;
}
