using System.Globalization;

namespace Skarnveil.Protocol.Shop;

/// <summary>
/// The premium pass of an army: owning it opens the premium rewards of the army's campaign. It is held in the inventory,
/// and sold in the premium store.
/// </summary>
public sealed class PremiumItem : ObtainableItem, IPurchasableItem
{
    /// <summary>The pass of an army's campaign, which the server makes for every army.</summary>
    public static PremiumItem For(CardArmy army) =>
        new()
        {
            id = IdOf(army),
            CardArmy = army,
            localizationKey = "Items/CampaignPremium",
        };

    /// <summary>
    /// The premium track of one season of an event that comes back: each season has its own, named after the item that
    /// the event's calendar entry names, so owning one season's opens no other.
    /// </summary>
    public static PremiumItem OfSeason(string item, int season) =>
        new()
        {
            id = SeasonIdOf(item, season),
            season = season,
            localizationKey = "Items/PassPremium",
        };

    public static string SeasonIdOf(string item, int season) =>
        $"{item}{season.ToString(CultureInfo.InvariantCulture)}";

    public static string IdOf(CardArmy army) => $"CampaignPremium{army}";

    public string id = "";
    public CardExpansionType expansionPack;
    public string localizationKey = "";
    public string? itemIcon;
    public string? backgroundSprite;

    /// <summary>The season whose premium track it opens; 0 for an army's campaign pass.</summary>
    public int season;

    public CardRarity Rarity => CardRarity;

    public CardArmy Army => CardArmy;

    public CardExpansionType Expansion => expansionPack;

    public string ItemClass => "Premium";

    public override string NameTerm => localizationKey;

    public override string GetID() => id;
}
