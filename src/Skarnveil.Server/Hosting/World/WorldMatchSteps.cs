using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// The steps that a host's scripts take of the world's matches, handed to each match's room, wherever the world put it:
/// the record of a match is numbered by its room alone.
/// </summary>
/// <param name="takeStep">Hands the room (by its name) a step of one of its matches, written as it is sent.</param>
internal sealed class WorldMatchSteps(Func<string, string, string, Task> takeStep, ILog log) : IMatchCarrier
{
    public WorldMatchSteps(IGrainFactory grains, ILog log)
        : this((room, matchId, step) => grains.GetGrain<IRoomGrain>(room).TakeStep(matchId, step), log) { }

    /// <remarks>
    /// The script's call does not wait for the room: it is made again while the room's host has died and the world has
    /// not yet said so, and a step that no living host took is only logged, as the player's game reports it again.
    /// </remarks>
    public void Forward(string matchId, MatchStep step) => _ = Hand(matchId, step.Write());

    /// <summary>Hands the step to its room, and logs it where it did not get there, as nobody waits for it.</summary>
    internal async Task Hand(string matchId, string step)
    {
        var room = matchId[..Math.Max(0, matchId.IndexOf('/'))];
        try
        {
            await WorldCalls.Again(() => takeStep(room, matchId, step));
        }
        catch (Exception failure) when (WorldCalls.IsPassing(failure))
        {
            log.Warning($"A step of match {matchId} did not reach its room: {failure.Message}");
        }
        catch (Exception failure)
        {
            log.Error($"A step of match {matchId} failed in its room: {failure}");
        }
    }
}
