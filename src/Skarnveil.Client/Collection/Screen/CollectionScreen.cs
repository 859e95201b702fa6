using Skarnveil.Client.Menu.Navigation;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>The player's collection: cards, card backs and decks, each on its own tab.</summary>
public sealed class CollectionScreen : GameWindowWithTabs
{
    public CollectionScreen()
        : base(WindowType.Fullscreen)
    {
        AddTab("MenuDeck/Collection/Cards", new CardCollectionTab(), "Cards");
        AddTab("MenuDeck/Collection/Cardbacks", new CardbackCollectionTab(), "CardsPlaying");
        AddTab("MenuDeck/Collection/Decks", new DeckCollectionTab(), "ViewGrid");
        // TODO: the tabs of alternate arts and of the deck selection.
        var header = new WindowHeaderWithBackButton("MenuDeck/Collection/Title", BackButtonClick);
        header.Add(TabButtons);
        Add(Stack().On(Theme.Window with { Cut = 0, Shadow = 0, HasInlay = false }).Fill());
        Body = Column(header.High(84), TabHolder.Flexible()).Spaced(Theme.Gap).Padded(48, 28).Fill();
        closeOnESC = true;
    }

    /// <summary>The play event whose decks the screen was opened for, if any.</summary>
    public OpenDeckCollectionContext? Context => data as OpenDeckCollectionContext;

    public override void Open()
    {
        base.Open();
        WindowsManager
            .Instance.BaseMenu?.FindAll<NavigationPanelController>()
            .FirstOrDefault()
            ?.SetToggle(NavigationPanelToggleType.Collection);
    }

    public void BackButtonClick() => ESCPressed();

    /// <summary>Back from the deck editor, on the decks.</summary>
    public void ReturnFromEditingDeck(PlayModes mode)
    {
        if (ChangeTab<DeckCollectionTab>() is not { } tab)
            return;
        if (tab.CurrentEvent is { } shown && shown.EventPlayMode != mode)
            tab.SetEventType(GameModes.Instance?.GetActiveEvent(mode) as IOwnDeckPlayEvent);
        tab.ToFocus();
    }

    /// <summary>Opens the screen on the decks of a play event.</summary>
    public sealed record OpenDeckCollectionContext(IPlayEvent eventReference);
}
