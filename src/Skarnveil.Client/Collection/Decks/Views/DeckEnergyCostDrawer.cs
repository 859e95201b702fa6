/*
 * Counts a deck's visible cards by cost and animates one bar per cost to match. The constructor
 * builds the bars once in ascending cost order, so a position in `rows` is also the cost shown
 * there. `Initialize` relies on that to pair counts with bars, and changes only texts and heights,
 * so it can be called again for other cards.
 */
namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>A deck's curve: a bar for each cost, the last of which also takes every dearer card.</summary>
public sealed class DeckEnergyCostDrawer : Widget
{
    private const int MaxCostToDraw = 8;
    /// <summary>
    /// A float, so that the division below keeps its fraction: 5 cards give 45 of the 90 height,
    /// and 12 stay at 90.
    /// </summary>
    private const float CardsThatFillABar = 10;
    private const float BarHeight = 90;

    private readonly List<(Sprite Bar, TolvaneText Count)> rows = [];

    public DeckEnergyCostDrawer() =>
        Add(Row(Enumerable.Range(0, MaxCostToDraw + 1).Select(MakeRow).ToList()).Spaced(6));

    public void Initialize(IEnumerable<RawCardScript> cards)
    {
        // Hidden cards are left out. A cost of 11 is counted under 8, and a negative one under 0.
        var counts = cards
            .Where(card => !card.IsHidden)
            .CountBy(card => Math.Clamp(card.ManaCost, 0, MaxCostToDraw))
            .ToDictionary();
        foreach (var (cost, (bar, count)) in rows.Index())
        {
            var cardsInDeck = counts.GetValueOrDefault(cost);
            count.Text = cardsInDeck > 0 ? $"{cardsInDeck}" : " ";
            // Stops a tween left from an earlier call, which would otherwise compete for the same
            // height.
            bar.KillTweens();
            bar.TweenTo(
                () => bar.AskedSize.Y,
                height => bar.High(height),
                Math.Max(2, BarHeight * Math.Min(1, cardsInDeck / CardsThatFillABar)),
                0.2f
            );
        }
    }

    private LinearLayout MakeRow(int cost)
    {
        var (bar, count) = (
            new Sprite(Picture.White) { Colour = Theme.Energy }.Sized(28, 2),
            Literal(" ", Theme.SmallText).Centred()
        );
        // Must run once per cost in ascending order, as the list's index stands for the cost.
        rows.Add((bar, count));
        return Column(
                Column(count, bar).Spaced(0).Along(Align.End).High(BarHeight + 30),
                Literal(cost == MaxCostToDraw ? $"{cost}+" : $"{cost}", Theme.NumberText with { Size = 22 })
            )
            .Spaced(2)
            .Wide(38);
    }
}
