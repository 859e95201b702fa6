namespace Skarnveil.Rules.Cards.Items;

/// <summary>The manner in which an alternate art is painted. <see cref="Default"/> is a card's own picture.</summary>
public enum AlternateArtSyle
{
    Default = 0,
    Illustrated = 5,
}

/// <summary>
/// A second picture of a card, which a player owns as an item. The card that shows it is a copy of the original
/// under <see cref="GetIdForClonedCard"/>, and counts as the original in every rule.
/// </summary>
public sealed class AlternateArtCard : PlayerItem
{
    public required AlternateArtSyle style { get; init; }

    public required RawCardScript originalCard { get; init; }

    /// <summary>The recipe of the picture, painted in the manner of <see cref="style"/>.</summary>
    public required CardArt art { get; init; }

    public override string NameTerm => originalCard.NameTerm;

    public override string DisplayName => $"{style} {originalCard.DisplayName} %R{(int)Rarity}";

    public override string ItemClass => "AlternateArt";

    /// <summary>The id of an art is its card's, "#" and its style.</summary>
    public static string IdOf(RawCardScript card, AlternateArtSyle style) => $"{card.uniqueId}#{style}";

    public string GetIdForClonedCard() => uniqueId.Replace("#", "");
}
