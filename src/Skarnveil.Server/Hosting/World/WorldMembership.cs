using Microsoft.Extensions.Hosting;
using Orleans.Concurrency;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// Hears the world's membership for the host: each silo that the world declares dead, killed or stopped, is told once,
/// so that the grains of this host forget the seats of its connections, and this host joins again what the dead one
/// held of its own.
/// </summary>
internal sealed class WorldMembership(IClusterMembershipService membership, ILog log) : BackgroundService
{
    private readonly HashSet<SiloAddress> dead = [];

    /// <summary>Told on the membership's thread, with the dead silo as the host line names it.</summary>
    public event Action<string>? SiloDied;

    /// <summary>
    /// Tells each silo that died before, as the membership first showed them when the host started, and then each that
    /// dies: what the world must do for a dead host is done though its death was seen before anybody here listened. A
    /// silo that dies as this begins may be told twice.
    /// </summary>
    public IDisposable HearEveryDeath(Action<string> told)
    {
        string[] before;
        lock (dead)
        {
            SiloDied += told;
            before = [.. dead.Select(silo => silo.ToString())];
        }
        foreach (var silo in before)
            told(silo);
        return new Hearing(() => SiloDied -= told);
    }

    /// <summary>Tells a grain of this host each silo that dies, while it is active, in a call of its own.</summary>
    public IDisposable Tell(IForgetsHosts grain)
    {
        Action<string> forget = silo => grain.Forget(silo).Ignore();
        SiloDied += forget;
        return new Hearing(() => SiloDied -= forget);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var update in membership.MembershipUpdates.WithCancellation(stoppingToken))
            foreach (var member in update.Members.Values)
                if (member.Status == SiloStatus.Dead && Died(member.SiloAddress))
                {
                    log.Info($"The world declared {member.SiloAddress} dead");
                    Tell(member.SiloAddress.ToString());
                }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
            // The host stops.
        }
    }

    private bool Died(SiloAddress silo)
    {
        lock (dead)
            return dead.Add(silo);
    }

    private void Tell(string silo)
    {
        foreach (var handler in SiloDied?.GetInvocationList() ?? [])
            try
            {
                ((Action<string>)handler)(silo);
            }
            catch (Exception failure)
            {
                log.Warning($"What follows the death of {silo} failed: {failure.Message}");
            }
    }
}

/// <summary>A grain that tells the seats of every host, and forgets those of a host that died.</summary>
internal interface IForgetsHosts : IGrain
{
    /// <summary>Forgets the seats on a host that died.</summary>
    [OneWay]
    Task Forget(string silo);
}

/// <summary>
/// A grain that hears, while it is active, of each silo that dies, and then forgets its seats in a call of its own.
/// </summary>
internal abstract class ForgetfulGrain(WorldMembership membership) : Grain
{
    private IDisposable? hearing;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        hearing = membership.Tell(this.AsReference<IForgetsHosts>());
        return base.OnActivateAsync(cancellationToken);
    }

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        hearing?.Dispose();
        return base.OnDeactivateAsync(reason, cancellationToken);
    }
}

file sealed class Hearing(Action stop) : IDisposable
{
    public void Dispose() => stop();
}
