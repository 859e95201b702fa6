using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;

namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>What a deck looks like on a button: its warlord's face, its name, and a line about it.</summary>
public sealed class DeckTile : Widget
{
    private static readonly Vector2 FaceSize = new(84);

    /// <summary>The line about the deck takes the army's colour, unless it says something of its own.</summary>
    public DeckTile(CardDeck deck, string captionTerm, Colour? captionColour = null) =>
        Add(
            Row(
                deck.DeckHero is { } warlord
                    ? Image(CardPictures.Of(warlord, FaceSize)).Sized(FaceSize.X)
                    : Icon("Help", FaceSize.X),
                Column(
                        PlayerText(deck.DeckName, Theme.NameText with { Wraps = false }),
                        Caption(captionTerm).Coloured(captionColour ?? ArmyPalette.Of(deck.Army).Glow).Justified(0)
                    )
                    .Spaced(0)
                    .Flexible()
            )
        );

    public static ButtonLook Look { get; } = ButtonLook.Tile with { Padding = new(10, 10) };
}
