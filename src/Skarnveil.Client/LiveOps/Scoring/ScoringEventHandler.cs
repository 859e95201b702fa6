using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>The expansion passes and the raids.</summary>
public sealed class ScoringEventHandler() : LiveOpsHandler<IScoringEvent>(ScoringEventData.HandlerKey), IPointReceiver
{
    public static ScoringEventHandler? Instance => LiveOpsManager.GetHandler<ScoringEventHandler>();

    /// <summary>Pass points go to the running pass of their army; with none they are dropped, as the server drops them.</summary>
    public void CollectPoints(EventPoints point, int amount)
    {
        if (
            point is ExpansionPassPoints
            && GetEvents<ExpansionPassEvent>()
                .FirstOrDefault(pass => pass.IsActive() && pass.Data.Army == point.cardArmy)
                is { } pass
        )
            pass.Score(amount);
    }
}
