namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// Takes up, on this host, the matches in play whose rooms a host held as it died, so that each is there for its players
/// to come back to, and for the rules to call if nobody does, though nobody asks for its room. Every living host tries,
/// for each silo that died before it started too; the world activates each room once, on whichever asks first.
/// </summary>
internal sealed class StrandedMatches : IDisposable
{
    /// <summary>The wait before a take-up that failed is tried again, which doubles from the first up to the longest.</summary>
    private static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(500);

    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(5);

    private readonly GameServer server;
    private readonly IGrainFactory grains;
    private readonly IDisposable hearing;
    private readonly CancellationTokenSource stopping = new();

    public StrandedMatches(GameServer server, IGrainFactory grains, WorldMembership membership)
    {
        (this.server, this.grains) = (server, grains);
        hearing = membership.HearEveryDeath(silo => _ = TakeUp(silo));
    }

    public void Dispose()
    {
        hearing.Dispose();
        // Not disposed: a death told as the host stops may still begin a take-up, which then finds it stopping.
        stopping.Cancel();
    }

    /// <summary>
    /// Takes up what the silo held, trying again after a failure (the database away or a host busy for a while) for as
    /// long as this host runs: a match that nobody takes up is never called, and its record never goes, as its room is
    /// held by a host that is gone. A room already taken up holds its match under its new host, so another try asks only
    /// for what is still stranded.
    /// </summary>
    private async Task TakeUp(string silo)
    {
        var log = server.Settings.Log;
        var wait = FirstWait;
        var token = stopping.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                var rooms = await server.RoomsHeldBy(silo);
                var made = await Task.WhenAll(rooms.Select(room => grains.GetGrain<IRoomGrain>(room).TakeUp()));
                if (made.Any(isMade => isMade))
                    log.Info($"Took up {made.Count(isMade => isMade)} matches in play on {silo}, which died");
                return;
            }
            catch (Exception failure)
            {
                log.Warning(
                    $"The matches in play on {silo}, which died, were not taken up ({failure.Message}); trying again in {wait.TotalSeconds:0.#} s"
                );
            }
            try
            {
                await Task.Delay(wait, server.Settings.Time, token);
            }
            catch (OperationCanceledException)
            {
                // The host stops.
                return;
            }
            wait = wait * 2 < LongestWait ? wait * 2 : LongestWait;
        }
    }
}
