using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.LiveOps.Handlers;

/// <summary>A handler whose events keep points that rewards grant, which the server has already counted.</summary>
public interface IPointReceiver
{
    void CollectPoints(EventPoints point, int amount);
}
