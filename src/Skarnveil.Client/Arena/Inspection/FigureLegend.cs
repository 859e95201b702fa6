/*
 * Builds a panel with one row for each figure the card has, a badge beside its localised text. The
 * constructor does not consult IsWanted, so the caller has to.
 */
using Skarnveil.Client.Art.Cards;

namespace Skarnveil.Client.Arena.Inspection;

/// <summary>Tells a new player what each of a card's numbers means.</summary>
public sealed class FigureLegend : Widget
{
    private const int TutorialsOfAVeteran = 6;

    public FigureLegend(RawCardScript card) =>
        Add(
            Panel(Column(Enum.GetValues<Stat>().Where(stat => Has(card, stat)).Select(Explain)).Spaced(Theme.SmallGap))
                .Padded(20, 14)
        );

    /// <summary>
    /// With no current tutorial event the count is 0, so the legend is wanted; five completed
    /// tutorials still want it, six do not.
    /// </summary>
    public static bool IsWanted =>
        (TutorialEvent.Current?.SaveGame.TutorialsCompleted.Count ?? 0) < TutorialsOfAVeteran;

    /// <summary>
    /// A cost of 0 still gets its row, while an armour of 0 gets none.
    /// </summary>
    private static bool Has(RawCardScript card, Stat stat) =>
        stat switch
        {
            Stat.Cost => !card.IsHeroEquivalent() && card.ManaCost >= 0,
            Stat.Armour => card.IsUnit() && card.Armour > 0,
            _ => card.IsUnit(),
        };

    private static Widget Explain(Stat stat) =>
        Row(
                Image(StatBadges.Of(stat)).Sized(44),
                Label($"Battle/Inspection/{stat}").Styled(Theme.SmallText with { Colour = Theme.SoftInk }).Flexible()
            )
            .Spaced(12);
}
