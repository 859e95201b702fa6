using Orleans.Placement;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting.World;

/// <summary>A player's place in the relay of a world of hosts, keyed by the player's id: where its connection is.</summary>
internal interface IPlayerSeatGrain : IGrainWithStringKey, IForgetsHosts
{
    /// <summary>
    /// The player's connection is now the one at the seat, on whichever host: one that it had before, which a game that
    /// was killed leaves behind, is told that it was taken over and is cut.
    /// </summary>
    /// <returns>The silo where the player's place lives, so that the connection's host seats it again if that host dies.</returns>
    Task<string> Sit(SeatAddress at);

    /// <summary>
    /// The connection sat here as the host that kept the player's place died, and sits again in the place begun anew,
    /// which knows no connection of the player's: it stays the player's connection, unless one sat since, which then
    /// came after it and takes over.
    /// </summary>
    /// <returns>The silo where the player's place lives now.</returns>
    Task<string> Resit(SeatAddress at);

    /// <summary>The connection at the seat went; one that took its place since stays.</summary>
    Task Rise(SeatAddress at);
}

/// <summary>Where a player's relay connection is, one at a time in the whole world.</summary>
/// <remarks>
/// It stays while a connection sits, however long that connection is quiet: the world collects a grain that nobody
/// called for a while, and a seat forgotten so would no longer cut the connection that a later one takes over.
/// </remarks>
[PreferLocalPlacement]
internal sealed class PlayerSeatGrain(WorldMembership membership) : ForgetfulGrain(membership), IPlayerSeatGrain
{
    private static readonly TimeSpan Staying = TimeSpan.FromDays(365);

    private static readonly string[] TakenOver =
    [
        RelayJson.Write(RelayForms.Refusal(RelayCodes.ConnectedElsewhere, "Connected again elsewhere.")),
        RelayJson.Write(new RelayEvent { Kind = RelayEventKind.Disconnected, Message = "Connected again elsewhere." }),
    ];

    private readonly ToldSeats told = new();
    private SeatAddress? current;

    public Task<string> Sit(SeatAddress at)
    {
        if (current != at)
        {
            if (current is { } earlier)
                TakeOver(earlier);
            told.Add(at);
            current = at;
            DelayDeactivation(Staying);
        }
        return Task.FromResult(RuntimeIdentity);
    }

    public Task<string> Resit(SeatAddress at)
    {
        if (current is null)
            return Sit(at);
        if (current != at)
        {
            told.Add(at);
            TakeOver(at);
        }
        return Task.FromResult(RuntimeIdentity);
    }

    /// <summary>Tells a connection that another took it over, and cuts it.</summary>
    private void TakeOver(SeatAddress earlier)
    {
        foreach (var json in TakenOver)
            told.Deliver(earlier, json);
        told.Cut(earlier);
    }

    public Task Rise(SeatAddress at)
    {
        if (current == at)
            Empty();
        return Task.CompletedTask;
    }

    /// <summary>A connection on a host that died went with it: nothing is left to cut.</summary>
    public Task Forget(string silo)
    {
        if (current is { } at && at.Silo == silo)
            Empty();
        return Task.CompletedTask;
    }

    private void Empty()
    {
        told.Remove(current!);
        current = null;
        DelayDeactivation(TimeSpan.FromSeconds(-1));
    }
}
