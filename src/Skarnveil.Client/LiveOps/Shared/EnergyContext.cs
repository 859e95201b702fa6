using Skarnveil.Core.Time;

namespace Skarnveil.Client.LiveOps.Shared;

/// <summary>
/// The player's energy, which refills by the server's clock. It is the only state that all handlers' events share, and
/// the save keeps it; no event costs energy to enter yet, so nothing spends or reads it here.
/// </summary>
public sealed class EnergyContext : SingletonBehaviour<EnergyContext>
{
    private EnergyData? energyData;
    private EnergyConfig energyConfig = new();

    public event Action<int>? OnEnergyUpdated;

    /// <summary>A player without a pool starts with a full one.</summary>
    public void UnpackData(SharedEventData sharedEventData)
    {
        energyConfig = ConfigManager.GetConfig<EnergyConfig>() ?? new();
        energyData = sharedEventData.EnergyData ??= new()
        {
            Energy = energyConfig.MaxRechargeableEnergy,
            LastUpdated = TimeHelper.ServerTime,
        };
    }

    protected override void Update() => RefreshEnergy();

    private void RefreshEnergy()
    {
        if (energyData is not null && energyConfig.Recharge(energyData, TimeHelper.ServerTime))
            OnEnergyUpdated?.Invoke(energyData.Energy);
    }
}
