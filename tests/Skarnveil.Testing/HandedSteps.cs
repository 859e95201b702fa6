using Skarnveil.Core.Logging;
using Skarnveil.Server.Hosting.World;

namespace Skarnveil.Testing;

/// <summary>How a host of a world hands its scripts' steps of a match to the match's room, wherever that is.</summary>
public static class HandedSteps
{
    /// <summary>
    /// Hands a step of a match to a room that answers as <paramref name="room"/> does, and completes once it was taken
    /// or given up on.
    /// </summary>
    public static Task Hand(string matchId, Func<Task> room, ILog log) =>
        new WorldMatchSteps((_, _, _) => room(), log).Hand(matchId, "{}");
}
