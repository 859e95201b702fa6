namespace Skarnveil.Protocol.Shop;

/// <summary>
/// A seal of standing that a player holds for a time: while it lasts, the daily store that asks for it sells to them.
/// </summary>
public sealed class VIPPremiumItem : ObtainableItem, IPurchasableItem
{
    public string Id = "";
    public string LocalizationKey = "";

    public CardRarity Rarity => CardRarity;

    public CardArmy Army => CardArmy;

    public CardExpansionType Expansion => CardExpansionType.Default;

    public string ItemClass => "VIP";

    public override string NameTerm => LocalizationKey;

    public override string GetID() => Id;
}
