namespace Skarnveil.Protocol.Configs;

/// <summary>How a player's energy refills.</summary>
public sealed class EnergyConfig : IConfigData
{
    public int MaxRechargeableEnergy = 100;

    /// <summary>In milliseconds.</summary>
    public long RechargeCooldown = 5 * TimeSpan.MillisecondsPerMinute;
    public int RechargeAmount = 1;

    public string ConfigKey => "EnergyConfig";

    /// <summary>Counts the whole periods that have passed; false when there is none.</summary>
    public bool Recharge(EnergyData pool, long now)
    {
        var periods = RechargeCooldown > 0 ? (now - pool.LastUpdated) / RechargeCooldown : 0;
        if (periods < 1)
            return false;
        pool.Energy += (int)Math.Min(Math.Max(MaxRechargeableEnergy - pool.Energy, 0), periods * RechargeAmount);
        pool.LastUpdated += periods * RechargeCooldown;
        return true;
    }
}
