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
            cardArmy = army,
            localizationKey = "Items/CampaignPremium",
        };

    /// <summary>The premium track of the expansion passes.</summary>
    public static PremiumItem Pass { get; } = new() { id = "PassPremium", localizationKey = "Items/PassPremium" };

    public static string IdOf(CardArmy army) => $"CampaignPremium{army}";

    public string id = "";
    public CardExpansionType expansionPack;
    public string localizationKey = "";
    public string? itemIcon;
    public string? backgroundSprite;

    public CardRarity Rarity => cardRarity;

    public CardArmy Army => cardArmy;

    public CardExpansionType Expansion => expansionPack;

    public string ItemClass => "Premium";

    public bool ShowRewardOnPurchase => true;

    public override string NameTerm => localizationKey;

    public override string GetID() => id;

    public Dictionary<string, object> GetCustomData(bool isLiveEnvironment = true) => [];
}
