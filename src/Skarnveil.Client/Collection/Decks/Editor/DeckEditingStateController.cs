namespace Skarnveil.Client.Collection.Decks.Editor;

/// <summary>
/// The three views of the deck panel: its cards, its make-up and its card back. The last shows the card backs in place of
/// the cards. Each opening starts on the cards.
/// </summary>
public sealed class DeckEditingStateController : Widget
{
    private readonly TolvaneToggle deckListToggle;
    private DeckEditingWindow? editingWindow;

    public DeckEditingStateController()
    {
        var group = new ToggleGroup();
        deckListToggle = Tab("MenuDeck/Editor/Views/List", group, () => ToggleDeckList(true), "FormatListBulleted");
        Add(
            Row(
                    deckListToggle.Flexible(),
                    Tab("MenuDeck/Editor/Views/Info", group, () => ToggleDeckInfo(true), "ChartBar").Flexible(),
                    Tab("MenuDeck/Editor/Views/Cardback", group, () => ToggleDeckCosmetic(true), "CardsPlaying")
                        .Flexible()
                )
                .Spaced(Theme.SmallGap)
                .Fill()
        );
    }

    public void Initialize(DeckEditingWindow window)
    {
        editingWindow = window;
        deckListToggle.SetIsOnWithoutNotify(true);
        ToggleDeckList(true);
    }

    public void ToggleDeckList(bool state)
    {
        if (!state || editingWindow is not { } window)
            return;
        window.ToggleDisplay(showCards: true);
        window.Panel.ToggleDeckList();
    }

    public void ToggleDeckInfo(bool state)
    {
        if (!state || editingWindow is not { } window)
            return;
        window.ToggleDisplay(showCards: true);
        window.Panel.ToggleDeckInfo();
    }

    public void ToggleDeckCosmetic(bool state)
    {
        if (!state || editingWindow is not { } window)
            return;
        window.ToggleDisplay(showCards: false);
        window.Panel.ToggleCosmetics();
    }
}
