/*
 * Narrows a card list to the cards with at least one text that contains what the player typed.
 * Each edit of the field notifies the controller; when that filters, Filter hands the list back
 * untouched for blank text and otherwise calls Search. Search gets a card's lowered texts from
 * TextsOf, which builds them on first use and keeps them in a cache that lasts until the language
 * changes.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Filters;

/// <summary>
/// Keeps the cards whose name, description without its markup, army, race, expansion or rarity holds the typed text,
/// ignoring case. The cards' texts are lowered once per language, so a search stays quick for thousands of cards.
/// </summary>
public sealed partial class CardNameFilter : CollectionFilter<RawCardScript>
{
    private readonly Dictionary<RawCardScript, string[]> searchable = [];
    private string? language;

    public CardNameFilter()
    {
        InputField = TextInput("MenuDeck/Filters/Search").Named("MenuDeck/Filters/Search");
        Add(InputField);
    }

    public TolvaneInputField InputField { get; }

    public override void SetupFilter(CollectionFilterController<RawCardScript> controller)
    {
        base.SetupFilter(controller);
        InputField.TextChanged += _ => OnFilterChange();
    }

    public override IReadOnlyList<RawCardScript> Filter(IReadOnlyList<RawCardScript> collection) =>
        string.IsNullOrWhiteSpace(InputField.Text) ? collection : Search(collection, InputField.Text);

    /// <summary>The matches come in the reverse order of the list.</summary>
    public List<RawCardScript> Search(IReadOnlyList<RawCardScript> collection, string text)
    {
        var wanted = text.ToLower(CultureInfo.InvariantCulture);
        // The cached texts are localised, so a new language must empty the cache before TextsOf
        // reads it. Clear returns a value only to fit into this tuple assignment.
        if (language != Localisation.Current.Language)
            (language, _) = (Localisation.Current.Language, Clear());
        var result = new List<RawCardScript>();
        for (var i = collection.Count - 1; i >= 0; i--)
            if (
                Array.Exists(
                    TextsOf(collection[i]),
                    part => part.Contains(wanted, StringComparison.InvariantCultureIgnoreCase)
                )
            )
                result.Add(collection[i]);
        return result;
    }

    /// <summary>
    /// Set without notice, because the controller's ClearFilters notifies once itself after it has
    /// cleared its filters.
    /// </summary>
    public override void ClearFilters() => InputField.SetTextWithoutNotify("");

    private bool Clear()
    {
        searchable.Clear();
        return true;
    }

    private string[] TextsOf(RawCardScript card)
    {
        if (searchable.TryGetValue(card, out var texts))
            return texts;
        var (cardTexts, names) = (Host.CardTexts, Localisation.Current);
        string Lower(string value) => value.ToLower(CultureInfo.InvariantCulture);
        // Each markup tag leaves a bare pair of angle brackets, so the words on its two sides do
        // not join into a false match. The Default expansion becomes an empty text, so its name is
        // not searchable.
        return searchable[card] = [
            Lower(cardTexts.GetLocalizedCardName(card)),
            Tag().Replace(Lower(cardTexts.GetLocalizedCardDescWithLineBreak(card)), "<>"),
            Lower(names.CardArmyToString(card.CardArmy)),
            Lower(names.CardRaceToString(card)),
            card.Expansion == CardExpansionType.Default ? "" : Lower(card.Expansion.ToString()),
            Lower(names.CardRarityToString(card.CardRarity)),
        ];
    }

    /// <summary>
    /// The lazy group, read from the right, pairs a closing bracket with the nearest opening one
    /// before it, so text between two tags survives.
    /// </summary>
    [GeneratedRegex("<(.*?)>", RegexOptions.RightToLeft)]
    private static partial Regex Tag();
}
