namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>Only lists a deck's cards, with those that the player lacks dimmed.</summary>
public sealed class ViewDeckInfoPopup : GameWindow
{
    public ViewDeckInfoPopup(CardDeck deck)
        : base(WindowType.Popup)
    {
        var cards = new DeckListDrawer(deck, checkOwnership: true).Flexible();
        Body = new WindowFrame(PlayerText(deck.DeckName, Theme.HeadingText), Close, cards).Sized(1420, 800);
        MakeDismissible();
    }
}
