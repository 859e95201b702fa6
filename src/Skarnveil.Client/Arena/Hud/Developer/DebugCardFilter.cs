using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Hud.Developer;

/// <summary>Which cards the developers' card picker lists: the first rule that applies of environment, deck, army and name.</summary>
public sealed class DebugCardFilter(CardTexts texts)
{
    /// <summary>The option of the cards of the current deck.</summary>
    public const int CurrentDeck = -1;

    /// <summary>The option of every card.</summary>
    public const int All = 100;

    public CardArmy? SelectedArmy { get; private set; }
    public bool FilterByDeck { get; private set; }
    public bool FilterByEnvEffect { get; set; }
    public IReadOnlyCollection<RawCardScript> DeckFilter { get; set; } = [];
    public string Search { get; set; } = "";

    /// <summary>The options' ids in their order: the current deck, each army, and all.</summary>
    public static IReadOnlyList<int> OptionIds { get; } =
    [CurrentDeck, .. Enum.GetValues<CardArmy>().Select(army => (int)army), All];

    /// <summary>Every card that the collection shows, by name.</summary>
    public static List<RawCardScript> Collectible(IEnumerable<RawCardScript> cards) =>
        [
            .. cards
                .Where(card =>
                    card.ShowInCollectionOptions is ShowInCollectionOptions.Show or ShowInCollectionOptions.OnlyIfOwned
                )
                .OrderBy(card => card.CardName, StringComparer.Ordinal),
        ];

    public void ChangeSelectedArmy(int id)
    {
        (FilterByDeck, SelectedArmy) = id switch
        {
            CurrentDeck => (true, SelectedArmy),
            All => (false, null),
            _ => (false, (CardArmy?)id),
        };
        if (id != CurrentDeck)
            FilterByEnvEffect = false;
    }

    public bool Accepts(RawCardScript card) =>
        FilterByEnvEffect ? card.SpellType == SpellType.OffensiveCard
        : FilterByDeck ? DeckFilter.Contains(card) && CheckCardName(card)
        : SelectedArmy is { } army ? card.CardArmy == army && CheckCardName(card)
        : CheckCardName(card);

    /// <summary>The search in any letter case; an empty one matches every card.</summary>
    public bool CheckCardName(RawCardScript card) =>
        Search.Length == 0
        || texts.GetLocalizedCardName(card).Contains(Search, StringComparison.InvariantCultureIgnoreCase);
}
