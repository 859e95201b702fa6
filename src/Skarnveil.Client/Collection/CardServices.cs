/*
 * Keeps card tiers in one dictionary that belongs to the current client scope, so reading,
 * registering and clearing share it.
 */
namespace Skarnveil.Client.Collection;

/// <summary>The tiers of the player's cards. An alternate art stands for its original.</summary>
public static class CardServices
{
    private static TierCollection Tiers => ClientScope.Current.GetOrCreate<TierCollection>();

    /// <summary>
    /// Hands out the live dictionary, so later registrations show in it.
    /// </summary>
    public static IReadOnlyDictionary<RawCardScript, CardTier> GetAllUpgradedCards() => Tiers;

    /// <summary>
    /// A card with no registered tier gets the default CardTier.
    /// </summary>
    public static CardTier GetCardTier(RawCardScript card) => Tiers.GetValueOrDefault(card.GetOriginalCard());

    public static void RegisterCardTier(RawCardScript card, CardTier tier)
    {
        if (!card.IsAlternateArt())
            Tiers[card] = tier;
    }

    public static void CleanTierCollection() => Tiers.Clear();

    private sealed class TierCollection : Dictionary<RawCardScript, CardTier>;
}
