using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Filters;

/// <summary>A card filter that the deck editor fits to the deck that it edits.</summary>
public interface ICardCollectionFilter
{
    void SetFilterToDeck(CardDeck? deck);
}

/// <summary>The panel of a card grid.</summary>
public sealed class CardCollectionFilterController(params IEnumerable<CollectionFilter<RawCardScript>> filters)
    : CollectionFilterController<RawCardScript>(filters)
{
    /// <summary>The army, cost, rarity and type filters, the search and the upgradable switch of the collection.</summary>
    /// <param name="crafting">Which tells the cards that can be upgraded now.</param>
    public static CardCollectionFilterController Standard(CardCrafting crafting) =>
        new(
            new CardNameFilter(),
            new CardArmyFilter(),
            new CardCostFilter(),
            new CardRarityFilter(),
            new CardTypeFilter(),
            new UpgradableCardFilter(crafting)
        );

    /// <summary>The deck editor fits the filters to the deck whenever it changes.</summary>
    public void SetFiltersToDeck(CardDeck? deck)
    {
        foreach (var filter in Filters.OfType<ICardCollectionFilter>())
            filter.SetFilterToDeck(deck);
    }
}

/// <summary>The options of the filters of armies and of rarities.</summary>
public static class ArmyOptions
{
    /// <summary>The four rarities that cards and card backs come in, each by its gem.</summary>
    public static IEnumerable<FilterOptions<int>> Rarities =>
        new[] { CardRarity.Common, CardRarity.Rare, CardRarity.Epic, CardRarity.Legendary }.Select(
            rarity => new FilterOptions<int>(
                (int)rarity,
                LocKey: GameNames.GetCardRarityTerm(rarity),
                Icon: CardFrames.RarityGem(rarity)
            )
        );

    /// <summary>The armies that the configuration shows, each by its emblem and short name.</summary>
    public static IEnumerable<FilterOptions<CardArmy>> Shown =>
        Enum.GetValues<CardArmy>()
            .Where(army =>
                army != CardArmy.Neutral && ConfigManager.GetConfig<FeatureConfig>()?.IsArmyHidden(army) != true
            )
            .InDisplayOrder()
            .Select(army => new FilterOptions<CardArmy>(
                army,
                AlternativeText: ArmyUtilities.GetLocalizedArmyName(army, useShortName: true),
                Icon: Emblems.Of(army, 40)
            ));
}

/// <summary>Keeps the cards of the armies that are on, and those of an army that has no option.</summary>
public sealed class CardArmyFilter()
    : ToggleCollectionFilter<RawCardScript, CardArmy>("MenuDeck/Filters/Army", 196),
        ICardCollectionFilter
{
    private bool isSet;

    protected override IEnumerable<FilterOptions<CardArmy>> Options => ArmyOptions.Shown;

    public override void ClearFilters()
    {
        if (!isSet)
            base.ClearFilters();
    }

    public override void FillToggleList(List<CollectionFilterToggle> currentList, int maxElements)
    {
        if (!isSet)
            base.FillToggleList(currentList, maxElements);
    }

    /// <summary>A deck with a warlord or cards locks it to the deck's army, and hides it; an empty deck frees it.</summary>
    public void SetFilterToDeck(CardDeck? deck)
    {
        if (deck?.DeckHero is null && (deck?.CardCount() ?? 0) < 1)
        {
            isSet = false;
            base.ClearFilters();
            OnFilterChange();
            Active = true;
        }
        else if (!isSet && deck is not null)
        {
            foreach (var option in TypeFilters.Keys.ToList())
                SetOption(option, option == deck.DeckArmy);
            OnFilterChange();
            Active = false;
            isSet = true;
        }
    }

    protected override bool FilterItem(RawCardScript item) => IsOn(item.CardArmy) || !HasOption(item.CardArmy);
}

/// <summary>Mana costs from 1 to 8, where 0 counts as 1 and anything dearer as 8.</summary>
public sealed class CardCostFilter()
    : ToggleCollectionFilter<RawCardScript, int>("MenuDeck/Filters/Cost", 66),
        ICardCollectionFilter
{
    public static int BucketOf(RawCardScript card) => Math.Clamp(card.ManaCost, 1, 8);

    protected override IEnumerable<FilterOptions<int>> Options =>
        Enumerable
            .Range(1, 8)
            .Select(cost => new FilterOptions<int>(cost, AlternativeText: cost == 8 ? "8+" : $"{cost}"));

    /// <summary>In the deck editor it is shown only while the deck has a warlord.</summary>
    public void SetFilterToDeck(CardDeck? deck) => Active = deck?.DeckHero is not null;

    protected override bool FilterItem(RawCardScript item) => IsOn(BucketOf(item)) || !HasOption(BucketOf(item));
}

/// <summary>The four rarities that cards come in.</summary>
public sealed class CardRarityFilter() : ToggleCollectionFilter<RawCardScript, int>("MenuDeck/Filters/Rarity", 146)
{
    protected override IEnumerable<FilterOptions<int>> Options => ArmyOptions.Rarities;

    protected override bool IconsShowLabel => false;

    protected override bool FilterItem(RawCardScript item) => IsOn((int)item.CardRarity);
}

/// <summary>Warlords, troops and tactics. While a deck has no warlord it shows only warlords, and hides itself.</summary>
public sealed class CardTypeFilter()
    : ToggleCollectionFilter<RawCardScript, CardTypeOptions>("MenuDeck/Filters/Type", 196),
        ICardCollectionFilter
{
    private bool isSet = true;
    private bool hasDeck;

    protected override IEnumerable<FilterOptions<CardTypeOptions>> Options =>
        new[] { CardTypeOptions.Hero, CardTypeOptions.Minion, CardTypeOptions.Tactic }.Select(
            type => new FilterOptions<CardTypeOptions>(type, LocKey: $"MenuDeck/Filters/Type/{type}")
        );

    protected override bool IconsShowLabel => true;

    public override void ClearFilters()
    {
        if (!(isSet && hasDeck))
            base.ClearFilters();
    }

    public override void FillToggleList(List<CollectionFilterToggle> currentList, int maxElements)
    {
        if (!(isSet && hasDeck))
            base.FillToggleList(currentList, maxElements);
    }

    public void SetFilterToDeck(CardDeck? deck)
    {
        hasDeck = deck is not null;
        if (deck is not null && deck.DeckHero is null)
        {
            Active = false;
            foreach (var option in TypeFilters.Keys.ToList())
                SetOption(option, option == CardTypeOptions.Hero);
            isSet = true;
            OnFilterChange();
        }
        else if (deck?.DeckHero is not null && isSet)
        {
            Active = true;
            foreach (var option in TypeFilters.Keys.ToList())
                SetOption(option, false);
            isSet = false;
            OnFilterChange();
        }
    }

    protected override bool FilterItem(RawCardScript item) => IsOn(TypeOf(item));

    /// <summary>Whispers are tactics to the player.</summary>
    private static CardTypeOptions TypeOf(RawCardScript card) =>
        card.CardType == CardTypeOptions.Whispers ? CardTypeOptions.Tactic : card.CardType;
}
