namespace Skarnveil.Protocol.Items;

/// <summary>Can be crafted into any card of its army and rarity. The text of its name takes the rarity's as "{0}".</summary>
public sealed class Wildcard : ObtainableItem, IPurchasableItem
{
    public string Id => IdOf(CardArmy, CardRarity);

    public CardRarity Rarity => CardRarity;

    public CardArmy Army => CardArmy;

    public CardExpansionType Expansion => CardExpansionType.Default;

    public string ItemClass => nameof(Wildcard);

    public override string NameTerm => "MenuShop/RarityWildcard";

    public static string IdOf(CardArmy army, CardRarity rarity) => $"Wildcard{army}{(int)rarity}";

    public override string GetID() => Id;

    public bool Matches(RawCardScript card) => card.CardArmy == CardArmy && card.Rarity == CardRarity;
}
