/*
 * Tells a challenge what the player already has, so that CatchUp can set a record to it. Nothing
 * is stored here: each property asks its service when it is read, and a missing campaign or forge
 * handler gives an empty sequence.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions;

/// <summary>What the player holds, as the device was last handed it.</summary>
internal sealed class HeldOnDevice : IChallengeHoldings
{
    public IReadOnlyDictionary<RawCardScript, CardTier> CardTiers => CardServices.GetAllUpgradedCards();

    public IEnumerable<(ObtainableItem Item, int Quantity)> Items =>
        InventoryManager.Instance.GetInventory<ObtainableItem>().GetItems().Where(held => held.Quantity > 0);

    public IEnumerable<(CardArmy Army, bool IsComplete)> Campaigns =>
        CampaignHandler.Instance?.Campaigns.Select(campaign => (campaign.Army, campaign.IsComplete)) ?? [];

    /// <summary>
    /// A forge's level here is its number of collected rewards, not its points.
    /// </summary>
    public IEnumerable<(CardArmy Army, int Level)> Forges =>
        ForgeHandler.Instance?.Forges.Select(forge =>
            (forge.GetArmy(), rewardsCollected: forge.SaveGame.RewardsCollected)
        )
        ?? [];

    /// <summary>
    /// Without a config the comparison with true gives false, so no army counts as hidden.
    /// </summary>
    public bool IsArmyHidden(CardArmy army) => ConfigManager.GetConfig<FeatureConfig>()?.IsArmyHidden(army) == true;
}
