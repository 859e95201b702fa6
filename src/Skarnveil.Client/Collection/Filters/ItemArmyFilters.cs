using Skarnveil.Client.Art.Cards;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Filters;

/// <summary>Keeps the card backs of the armies that are on, and those of an army that has no option.</summary>
public sealed class CardBackCosmeticArmyFilter()
    : ToggleCollectionFilter<CosmeticItemCardback, CardArmy>("MenuDeck/Filters/Army", 196)
{
    protected override IEnumerable<FilterOptions<CardArmy>> Options => ArmyOptions.Shown;

    protected override bool FilterItem(CosmeticItemCardback item) => IsOn(item.CardArmy) || !HasOption(item.CardArmy);
}

/// <summary>The rarities of card backs.</summary>
public sealed class CardBackCosmeticRarityFilter()
    : ToggleCollectionFilter<CosmeticItemCardback, int>("MenuDeck/Filters/Rarity", 146)
{
    protected override IEnumerable<FilterOptions<int>> Options => ArmyOptions.Rarities;

    protected override bool FilterItem(CosmeticItemCardback item) => IsOn((int)item.CardRarity);
}

/// <summary>Keeps the decks of the armies that are on.</summary>
public sealed class DeckArmyFilter() : ToggleCollectionFilter<CardDeck, CardArmy>("MenuDeck/Filters/Army", 196)
{
    protected override IEnumerable<FilterOptions<CardArmy>> Options => ArmyOptions.Shown;

    protected override bool FilterItem(CardDeck item) => IsOn(item.Army);
}
