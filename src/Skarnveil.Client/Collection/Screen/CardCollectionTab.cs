using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Grids;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>The cards: the player's own or all there are, filtered, with the wildcards of the army in view.</summary>
public sealed class CardCollectionTab : CollectionTab<RawCardScript>
{
    private readonly TolvaneToggle ownedToggle;
    private readonly WildcardTutorialManager wildcardTutorial;
    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;
    private bool showOnlyOwned = true;

    /// <param name="liveOps">Whose campaign names the army that the wildcard tutorial shows.</param>
    public CardCollectionTab(WindowsManager windows, CardCrafting crafting, LiveOpsManager liveOps)
        : base(new CardCollectionDisplay(crafting, CardCollectionFilterController.Standard(crafting)))
    {
        (this.windows, inventory) = (windows, crafting.Inventory);
        Wildcards = new WildcardDisplay(CardArmy.Kestravors);
        CardDisplay.Wildcards = Wildcards;
        ownedToggle = Checkbox(WildcardTutorialManager.OwnedToggleName, isOn: true, ToggleShowOwned);
        wildcardTutorial = Add(new WildcardTutorialManager(windows, inventory, liveOps));
        var filters = Display.Filters!;
        var bar = Row(
                ownedToggle,
                Display.FilterToggle!,
                filters.IconBar,
                filters.ClearFiltersButton,
                Spacer(),
                Wildcards
            )
            .Spaced(Theme.Gap);
        Add(Column(bar.High(Theme.ControlHeight), Display.Flexible()).Spaced(Theme.Gap).Fill());
    }

    public CardCollectionDisplay CardDisplay => (CardCollectionDisplay)Display;

    public WildcardDisplay Wildcards { get; }

    public IEnumerable<CollectionCard> GetCards() => CardDisplay.Cards;

    /// <summary>
    /// Owned cards once each, or every card there is; without alternate arts or hidden cards. By army, warlords first,
    /// then by whether they go into decks, by cost and by name.
    /// </summary>
    /// <param name="texts">The names that the cards are put in order by, and the content that holds every card there is.</param>
    public static List<RawCardScript> CollectionOf(bool showOnlyOwned, InventoryManager inventory, CardTexts texts)
    {
        IEnumerable<RawCardScript> source = showOnlyOwned
            ? inventory.GetInventory<RawCardScript>().GetItemInstances()
            : texts.Content.AllCards;
        return InCollectionOrder(
            source.Where(card =>
                !card.IsHidden
                && !card.IsAlternateArt()
                && card.ShowInCollectionOptions switch
                {
                    ShowInCollectionOptions.Show => true,
                    ShowInCollectionOptions.OnlyIfOwned => inventory.HasItem(card),
                    _ => false,
                }
            ),
            texts
        );
    }

    /// <summary>By army, warlords first, then by whether they go into decks, by cost and by name.</summary>
    public static List<RawCardScript> InCollectionOrder(IEnumerable<RawCardScript> cards, CardTexts names) =>
        [
            .. cards
                .Select(card => (card, name: names.GetLocalizedCardName(card)))
                .OrderBy(entry => entry.card.CardArmy)
                .ThenBy(entry => !entry.card.IsHeroEquivalent())
                .ThenBy(entry => entry.card.InventoryOptions)
                .ThenBy(entry => entry.card.ManaCost)
                .ThenBy(entry => entry.name, StringComparer.CurrentCulture)
                .Select(entry => entry.card),
        ];

    public override IReadOnlyList<RawCardScript> GetCollection() =>
        CollectionOf(showOnlyOwned, inventory, Host.CardTexts);

    public override void ToFocus() => Display.RefreshCells();

    public WildcardTutorialManager WildcardTutorial => wildcardTutorial;

    public void ToggleShowOwned(bool show)
    {
        if (show == showOnlyOwned)
            return;
        showOnlyOwned = show;
        Display.UpdateCollection(GetCollection());
    }

    /// <summary>The first time that a player who owns a wildcard opens the tab, the wildcard tutorial starts.</summary>
    protected override void OnOpen()
    {
        if (!wildcardTutorial.ShouldStart)
            return;
        CustomDebug.Log("Start wildcard tutorial");
        wildcardTutorial.StartWildcardTutorial(Display.FilterToggle!, ownedToggle);
    }

    protected override void OnItemSelected(CollectionItem<RawCardScript> item, PointerButton button)
    {
        if (item.Item is not { } card)
            return;
        windows.ShowCard(card, showOptions: true).OnCloseWindow += Display.RefreshCells;
        Wildcards.Initialize(card.CardArmy);
    }
}
