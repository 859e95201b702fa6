using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Hud.Developer;

/// <summary>Which cards the developers' card picker lists: the first rule that applies of environment, deck, army and name.</summary>
public sealed class DebugCardFilter(CardTexts texts)
{
    /// <summary>The option of the cards of the current deck.</summary>
    public const int CurrentDeck = -1;

    /// <summary>The option of every card.</summary>
    public const int All = 100;

    public CardArmy? selectedArmy { get; private set; }
    public bool filterByDeck { get; private set; }
    public bool filterByEnvEffect { get; set; }
    public IReadOnlyCollection<RawCardScript> deckFilter { get; set; } = [];
    public string search { get; set; } = "";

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
        (filterByDeck, selectedArmy) = id switch
        {
            CurrentDeck => (true, selectedArmy),
            All => (false, null),
            _ => (false, (CardArmy?)id),
        };
        if (id != CurrentDeck)
            filterByEnvEffect = false;
    }

    public bool Accepts(RawCardScript card) =>
        filterByEnvEffect ? card.SpellType == SpellType.OffensiveCard
        : filterByDeck ? deckFilter.Contains(card) && CheckCardName(card)
        : selectedArmy is { } army ? card.CardArmy == army && CheckCardName(card)
        : CheckCardName(card);

    /// <summary>The search in any letter case; an empty one matches every card.</summary>
    public bool CheckCardName(RawCardScript card) =>
        search.Length == 0
        || texts.GetLocalizedCardName(card).Contains(search, StringComparison.InvariantCultureIgnoreCase);
}
