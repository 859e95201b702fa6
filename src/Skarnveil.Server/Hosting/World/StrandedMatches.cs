namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// Takes up, on this host, the matches in play whose rooms a host held as it died, so that each is there for its players
/// to come back to, and for the rules to call if nobody does, though nobody asks for its room. Every living host tries;
/// the world activates each room once, on whichever asks first.
/// </summary>
internal sealed class StrandedMatches : IDisposable
{
    private readonly GameServer server;
    private readonly IGrainFactory grains;
    private readonly WorldMembership membership;

    public StrandedMatches(GameServer server, IGrainFactory grains, WorldMembership membership)
    {
        (this.server, this.grains, this.membership) = (server, grains, membership);
        membership.SiloDied += OnSiloDied;
    }

    public void Dispose() => membership.SiloDied -= OnSiloDied;

    private void OnSiloDied(string silo) => _ = TakeUp(silo);

    private async Task TakeUp(string silo)
    {
        try
        {
            var rooms = await server.RoomsHeldBy(silo);
            var made = await Task.WhenAll(rooms.Select(room => grains.GetGrain<IRoomGrain>(room).TakeUp()));
            if (made.Any(isMade => isMade))
                server.Settings.Log.Info(
                    $"Took up {made.Count(isMade => isMade)} matches in play on {silo}, which died"
                );
        }
        catch (Exception failure)
        {
            server.Settings.Log.Warning(
                $"The matches in play on {silo}, which died, were not taken up: {failure.Message}"
            );
        }
    }
}
