using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>What the player holds by the server's own records, which a challenge's catch-up may reach and no further.</summary>
internal sealed class HeldOnServer(Player player) : IChallengeHoldings
{
    public IReadOnlyDictionary<RawCardScript, CardTier> CardTiers =>
        player
            .Transaction.ListHoldings(player.Id)
            .Where(holding => holding.Tier > CardTier.Tier1)
            .Select(holding => (Card: player.Content.Catalogue.Find(holding.ItemId) as RawCardScript, holding.Tier))
            .Where(held => held.Card is not null)
            .ToDictionary(held => held.Card!, held => held.Tier);
}
