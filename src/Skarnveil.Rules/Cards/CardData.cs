namespace Skarnveil.Rules.Cards;

/// <summary>
/// A card reduced to the few values that a printed list or a spreadsheet holds, which a tool may change. It has one attack, the stronger of
/// the two, and names its picture by the recipe that paints it, at both sizes.
/// </summary>
public sealed record CardData
{
    public int id { get; set; }
    public string type { get; set; } = "";
    public string cardName { get; set; } = "";
    public string desc { get; set; } = "";
    public int cost { get; set; }
    public int attack { get; set; }
    public int health { get; set; }
    public string keyword { get; set; } = "";
    public int rarity { get; set; }
    public string sprite { get; set; } = "";
    public string spriteSmall { get; set; } = "";
    public string army { get; set; } = "";

    public static CardData From(RawCardScript card)
    {
        var picture = card.art is { } art ? string.Join(' ', [art.figure, .. art.props, $"{art.seed}"]) : "";
        return new()
        {
            id = card.cardShortId,
            type = card.cardType.ToString(),
            cardName = card.cardName,
            desc = card.text ?? "",
            cost = card.manaCost,
            attack = Math.Max(card.meleeAttack, card.rangeAttack),
            health = card.maxHealth,
            keyword = card.keyword.ToString(),
            rarity = (int)card.cardRarity,
            sprite = picture,
            spriteSmall = picture,
            army = card.cardArmy.ToString(),
        };
    }
}
