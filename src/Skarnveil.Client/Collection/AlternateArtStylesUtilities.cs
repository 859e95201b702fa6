using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Collection;

/// <summary>A style of alternate art, and the icon that stands for it.</summary>
public sealed record AlternateArtStyleItem(AlternateArtSyle Style, string Icon)
{
    public string NameTerm => $"MenuDeck/AlternateArt/Style/{Style}";
}

/// <summary>The icons of the styles of alternate art, and which of a card's arts a player may see.</summary>
public static class AlternateArtStylesUtilities
{
    private static readonly AlternateArtStyleItem[] StyleIcons =
    [
        new(AlternateArtSyle.Default, "ImageFrame"),
        new(AlternateArtSyle.Illustrated, "Brush"),
    ];

    public static AlternateArtStyleItem StyleOf(AlternateArtSyle style) =>
        Array.Find(StyleIcons, item => item.Style == style) ?? StyleIcons[0];

    public static Sprite GetStyleIcon(AlternateArtSyle style, float size = Theme.IconSize, Colour? colour = null) =>
        Icon(StyleOf(style).Icon, size, colour);

    /// <summary>The styles that a card's own picture is not, in the order of the table.</summary>
    public static IReadOnlyList<AlternateArtStyleItem> GetAlternateStylesOnly() =>
        [.. StyleIcons.Where(item => item.Style != AlternateArtSyle.Default)];

    public static bool CanShow(AlternateArtCard art) =>
        ConfigManager.GetConfig<CardsSpecialConfig>()?.CanShowAACard(art) != false;

    extension(RawCardScript card)
    {
        /// <summary>The card has an alternate art that the player may see.</summary>
        public bool HasAlternativeArtStyles() => card.AlternateArts.Any(CanShow);

        /// <summary>The arts that the player may see, in the card's order.</summary>
        public IReadOnlyList<AlternateArtCard> VisibleAlternateArts => [.. card.AlternateArts.Where(CanShow)];
    }
}
