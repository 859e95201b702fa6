namespace Skarnveil.Rules.Cards;

/// <summary>
/// A card reduced to the few values that a printed list or a spreadsheet holds. It has one attack, the stronger of
/// the two, and names its picture by the recipe that paints it, at both sizes.
/// </summary>
public sealed record CardData
{
    public int id { get; init; }
    public string type { get; init; } = "";
    public string cardName { get; init; } = "";
    public string desc { get; init; } = "";
    public int cost { get; init; }
    public int attack { get; init; }
    public int health { get; init; }
    public string keyword { get; init; } = "";
    public int rarity { get; init; }
    public string sprite { get; init; } = "";
    public string spriteSmall { get; init; } = "";
    public string army { get; init; } = "";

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
