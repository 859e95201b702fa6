using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Widgets.Dragging;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Decks.Editor;

/// <summary>
/// The deck side of the editor: its name and counter, and one view at a time of its cards, its make-up or its card back.
/// Every change of the deck goes through here; a card or a card back dropped on it goes in, and a row pulled sideways out
/// of the list leaves the deck at once.
/// </summary>
public sealed class DeckEditingPanel : Widget, IDropHandler<RawCardScript>, IDropHandler<CosmeticItem>
{
    private readonly TolvaneInputField deckName = TextInput("MenuDeck/Editor/NamePlaceholder");
    private readonly TolvaneText deckCounter = Literal("", Theme.HeadingText with { Wraps = false });
    private readonly TolvaneText troopCount = Literal();
    private readonly TolvaneText stratagemsCount = Literal();
    private readonly DeckEnergyCostDrawer deckCostDrawer = new();
    private readonly Widget listHolder = Stack();
    private readonly TolvaneText emptyWarning = Label("MenuDeck/Editor/Empty").Centred().Coloured(Theme.Muted);
    private readonly Widget listView;
    private readonly Widget infoView;
    private readonly DeckCosmeticDrawer deckCosmeticDrawer;
    private readonly WindowsManager windows;
    private readonly UIMessageController messages;
    private readonly DeckChecks decks;
    private DraggableController<RawCardScript>? draggable;
    private CardDeck editingDeck = new("");

    /// <param name="inventory">Whose card backs a deck without one takes.</param>
    public DeckEditingPanel(
        WindowsManager windows,
        UIMessageController messages,
        InventoryManager inventory,
        DeckChecks decks
    )
    {
        (this.windows, this.messages, this.decks) = (windows, messages, decks);
        deckCosmeticDrawer = new DeckCosmeticDrawer(inventory);
        BlocksPointer = true;
        deckName.Named("MenuDeck/Editor/Name");
        deckName.TextChanged += ChangeName;
        listView = Stack(listHolder.Fill(), emptyWarning.Fill());
        infoView = Column(
                Row(troopCount, Spacer(), stratagemsCount).Spaced(Theme.Gap),
                deckCostDrawer.Aligned(Align.Centre)
            )
            .Spaced(Theme.Gap)
            .Along(Align.Centre);
        Add(
            Panel(
                    Theme.Window,
                    Column(
                            deckName,
                            deckCounter,
                            Stack(listView.Fill(), infoView.Fill(), deckCosmeticDrawer.Fill()).Flexible()
                        )
                        .Spaced(Theme.SmallGap)
                )
                .Fill()
        );
        ToggleDeckList();
    }

    /// <summary>After each change of the deck's cards.</summary>
    public event Action? OnDeckEdited;

    /// <summary>A row of the list was clicked.</summary>
    public event Action<RawCardScript>? OnCardSelected;

    /// <summary>Cards in the deck against the cards it needs, the warlord left out.</summary>
    public string CounterText => deckCounter.Text;

    public DeckListDrawer? DeckList { get; private set; }

    public DeckCosmeticDrawer CosmeticDrawer => deckCosmeticDrawer;

    /// <summary>The controller that carries a card pulled out of the list; the window's grid uses the same one.</summary>
    public void SetDraggable(DraggableController<RawCardScript> controller) => draggable = controller;

    public void Initialize(CardDeck deck)
    {
        editingDeck = deck;
        deckName.SetTextWithoutNotify(deck.DeckName);
        UpdateDrawers();
    }

    public void Drop(RawCardScript content) => Drop(content, withAnim: true);

    /// <summary>Even a card that is refused counts as a change.</summary>
    public void Drop(RawCardScript? card, bool withAnim)
    {
        if (card is null)
            return;
        AddCard(card, withAnim);
        editingDeck.SyncedToServer = false;
    }

    /// <summary>The deck's cards wear the card back from now on.</summary>
    public void Drop(CosmeticItem content)
    {
        if (content is not CosmeticItemCardback back || back.UniqueId == editingDeck.CardbackId)
            return;
        editingDeck.CardbackId = back.UniqueId;
        editingDeck.SyncedToServer = false;
        UpdateDrawers();
    }

    public void ToggleDeckList() => ShowView(listView);

    public void ToggleDeckInfo() => ShowView(infoView);

    public void ToggleCosmetics() => ShowView(deckCosmeticDrawer);

    public void AddCard(RawCardScript card, bool withAnim)
    {
        var rules = decks.RulesOf(editingDeck);
        if (!editingDeck.CanAddCard(card, rules, out var refusal))
        {
            messages.ShowError(DeckChecks.Describe(refusal!, Host.CardTexts), false);
            return;
        }
        if (card.IsHeroEquivalent() && editingDeck.DeckHero is { } oldWarlord)
            RemoveCard(oldWarlord);
        else if (card.IsDefensiveCard && editingDeck.DefensiveCard is { } oldDefensive)
            RemoveCard(oldDefensive);
        editingDeck.TryAddCard(card, rules, out _);
        UpdateDrawers();
        if (withAnim && DeckList?.FindAll<UICardInfoItem>().FirstOrDefault(row => row.CurrentCard == card) is { } row)
            row.PunchScale(new Vector3(0.08f), 0.3f);
        OnDeckEdited?.Invoke();
    }

    public void RemoveCard(RawCardScript card)
    {
        editingDeck.SyncedToServer = false;
        editingDeck.RemoveCard(card);
        UpdateDrawers();
        OnDeckEdited?.Invoke();
    }

    /// <summary>Kept as typed, up to what the server stores.</summary>
    public void ChangeName(string name)
    {
        var fitted = DeckSharing.FitName(name);
        if (fitted == editingDeck.DeckName)
            return;
        editingDeck.DeckName = fitted;
        editingDeck.SyncedToServer = false;
    }

    /// <summary>The counters, the curve and the list, from the deck as it stands.</summary>
    public void UpdateDrawers()
    {
        var (deck, rules) = (editingDeck, decks.RulesOf(editingDeck));
        deckCounter.Text = $"{deck.CardCount()}/{deck.RequiredSize(rules)}";
        var texts = Localisation.Current;
        troopCount.Text =
            $"{texts.Get("MenuDeck/HUD/DeckDescription/Minions")}: {deck.CardLibrary.Count(card => card.CardType == CardTypeOptions.Minion)}";
        stratagemsCount.Text =
            $"{texts.Get("MenuDeck/HUD/DeckDescription/Spells")}: {deck.CardLibrary.Count(card => card.CardType == CardTypeOptions.Tactic)}";
        deckCostDrawer.Initialize(deck.CardLibrary);
        deckCosmeticDrawer.Initialize(deck);
        var progress = DeckList?.List.Progress;
        DeckList = new DeckListDrawer(deck, rules, windows, checkOwnership: true, WireRow, showCounter: false);
        listHolder.SetChildren([DeckList.Fill()]);
        if (progress is { } kept)
        {
            DeckList.RebuildLayout();
            DeckList.List.Progress = kept;
        }
        emptyWarning.Active = deck.CardCount(true) < 1;
    }

    private void ShowView(Widget view)
    {
        listView.Active = view == listView;
        infoView.Active = view == infoView;
        deckCosmeticDrawer.Active = view == deckCosmeticDrawer;
    }

    private void WireRow(UICardInfoItem row)
    {
        row.Line.RemoveClickListeners();
        row.Line.Click += () => OnCardSelected?.Invoke(row.CurrentCard);
        row.Line.Pointer.DragBegan += press => CheckCardSlotDrag(row, press);
    }

    /// <summary>A sideways pull takes one copy out of the deck and carries it; any other drag scrolls the list.</summary>
    private void CheckCardSlotDrag(UICardInfoItem row, PointerEvent press)
    {
        var pointer = Host.Input.Pointer;
        if (draggable is null || DisplayHelpers.IsScrollDragThreshold(pointer.Position - press.Position))
        {
            if (DeckList is { } list)
                pointer.HandOverDrag(list.List);
            return;
        }
        draggable.SetDraggable(row.CurrentCard);
        RemoveCard(row.CurrentCard);
    }
}
