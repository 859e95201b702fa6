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
    public required AlternateArtSyle Style { get; init; }

    public required RawCardScript OriginalCard { get; init; }

    /// <summary>The recipe of the picture, painted in the manner of <see cref="Style"/>.</summary>
    public required CardArt Art { get; init; }

    public override string NameTerm => OriginalCard.NameTerm;

    public override string DisplayName => $"{Style} {OriginalCard.DisplayName} %R{(int)Rarity}";

    public override string ItemClass => "AlternateArt";

    /// <summary>The id of an art is its card's, "#" and its style.</summary>
    public static string IdOf(RawCardScript card, AlternateArtSyle style) => $"{card.UniqueId}#{style}";

    public string GetIdForClonedCard() => UniqueId.Replace("#", "");
}
