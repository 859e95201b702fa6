namespace Skarnveil.Client.LiveOps.News;

/// <summary>Messages that the client makes itself, added to those that the server sends.</summary>
public abstract class LocalEventProvider
{
    public abstract IEnumerable<RawEvent> GetEvents();
}
