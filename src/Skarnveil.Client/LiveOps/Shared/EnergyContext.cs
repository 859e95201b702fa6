using Skarnveil.Core.Time;

namespace Skarnveil.Client.LiveOps.Shared;

/// <summary>The player's energy, which refills by the server's clock. It is the only state that all handlers' events share.</summary>
public sealed class EnergyContext : SingletonBehaviour<EnergyContext>
{
    private EnergyData? energyData;
    private EnergyConfig energyConfig = new();

    public event Action<int>? OnEnergyUpdated;

    /// <summary>A player without a pool starts with a full one.</summary>
    public void UnpackData(SharedEventData sharedEventData)
    {
        energyConfig = ConfigManager.GetConfig<EnergyConfig>() ?? new();
        energyData = sharedEventData.energyData ??= new()
        {
            energy = energyConfig.maxRechargeableEnergy,
            lastUpdated = TimeHelper.ServerTime,
        };
    }

    // TODO: events that cost energy to enter.
    public int GetCurrentEnergy()
    {
        RefreshEnergy();
        return energyData?.energy ?? 0;
    }

    /// <summary>A grant may lift the energy above the cap of recharging.</summary>
    // TODO: events that cost energy to enter.
    public void GrantEnergy(int energy)
    {
        if (energy == 0 || energyData is null)
            return;
        energyData.energy = (int)Math.Clamp((long)energyData.energy + energy, 0, int.MaxValue);
        OnEnergyUpdated?.Invoke(energyData.energy);
    }

    // TODO: events that cost energy to enter.
    public bool HasEnoughEnergy(int energy) => (energyData?.energy ?? 0) >= energy;

    protected override void Update() => RefreshEnergy();

    private void RefreshEnergy()
    {
        if (energyData is not null && energyConfig.Recharge(energyData, TimeHelper.ServerTime))
            OnEnergyUpdated?.Invoke(energyData.energy);
    }
}
