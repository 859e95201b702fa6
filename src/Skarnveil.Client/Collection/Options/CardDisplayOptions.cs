using Skarnveil.Client.Economy.Bar;

namespace Skarnveil.Client.Collection.Options;

/// <summary>What the player can do with a card of their collection: count it, craft it and upgrade it.</summary>
public sealed class CardDisplayOptions : Widget
{
    private Action? bringToFront;

    public CardDisplayOptions()
    {
        Wildcards = new WildcardDisplay(CardArmy.Kestravors);
        // TODO: the panel of alternate arts, which pages through a card's arts and sells its original art.
        Add(Column(CounterDisplay, Wildcards, CraftingPanel, UpgradePanel).Spaced(Theme.Gap));
    }

    public CardCounterDisplay CounterDisplay { get; } = new();

    public WildcardDisplay Wildcards { get; }

    public CraftingPanel CraftingPanel { get; } = new();

    public UpgradePanel UpgradePanel { get; } = new();

    /// <summary>The view of the card in the window.</summary>
    public BasicCardUI? Card { get; private set; }

    /// <param name="toFront">Brings the window's main card to the front.</param>
    public void Initialize(BasicCardUI card, Action toFront)
    {
        (Card, bringToFront) = (card, toFront);
        if (card.rawCardData?.GetOriginalCard() is not { } original)
            return;
        Wildcards.Initialize(original.cardArmy);
        CraftingPanel.Initialize(original, this);
        UpgradePanel.Initialize(card, this);
        CounterDisplay.Initialize(original);
    }

    /// <summary>After every craft or upgrade that succeeded.</summary>
    public void Refresh()
    {
        UpgradePanel.CheckUpgradeRequirements();
        if (Card?.rawCardData?.GetOriginalCard() is { } original)
            CounterDisplay.Initialize(original);
    }

    public void ResetDisplayOrder() => bringToFront?.Invoke();
}
