using Skarnveil.Client.Economy.Bar;

namespace Skarnveil.Client.Collection.Options;

/// <summary>What the player can do with a card of their collection: count it, craft it, upgrade it and page through its arts.</summary>
public sealed class CardDisplayOptions : Widget
{
    private Action? bringToFront;

    public CardDisplayOptions(CardOptionsServices services)
    {
        CounterDisplay = new(services);
        CraftingPanel = new(services);
        UpgradePanel = new(services);
        AlternateArtPanel = new(services);
        Wildcards = new WildcardDisplay(CardArmy.Kestravors);
        GiveCustomCard = new DebugGiveCustomCard(Refresh);
        Add(
            Column(CounterDisplay, Wildcards, AlternateArtPanel, CraftingPanel, GiveCustomCard, UpgradePanel)
                .Spaced(Theme.Gap)
        );
    }

    public CardCounterDisplay CounterDisplay { get; }

    public WildcardDisplay Wildcards { get; }

    public CraftingPanel CraftingPanel { get; }

    public UpgradePanel UpgradePanel { get; }

    /// <summary>The developers' grant of copies.</summary>
    public DebugGiveCustomCard GiveCustomCard { get; }

    public AlternateArtPanel AlternateArtPanel { get; }

    /// <summary>The view of the card in the window.</summary>
    public BasicCardUI? Card { get; private set; }

    /// <param name="toFront">Brings the window's main card to the front.</param>
    /// <param name="onChangeArt">Told of the card of every art that the player pages to.</param>
    public void Initialize(BasicCardUI card, Action toFront, Action<RawCardScript>? onChangeArt = null)
    {
        (Card, bringToFront) = (card, toFront);
        if (card.RawCardData?.GetOriginalCard() is not { } original)
            return;
        Wildcards.Initialize(original.CardArmy);
        CraftingPanel.Initialize(original, this);
        GiveCustomCard.Initialize(original);
        UpgradePanel.Initialize(card, this);
        CounterDisplay.Initialize(original);
        AlternateArtPanel.Initialize(card, this, onChangeArt);
    }

    /// <summary>After every craft, upgrade or purchase that succeeded.</summary>
    public void Refresh()
    {
        UpgradePanel.CheckUpgradeRequirements();
        if (Card?.RawCardData?.GetOriginalCard() is { } original)
            CounterDisplay.Initialize(original);
        AlternateArtPanel.Refresh();
    }

    public void ResetDisplayOrder() => bringToFront?.Invoke();
}
