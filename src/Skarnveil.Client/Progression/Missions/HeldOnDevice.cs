using Skarnveil.Client.Collection;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions;

/// <summary>What the player holds, as the device was last handed it.</summary>
internal sealed class HeldOnDevice : IChallengeHoldings
{
    public IReadOnlyDictionary<RawCardScript, CardTier> CardTiers => CardServices.GetAllUpgradedCards();
}
