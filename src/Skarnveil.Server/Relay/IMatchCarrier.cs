namespace Skarnveil.Server.Relay;

/// <summary>
/// What carries the world's matches when several hosts serve one world, each match in its room's grain: a host knows of
/// them only what was kept.
/// </summary>
internal interface IMatchCarrier
{
    /// <summary>
    /// Hands the match's room a step that a script of this host took of it: a report kept, or a result told. A step that
    /// cannot reach it refuses the call, which so keeps nothing and may be made again.
    /// </summary>
    void Forward(string matchId, MatchStep step);
}
