namespace Skarnveil.Protocol.Configs;

/// <summary>How a player's energy refills.</summary>
public sealed class EnergyConfig : IConfigData
{
    public int maxRechargeableEnergy = 100;

    /// <summary>In milliseconds.</summary>
    public long rechargeCooldown = 5 * TimeSpan.MillisecondsPerMinute;
    public int rechargeAmount = 1;

    public string ConfigKey => "EnergyConfig";

    /// <summary>Counts the whole periods that have passed; false when there is none.</summary>
    public bool Recharge(EnergyData pool, long now)
    {
        var periods = rechargeCooldown > 0 ? (now - pool.lastUpdated) / rechargeCooldown : 0;
        if (periods < 1)
            return false;
        pool.energy += (int)Math.Min(Math.Max(maxRechargeableEnergy - pool.energy, 0), periods * rechargeAmount);
        pool.lastUpdated += periods * rechargeCooldown;
        return true;
    }
}
