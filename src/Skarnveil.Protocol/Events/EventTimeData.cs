namespace Skarnveil.Protocol.Events;

/// <summary>An event's dates, in milliseconds since 1970 by the server's clock.</summary>
public sealed class EventTimeData
{
    public long StartDate;
    public long EndDate;
    public bool Previewable;
    public long PreviewDate;
    public bool Expirable;
    public long ExpireDate;
    public List<long> EventStages = [];

    public long InitialDate => Previewable ? PreviewDate : StartDate;

    public long FinalDate => Expirable ? ExpireDate : EndDate;
}
