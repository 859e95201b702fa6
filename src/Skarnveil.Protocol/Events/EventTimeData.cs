namespace Skarnveil.Protocol.Events;

/// <summary>An event's dates, in milliseconds since 1970 by the server's clock.</summary>
public sealed class EventTimeData
{
    public long startDate;
    public long endDate;
    public bool previewable;
    public long previewDate;
    public bool expirable;
    public long expireDate;
    public List<long> eventStages = [];

    public long InitialDate => previewable ? previewDate : startDate;

    public long FinalDate => expirable ? expireDate : endDate;
}
