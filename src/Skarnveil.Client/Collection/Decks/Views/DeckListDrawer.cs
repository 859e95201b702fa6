namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>A deck's cards: its warlord, its defensive card, and then the others by cost and name, with copies in one row.</summary>
public sealed class DeckListDrawer : Widget
{
    private static readonly Vector2 RowSize = new(420, 56);

    /// <param name="rules">The rules of the deck's mode, by which a row is dimmed and the deck's size counted.</param>
    /// <param name="windows">Where a row's card is shown up close.</param>
    /// <param name="onRowMade">Lets an owner wire each row as it is made.</param>
    /// <param name="showCounter">False for an owner that counts the cards itself, as the deck editor does.</param>
    public DeckListDrawer(
        CardDeck deck,
        DeckRules rules,
        WindowsManager windows,
        bool checkOwnership,
        Action<UICardInfoItem>? onRowMade = null,
        bool showCounter = true
    )
    {
        var texts = Host.CardTexts;
        var rows = deck.GetLibraryInFull()
            .CountBy(card => card)
            .OrderBy(row =>
                row.Key == deck.DeckHero ? 0
                : row.Key == deck.DefensiveCard ? 1
                : 2
            )
            .ThenBy(row => row.Key.ManaCost)
            .ThenBy(row => texts.GetLocalizedCardName(row.Key), StringComparer.InvariantCulture)
            .Select(row => new UICardInfoItem(row.Key, row.Value, rules, windows, checkOwnership))
            .Select(row =>
            {
                onRowMade?.Invoke(row);
                return row;
            })
            .ToList();
        var grid = Grid(RowSize, rows);
        // A panel narrower than a row, such as a draft's, narrows its rows rather than cutting off their ends.
        grid.Narrows = true;
        List = Scroll(grid);
        Add(
            Column(
                    Caption("MenuDeck/HUD/CardCounter", deck.CardCount(), deck.RequiredSize(rules))
                        .Justified(0)
                        .Shown(showCounter),
                    List.Flexible()
                )
                .Spaced(Theme.SmallGap)
        );
    }

    public ScrollView List { get; }
}
