/*
 * Maps an obtainable item to the way it is shown: its text keys, whether several stack, and a
 * function that builds its picture to a given side. The static table holds one entry per item
 * type, each built by Kind, and Of searches it by the item's runtime type. A caller takes the
 * entry from Of and then calls its Picture with the same item; ItemIcon does so and shows a help
 * icon when Of finds nothing.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Art;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Drawers;

/// <summary>How a kind of item is spoken of, by the terms of its kind and of what it is for.</summary>
public sealed record ItemDrawerOptions(string TypeString, string Purpose)
{
    /// <summary>Several are shown as one with a number, and not side by side.</summary>
    public bool Stackable { get; init; } = true;
}

/// <summary>How one type of item is shown. Its picture is made to fit a square with a given side.</summary>
public sealed record ItemKind(Type Type, ItemDrawerOptions Options, Func<ObtainableItem, float, Box> Picture);

/// <summary>The kinds of item that can be shown.</summary>
public static class ItemDrawerConfig
{
    /// <summary>
    /// Searched from the top, so an entry for a derived type has to stand before one for its base
    /// type, or it is never reached. Card-shaped pictures take the full side as height and scale
    /// the width by the frame's proportions: a frame of 2 by 3 at side 48 becomes 32 by 48.
    /// </summary>
    private static readonly ItemKind[] Kinds =
    [
        Kind<Currency>("Currency", (currency, side) => Image(ItemPictures.Of(currency, IconSize.Large, side))),
        Kind<RawCardScript>(
            "Card",
            (card, side) => Face(card).Sized(side * CardFrames.Size.X / CardFrames.Size.Y, side),
            stackable: false
        ),
        Kind<AlternateArtCard>(
            "AlternateArt",
            (art, side) =>
                Face(CollectionManager.GetRawCardFromId(art.GetIdForClonedCard()) ?? art.OriginalCard)
                    .Sized(side * CardFrames.Size.X / CardFrames.Size.Y, side),
            stackable: false
        ),
        Kind<Wildcard>("Wildcard", (wildcard, side) => Image(ItemPictures.Of(wildcard, side))),
        Kind<CampaignPoints>("CampaignPoints", (points, side) => Image(ItemPictures.Of(points, side))),
        Kind<ForgePoints>("ForgePoints", (points, side) => Image(ItemPictures.Of(points, side))),
        Kind<ExpansionPassPoints>("PassPoints", (points, side) => Image(ItemPictures.Of(points, side))),
        Kind<ScoringPoint>("ScoringPoint", (points, side) => Image(ItemPictures.Of(points, side))),
        Kind<PremiumItem>("CampaignPremium", (premium, side) => Image(ItemPictures.Of(premium, side))),
        Kind<VIPPremiumItem>("VIP", (seal, side) => Image(ItemPictures.Of(seal, side))),
        Kind<PrebuiltDeck>(
            "Deck",
            (deck, side) =>
                Stack(Image(Avatars.Of(deck.DeckHero)).Fill(), Image(Avatars.Border(CardRarity.Rare)).Fill())
                    .Sized(side)
        ),
        Kind<PlayerAvatar>(
            "Avatar",
            (avatar, side) => new AvatarDisplay(side).With(display => display.ChangeAvatar(avatar))
        ),
        Kind<CosmeticItemAvatarBorder>(
            "Border",
            (border, side) => new AvatarDisplay(side).With(display => display.ChangeBorder(border))
        ),
        Kind<ShopContainerBase>("Pack", (container, side) => Image(ItemPictures.Of(container, side))),
        Kind<DropTableItem>(
            "RandomCard",
            (card, side) =>
                Image(CardFrames.Back(card.CardArmy)).Sized(side * CardFrames.Size.X / CardFrames.Size.Y, side)
        ),
        Kind<CosmeticItemTitle>("Title", (title, side) => Image(ItemPictures.Of(title, side))),
        Kind<AllianceBadge>(
            "AllianceBadge",
            (badge, side) => Image(AllianceBadges.Emblem(badge.Emblem, 0)).Sized(side)
        ),
        Kind<AllianceTrophyData>(
            "AllianceTrophy",
            (trophy, side) => new AllianceBadgeDrawer(side).With(drawer => drawer.Draw(trophy, 1))
        ),
        Kind<CosmeticItemCardback>(
            "Cardback",
            (back, side) =>
                Image(CardFrames.Back(back.CardArmy)).Sized(side * CardFrames.Size.X / CardFrames.Size.Y, side)
        ),
    ];

    /// <summary>
    /// The test also holds for derived types, so the ShopContainerBase entry answers for a
    /// ShopContainer. A null item or a type without an entry gives null, which the caller must
    /// handle.
    /// </summary>
    public static ItemKind? Of(ObtainableItem item) => Array.Find(Kinds, kind => kind.Type.IsInstanceOfType(item));

    /// <summary>
    /// The tier is looked up each time a face is built, and the caller sets the size, since a bare
    /// face knows nothing of the side.
    /// </summary>
    private static BasicCardUI Face(RawCardScript card) =>
        new BasicCardUI().SetRawCardData(card, CardServices.GetCardTier(card));

    /// <summary>
    /// The name is the last part of both text keys, so "VIP" gives Items/Type/VIP and
    /// Items/Purpose/VIP, and a new name needs both texts. The wrapper lets pictures of different
    /// item types share one table; its cast throws if Picture is called with an item that the
    /// entry's type does not match.
    /// </summary>
    private static ItemKind Kind<T>(string name, Func<T, float, Box> picture, bool stackable = true)
        where T : ObtainableItem =>
        new(
            typeof(T),
            new($"Items/Type/{name}", $"Items/Purpose/{name}") { Stackable = stackable },
            (item, side) => picture((T)item, side)
        );
}
