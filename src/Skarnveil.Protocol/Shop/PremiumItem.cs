namespace Skarnveil.Protocol.Shop;

/// <summary>The premium pass of an army: owning it opens the premium rewards of the army's road.</summary>
public sealed class PremiumItem : ObtainableItem, IPurchasableItem
{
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
