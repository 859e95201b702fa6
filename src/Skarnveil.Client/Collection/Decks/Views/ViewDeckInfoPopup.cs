namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>Only lists a deck's cards, with those that the player lacks dimmed.</summary>
public sealed class ViewDeckInfoPopup : GameWindow
{
    /// <param name="rules">The rules of the deck's mode.</param>
    /// <param name="windows">Where a card of the list is shown up close.</param>
    public ViewDeckInfoPopup(CardDeck deck, DeckRules rules, WindowsManager windows)
        : base(WindowType.Popup)
    {
        var cards = new DeckListDrawer(deck, rules, windows, checkOwnership: true).Flexible();
        Body = new WindowFrame(PlayerText(deck.DeckName, Theme.HeadingText), Close, cards).Sized(1420, 800);
        MakeDismissible();
    }
}
