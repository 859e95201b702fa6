using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards;

/// <summary>
/// A card reduced to the few values that a printed list or a spreadsheet holds, which a tool may change. It has one attack, the stronger of
/// the two, and names its picture by the recipe that paints it, at both sizes.
/// </summary>
public sealed record CardData
{
    public int Id { get; set; }
    public string Type { get; set; } = "";
    public string CardName { get; set; } = "";
    public string Desc { get; set; } = "";
    public int Cost { get; set; }
    public int Attack { get; set; }
    public int Health { get; set; }
    public string Keyword { get; set; } = "";
    public int Rarity { get; set; }
    public string Sprite { get; set; } = "";
    public string SpriteSmall { get; set; } = "";
    public string Army { get; set; } = "";

    public static CardData From(RawCardScript card)
    {
        var picture = card.Art is { } art ? string.Join(' ', [art.Figure, .. art.Props, $"{art.Seed}"]) : "";
        return new()
        {
            Id = card.CardShortId,
            Type = card.CardType.ToString(),
            CardName = card.CardName,
            Desc = card.Text ?? "",
            Cost = card.ManaCost,
            Attack = Math.Max(card.MeleeAttack, card.RangeAttack),
            Health = card.MaxHealth,
            Keyword = EnumNames.Of(card.Keyword),
            Rarity = (int)card.CardRarity,
            Sprite = picture,
            SpriteSmall = picture,
            Army = card.CardArmy.ToString(),
        };
    }
}
