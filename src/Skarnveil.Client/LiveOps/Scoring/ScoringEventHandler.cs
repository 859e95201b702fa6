using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>The expansion passes and the raids.</summary>
public sealed class ScoringEventHandler() : LiveOpsHandler<IScoringEvent>(ScoringEventData.HandlerKey), IPointReceiver
{
    public static ScoringEventHandler? Instance => LiveOpsManager.GetHandler<ScoringEventHandler>();

    /// <summary>The points of every pass held, for rewards that name them.</summary>
    public IEnumerable<ExpansionPassPoints> PassPoints =>
        GetEvents<ExpansionPassEvent>().Select(pass => new ExpansionPassPoints { parentEvent = pass.Data });

    /// <summary>
    /// Pass points go to their pass while it runs, or those of an army to its running pass; otherwise they are
    /// dropped, as the server drops them.
    /// </summary>
    public void CollectPoints(EventPoints point, int amount)
    {
        if (
            point is ExpansionPassPoints passPoints
            && GetEvents<ExpansionPassEvent>()
                .FirstOrDefault(pass =>
                    pass.IsActive()
                    && (passPoints.ParentEventId is { } id ? pass.Data.eventId == id : pass.Data.Army == point.cardArmy)
                )
                is { } pass
        )
            pass.Score(amount);
    }
}
