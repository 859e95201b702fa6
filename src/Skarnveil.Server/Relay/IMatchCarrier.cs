namespace Skarnveil.Server.Relay;

/// <summary>The host whose relay carries the world's matches, when several hosts serve one world.</summary>
internal interface IMatchCarrier
{
    /// <summary>Whether another host carries them now, and this one knows of them only what was kept.</summary>
    bool IsElsewhere { get; }

    /// <summary>
    /// Hands that host a step that a script of this one took of a match: a report kept, or a result told. A step that
    /// cannot reach it refuses the call, which so keeps nothing and may be made again.
    /// </summary>
    void Forward(string matchId, MatchStep step);
}
