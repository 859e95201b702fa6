using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Grids;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>The player's decks of one mode, which can be dragged into another order. A click shows a deck's cards.</summary>
public sealed class DeckCollectionTab : CollectionTab<CardDeck>
{
    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;
    private readonly DeckChecks checks;

    public DeckCollectionTab(WindowsManager windows, InventoryManager inventory, DeckChecks checks)
        : base(new DeckCollectionDisplay(inventory, checks))
    {
        (this.windows, this.inventory, this.checks) = (windows, inventory, checks);
        Add(Display.Fill());
    }

    /// <summary>Only the decks of its mode are listed, when it is set.</summary>
    public IOwnDeckPlayEvent? CurrentEvent { get; private set; }

    public DeckCollectionDisplay DeckDisplay => (DeckCollectionDisplay)Display;

    public void SetEventType(IOwnDeckPlayEvent? playEvent) => CurrentEvent = playEvent;

    public override IReadOnlyList<CardDeck> GetCollection()
    {
        var decks = inventory.Decks.GetItemInstances(useQuantity: true);
        if (CurrentEvent is { } playEvent)
            return [.. decks.Where(deck => checks.EventOf(deck)?.EventPlayMode == playEvent.EventPlayMode)];
        CustomDebug.Log("No current event defined for deck filtering. Using all");
        return [.. decks];
    }

    public override void ToFocus() => RefreshCollection();

    public void RefreshCollection() => Display.UpdateCollection(GetCollection());

    protected override void OnOpen() => RefreshCollection();

    protected override void OnItemSelected(CollectionItem<CardDeck> item, PointerButton button)
    {
        if (item.Item is not { } deck)
            return;
        windows.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Edit, CheckOwnership: true)
        );
    }
}

/// <summary>
/// A grid of decks that can be put in another order, and saves it. Its rows start under the filter button, since a few
/// wide decks centred in the screen would stand apart from the bar above them.
/// </summary>
public sealed class DeckCollectionDisplay : CollectionDisplay<CardDeck>
{
    private readonly InventoryManager inventory;
    private readonly DeckChecks checks;

    public DeckCollectionDisplay(InventoryManager inventory, DeckChecks checks)
        : base(new Vector2(440, 120), new CollectionFilterController<CardDeck>(new DeckArmyFilter()))
    {
        (this.inventory, this.checks) = (inventory, checks);
        AllowItemDrag = true;
        ListView.KeepsLeft = true;
    }

    /// <summary>
    /// Each drop is taken by the inventory and sent for the mode of the first deck at once, so that an order is kept
    /// however the game is left afterwards.
    /// </summary>
    protected override void OnReordered()
    {
        if (Collection.Count != FilteredCollection.Count || Collection.SequenceEqual(FilteredCollection))
            return;
        List<CardDeck> order = [.. FilteredCollection];
        inventory.Decks.UpdateOrder(order);
        PlayerDataManager.SingletonManager.OrderDecks(
            inventory,
            order[0].GameMode,
            _ => CustomDebug.Log("Success ordering decks"),
            _ => CustomDebug.LogError("[ERROR] Can't reorder decks")
        );
        UpdateCollection(order);
    }

    protected override CollectionItem<CardDeck> MakeCell() => new CollectionDeck(checks);
}

/// <summary>One deck: its warlord, name, army and mode, and whether its mode bans a card of it.</summary>
public sealed class CollectionDeck : CollectionItem<CardDeck>
{
    private static readonly Vector2 FaceSize = new(92);

    private readonly Sprite deckCardback = new(Picture.White) { Size = FaceSize };
    private readonly Sprite deckFaction = new(Picture.White) { Size = new(44, 44) };
    private readonly TolvaneText deckName = PlayerText("", Theme.NameText with { Wraps = false });
    private readonly TolvaneText mode = Caption("MenuDeck/Mode/Classic");
    private readonly Sprite bannedImage = new(Icons.Of("Cancel", 40)) { Colour = Theme.Bad };
    private readonly Widget content;
    private readonly UIImageGreyscaleController greyscale;
    private readonly DeckChecks checks;

    /// <param name="checks">Which rules of its mode the deck is shown against.</param>
    public CollectionDeck(DeckChecks checks)
    {
        this.checks = checks;
        content = Add(
            Panel(
                    Theme.Tile,
                    Row(
                        Stack(deckCardback.Fill()).Sized(FaceSize.X),
                        Column(deckName, Row(deckFaction, mode).Spaced(Theme.SmallGap)).Spaced(2).Flexible(),
                        Stack(bannedImage.Fill()).Sized(40)
                    )
                )
                .Padded(12, 10)
                .Fill()
        );
        greyscale = content.AddComponent(new UIImageGreyscaleController());
    }

    public bool IsBanned { get; private set; }

    protected override void Config(CardDeck item, GameplayVariablesData? gameplayVariablesData)
    {
        deckName.Text = item.DeckName;
        mode.SetTerm($"MenuDeck/Mode/{item.GameMode}");
        deckFaction.Texture = ArmyUtilities.GetArmyIcon(item.Army, 44);
        if (item.DeckHero is { } warlord)
            deckCardback.Texture = CardPictures.Of(warlord, FaceSize);
        deckCardback.Active = item.DeckHero is not null;
        var rules = checks.RulesOf(item);
        IsBanned = item.GetLibraryInFull().Exists(card => rules.IsBanned(card));
        bannedImage.Active = IsBanned;
        greyscale.ToggleGreyScale(IsBanned, 0.25f);
        deckName.Coloured(IsBanned ? new Colour(1, 0.3f, 0.3f) : Theme.Ink);
    }

    protected override void HoverHighlight(bool state)
    {
        content.KillTweens();
        content.ScaleTo(state ? 1.05f : 1, Theme.Response);
    }

    protected override void SelectedHighlight(bool state) { }
}
