using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>The expansion passes and the raids.</summary>
public sealed class ScoringEventHandler() : LiveOpsHandler<IScoringEvent>(ScoringEventData.HandlerKey), IPointReceiver
{
    public static ScoringEventHandler? Instance => LiveOpsManager.GetHandler<ScoringEventHandler>();

    /// <summary>The points of every pass held, and of the pass of the calendar that each is a season of, for rewards that name them.</summary>
    public IEnumerable<ExpansionPassPoints> PassPoints =>
        GetEvents<ExpansionPassEvent>()
            .SelectMany(pass =>
                pass.Data.SeasonOf is { Length: > 0 } template
                    ? [new ExpansionPassPoints { ParentEvent = pass.Data }, new() { ParentEvent = new(template) }]
                    : new[] { new ExpansionPassPoints { ParentEvent = pass.Data } }
            )
            .DistinctBy(points => points.GetID());

    /// <summary>
    /// Pass points go to the pass that they level while it runs, not while it is only shown ahead; otherwise they are
    /// dropped, as the server drops them.
    /// </summary>
    public void CollectPoints(EventPoints point, int amount)
    {
        if (
            point is ExpansionPassPoints passPoints
            && GetEvents<ExpansionPassEvent>().FirstOrDefault(pass => pass.IsRunning && passPoints.Levels(pass.Data))
                is { } pass
        )
            pass.Score(amount);
    }
}
