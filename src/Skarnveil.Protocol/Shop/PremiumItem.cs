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
            Id = IdOf(army),
            CardArmy = army,
            LocalizationKey = "Items/CampaignPremium",
        };

    /// <summary>
    /// The premium track of one season of an event that comes back: each season has its own, named after the item that
    /// the event's calendar entry names, so owning one season's opens no other.
    /// </summary>
    public static PremiumItem OfSeason(string item, int season) =>
        new()
        {
            Id = SeasonIdOf(item, season),
            Season = season,
            LocalizationKey = "Items/PassPremium",
        };

    public static string SeasonIdOf(string item, int season) =>
        $"{item}{season.ToString(CultureInfo.InvariantCulture)}";

    public static string IdOf(CardArmy army) => $"CampaignPremium{army}";

    public string Id = "";
    public CardExpansionType ExpansionPack;
    public string LocalizationKey = "";
    public string? ItemIcon;
    public string? BackgroundSprite;

    /// <summary>The season whose premium track it opens; 0 for an army's campaign pass.</summary>
    public int Season;

    public CardRarity Rarity => CardRarity;

    public CardArmy Army => CardArmy;

    public CardExpansionType Expansion => ExpansionPack;

    public string ItemClass => "Premium";

    public override string NameTerm => LocalizationKey;

    public override string GetID() => Id;
}
