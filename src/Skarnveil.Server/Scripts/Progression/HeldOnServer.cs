/*
 * Answers what a player holds, from the stored holdings, loans and event saves, so that a
 * challenge can count what was done already. An achievement's step passes it to its challenge and
 * takes the answer as a floor, capped by the count that the client sent. Nothing is cached: each
 * property reads the player's records again.
 */
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>What the player holds by the server's own records, which a challenge's catch-up may reach and no further.</summary>
internal sealed class HeldOnServer(Player player) : IChallengeHoldings
{
    /// <summary>
    /// Cards still at the first tier are left out, as are holdings whose id is no card in the
    /// catalogue. A card must come up once only, since a repeated key makes the dictionary throw.
    /// </summary>
    public IReadOnlyDictionary<RawCardScript, CardTier> CardTiers =>
        player
            .Transaction.ListHoldings(player.Id)
            .Where(holding => holding.Tier > CardTier.Tier1)
            .Select(holding => (Card: player.Content.Catalogue.Find(holding.ItemId) as RawCardScript, holding.Tier))
            .Where(held => held.Card is not null)
            .ToDictionary(held => held.Card!, held => held.Tier);

    /// <summary>The copies held for good and those lent whose time is not up, as <c>Owned</c> counts them.</summary>
    public IEnumerable<(ObtainableItem Item, int Quantity)> Items =>
        player
            .Transaction.ListHoldings(player.Id)
            .Select(holding => (holding.ItemId, holding.Quantity))
            .Concat(player.Lent.Held)
            .GroupBy(held => held.ItemId, held => held.Quantity, StringComparer.Ordinal)
            .Select(copies => (Item: player.Content.Catalogue.Find(copies.Key), Quantity: copies.Sum()))
            .Where(held => held.Item is not null && held.Quantity > 0)
            .Select(held => (held.Item!, held.Quantity));

    /// <summary>
    /// Whether a campaign is complete is worked out from the save against its event's data.
    /// </summary>
    public IEnumerable<(CardArmy Army, bool IsComplete)> Campaigns =>
        player
            .ReadSaves<CampaignEventData, CampaignPersistence>(CampaignEventData.HandlerKey)
            .Select(campaign => (campaign.Data.Army, campaign.Save.IsComplete(campaign.Data)));

    /// <summary>
    /// The level is the number of steps collected, so points that have reached an uncollected step
    /// do not raise it.
    /// </summary>
    public IEnumerable<(CardArmy Army, int Level)> Forges =>
        player
            .ReadSaves<ForgeItemData, ForgePersistence>(ForgeItemData.HandlerKey)
            .Select(forge => (forge.Data.Army, rewardsCollected: forge.Save.RewardsCollected));

    public bool IsArmyHidden(CardArmy army) => player.Content.Configs.Features.IsArmyHidden(army);
}
