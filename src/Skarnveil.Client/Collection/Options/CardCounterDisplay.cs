namespace Skarnveil.Client.Collection.Options;

/// <summary>The copies that a deck can use, and beside them those that are spare for upgrading.</summary>
public sealed class CardCounterDisplay : Widget
{
    private readonly TolvaneText singleCardCounter = Literal("", Theme.NumberText);
    private readonly TolvaneText duplicateCardCounter = Literal("", Theme.NumberText with { Colour = Theme.Gold });
    private readonly TolvaneText shownCaption = Caption("MenuDeck/Options/Copies");
    private readonly Box duplicateCounterContent;
    private readonly CardOptionsServices services;

    public CardCounterDisplay(CardOptionsServices services)
    {
        this.services = services;
        duplicateCounterContent = Row(Caption("MenuDeck/Options/Spare"), duplicateCardCounter).Spaced(Theme.SmallGap);
        Add(Row(shownCaption, singleCardCounter, duplicateCounterContent).Spaced(Theme.Gap));
    }

    public (int Shown, int Spares) Counts { get; private set; }

    public (int Shown, int Spares) CountsOf(RawCardScript card)
    {
        var owned = services.Inventory.GetOwnedCount(card);
        var shown = Math.Min(
            owned,
            services.Decks.RulesFor(PlayModes.Classic).Limits.GetMaxCopiesInDeck(card.Rarity, card.CardType)
        );
        return (shown, owned - shown);
    }

    public void Initialize(RawCardScript card)
    {
        Counts = CountsOf(card);
        singleCardCounter.Text = Localisation.Current.Format("MenuDeck/Options/Count", Counts.Shown);
        duplicateCardCounter.Text = $"{Counts.Spares}";
        duplicateCounterContent.Active = Counts.Spares > 0;
        // Beside spares, the first count is of the copies that a deck can hold, not of all the copies owned, which the
        // collection's grid shows: "For decks x2, Spare 2" of four.
        shownCaption.SetTerm(Counts.Spares > 0 ? "MenuDeck/Options/ForDecks" : "MenuDeck/Options/Copies");
    }
}
