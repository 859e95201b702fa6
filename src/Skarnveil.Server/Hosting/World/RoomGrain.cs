using Orleans.Placement;

namespace Skarnveil.Server.Hosting.World;

/// <summary>The room of one relayed match in a world of hosts, keyed by the room's name.</summary>
internal interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Where the room lives now, and under which of the match's epochs.</summary>
    Task<RoomHold> Hold();

    /// <summary>Whether this activation's epoch is still the match's latest, as the database holds it.</summary>
    Task<bool> StillHolds();
}

/// <param name="Silo">The silo of the host that keeps the room.</param>
[GenerateSerializer, Immutable]
internal sealed record RoomHold([property: Id(0)] string Silo, [property: Id(1)] long Epoch);

/// <summary>
/// The room of one relayed match, on whichever host the world put it: as it is activated it takes the match's next
/// epoch, which fences off whatever an activation before it, on a host that has died or was declared dead, still writes.
/// </summary>
/// <remarks>
/// It lives on the host of the connection that first calls it, its maker's as a rule: the proxy spreads the players,
/// and so their rooms, over the hosts, and the maker's messages stay in its host's process. The silos' default put
/// seven rooms in ten on one host of three, the one that looked least busy as they were made.
/// </remarks>
[PreferLocalPlacement]
internal sealed class RoomGrain(GameServer server) : Grain, IRoomGrain
{
    private long epoch;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        epoch = await server.TakeMatchEpoch(this.GetPrimaryKeyString());
        await base.OnActivateAsync(cancellationToken);
    }

    public Task<RoomHold> Hold() => Task.FromResult(new RoomHold(RuntimeIdentity, epoch));

    public Task<bool> StillHolds() => server.HoldsMatchEpoch(this.GetPrimaryKeyString(), epoch);
}
