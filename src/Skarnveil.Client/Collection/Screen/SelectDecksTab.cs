using Newtonsoft.Json.Linq;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>
/// The decks of the collection screen. With several modes played with the player's own decks, the player first picks a
/// mode and then sees its decks; here decks are also created and imported.
/// </summary>
public sealed class SelectDecksTab : WindowTabBase<CollectionScreen>
{
    private readonly TolvaneButton unlockButton;
    private readonly TolvaneButton createDeck;
    private readonly TolvaneButton importDeck;
    private readonly LinearLayout[] filterObjects;
    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;
    private readonly LiveOpsManager liveOps;
    private WindowTabBase? currentTab;

    /// <param name="liveOps">Whose play events are the modes that decks are built for.</param>
    public SelectDecksTab(WindowsManager windows, InventoryManager inventory, DeckChecks decks, LiveOpsManager liveOps)
    {
        (this.windows, this.inventory, this.liveOps) = (windows, inventory, liveOps);
        (DeckTab, ModeTab) = (
            new DeckCollectionTab(windows, inventory, decks),
            new SelectGameModeDeckTab(inventory, decks)
        );
        var display = DeckTab.Display;
        var filters = display.Filters!;
        // In one row, so that hiding them leaves the clear button to the panel's own rule when they come back.
        filterObjects = [Row(display.FilterToggle!, filters.IconBar, filters.ClearFiltersButton).Spaced(Theme.Gap)];
        unlockButton = Button("MenuDeck/Developer/UnlockAll", DEBUGQAUnlock, "LockOpenVariant");
        importDeck = Button("MenuDeck/MenuButtons/ImportDeck", ImportDeck, "Import");
        createDeck = PrimaryButton("MenuDeck/MenuButtons/CreateDeck", CreateDeck, "Plus");
        var bar = Row(filterObjects[0], Spacer(), unlockButton, importDeck, createDeck).Spaced(Theme.Gap);
        var pages = Stack(ModeTab.Shown(false).Fill(), DeckTab.Shown(false).Fill());
        Add(Column(bar.High(Theme.ControlHeight), pages.Flexible()).Spaced(Theme.Gap).Fill());
    }

    public DeckCollectionTab DeckTab { get; }

    public SelectGameModeDeckTab ModeTab { get; }

    /// <summary>The page shown: the modes, the decks of one, or none before the tab is first opened.</summary>
    public WindowTabBase? CurrentTab => currentTab;

    protected override void OnSetup()
    {
        if (Window is not { } screen)
            return;
        DeckTab.Setup(screen);
        ModeTab.Setup(screen);
    }

    /// <summary>A screen opened for a play event shows that event's decks.</summary>
    protected override void OnOpen()
    {
        if (Window?.Context?.EventReference is IOwnDeckPlayEvent playEvent)
            ToggleSelectDeck(playEvent);
        else
            ChooseTabToOpen();
    }

    public override void ToFocus() => ChooseTabToOpen();

    protected override void OnClose()
    {
        if (currentTab is { Active: true } shown)
            shown.CloseTab();
    }

    /// <summary>The page shown stays; the first time, the modes when there are several, else the decks of the one.</summary>
    public void ChooseTabToOpen()
    {
        importDeck.Interactable = inventory.GetOwnedCount<CardDeck>() < GameStaticData.TotalCustomDecks;
        if (currentTab is not null)
        {
            if (currentTab.Active)
                currentTab.ToFocus();
            else
                currentTab.TryOpenTab();
            return;
        }
        var modes = OwnDeckEvents;
        if (modes.Count > 1)
            ToggleSelectGameModeDeck(modes);
        else
            ToggleSelectDeck(modes.FirstOrDefault());
    }

    /// <summary>The decks of the event's mode, or all of the player's without one.</summary>
    public void ToggleSelectDeck(IOwnDeckPlayEvent? playEvent)
    {
        currentTab = DeckTab;
        ModeTab.CloseTab();
        DeckTab.SetEventType(playEvent);
        if (DeckTab.Active)
            DeckTab.RefreshCollection();
        else
            DeckTab.TryOpenTab();
        ShowDeckControls(true);
    }

    public void ToggleSelectGameModeDeck(IReadOnlyList<IOwnDeckPlayEvent> events)
    {
        currentTab = ModeTab;
        DeckTab.CloseTab();
        ModeTab.TryOpenTab();
        ModeTab.Initialize(events, OnClickDeckCollection);
        ShowDeckControls(false);
        importDeck.Active = true;
    }

    public void OnClickDeckCollection(IOwnDeckPlayEvent playEvent) => ToggleSelectDeck(playEvent);

    /// <summary>From a mode's decks back to the modes, when there are several; from the modes, out of the screen.</summary>
    public void BackButtonClicked()
    {
        if (currentTab == ModeTab || OwnDeckEvents.Count < 2)
        {
            Window?.ESCPressed();
            return;
        }
        DeckTab.CloseTab();
        currentTab = null;
        ChooseTabToOpen();
    }

    /// <summary>Back from the editor or an import, on the decks of the mode.</summary>
    public void ReturnFromImport(PlayModes? mode) =>
        ToggleSelectDeck(liveOps.Modes?.GetActiveEvent(mode ?? PlayModes.Classic) as IOwnDeckPlayEvent);

    /// <summary>An empty deck of the mode shown, in the editor; it joins the player's decks when it is first saved.</summary>
    public void CreateDeck()
    {
        var deck = new CardDeck(CloudDecks.NewDeckId())
        {
            CustomGameMode = DeckTab.CurrentEvent?.EventPlayMode ?? PlayModes.Classic,
            SyncedToServer = false,
        };
        windows.OpenWindow<DeckEditingWindow>(deck);
    }

    public void ImportDeck() => windows.OpenWindow<ImportDeckPopup>();

    /// <summary>For developers only: the server gives one of every card of every army, and refuses anybody else.</summary>
    public void DEBUGQAUnlock()
    {
        foreach (var army in Enum.GetValues<CardArmy>())
            BackendWrapper.GenericServerScriptHandler<JToken>(
                CloudHandle.UnlockCards,
                new UnlockCardsRequest { Race = army.ToString() },
                _ => UnlockedArmy(army)
            );
    }

    /// <summary>
    /// The modes that are played with the player's own decks and are open now, each once: by its active event, where
    /// seasons of one mode follow one another.
    /// </summary>
    private List<IOwnDeckPlayEvent> OwnDeckEvents
    {
        get
        {
            var modes = liveOps.Modes;
            return
            [
                .. (modes?.GetEvents<IOwnDeckPlayEvent>() ?? [])
                    .GroupBy(playEvent => playEvent.EventPlayMode)
                    .Select(events => modes?.GetActiveEvent(events.Key) as IOwnDeckPlayEvent ?? events.First()),
            ];
        }
    }

    private void UnlockedArmy(CardArmy army)
    {
        foreach (
            var card in CollectionManager.FullCardCollection.Where(card =>
                card.CardArmy == army && !inventory.HasItem(card)
            )
        )
            inventory.Add(card, 1);
    }

    /// <summary>The button that unlocks every card is offered to developers alone, as only they may use it.</summary>
    private void ShowDeckControls(bool show)
    {
        unlockButton.Active = show && PlayerDataManager.SingletonManager.ActivateDevTools;
        createDeck.Active = show;
        importDeck.Active = show;
        foreach (var node in filterObjects)
            node.Active = show;
    }
}
