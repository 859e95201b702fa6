/*
 * Keeps a row of up to five trait icons in step with one unit. Refresh reduces what the row
 * depends on to a hash and stops there while the hash stands still, so it can be called often.
 * When the hash changes, it picks the traits worth showing, and Arrange matches them to the icons
 * already in the row by trait, so a lasting trait keeps its icon and slides to its new place.
 */
namespace Skarnveil.Client.Arena.Cards.Tokens;

/// <summary>The row of trait icons over a unit's head.</summary>
public sealed class BoardTraitIcons(CardScript card) : Node
{
    /// <summary>How far the row's middle stands over the unit's edge.</summary>
    public const float Lift = 4;

    private const int MostIcons = 5;
    private const float WidestRow = 164;

    private readonly List<BoardTraitIcon> icons = [];
    /// <summary>
    /// Null until the first Refresh, so that one gets past the comparison and lays out the row.
    /// </summary>
    private int? shownState;

    public IReadOnlyList<BoardTraitIcon> Shown => icons;

    public void Highlight(DefinedTrait trait) => icons.Find(icon => icon.Trait == trait)?.HighlightIcon();

    internal void Refresh(bool isHidden)
    {
        // Whatever Arrange or the filter comes to read must be counted in here, or the row stays
        // stale when it changes.
        var state = HashCode.Combine(
            StateOfTraits(),
            isHidden,
            card.IsRemnant,
            card.UsedActiveAbility,
            card.RemovePinflareAtEndOfTurn
        );
        if (state == shownState)
            return;
        shownState = state;
        Arrange(
            isHidden
                ? []
                :
                [
                    .. card
                        .BattleMgr.Content.Traits.GetTraitInPlayListForIcons(card)
                        .Where(IsWorthShowing)
                        .Take(MostIcons),
                ]
        );
    }

    /// <summary>Changes whenever the icons might, and is cheap enough to ask every frame.</summary>
    private int StateOfTraits()
    {
        var hash = new HashCode();
        foreach (var held in card.CurrentTraits)
            hash.Add((held.Trait, card.GetCurrentTraitValueWithModifiers(held.Trait)));
        foreach (var attached in card.ActiveEnchantments)
            hash.Add(attached.EnchantmentCardID);
        return hash.ToHashCode();
    }

    /// <summary>
    /// Runs before the cut to five, so a Bastion that is used up takes no place from another trait.
    /// </summary>
    private bool IsWorthShowing(TraitPairs trait) => trait.TraitType != DefinedTrait.Bastion || card.CurrentBastion > 0;

    private void Arrange(List<TraitPairs> traits)
    {
        // Must come before the list is refilled, since afterwards nothing here refers to the lost
        // icons.
        foreach (var lost in icons.Where(icon => !traits.Exists(trait => trait.TraitType == icon.Trait)))
            lost.FadeTo(0, 0.25f).Then(lost.Destroy);
        // ConvertAll builds the whole list at once, so the old icons can still be found while it
        // runs and the list can be cleared after it.
        var kept = traits.ConvertAll(trait =>
            icons.Find(icon => icon.Trait == trait.TraitType)
            ?? Add(new BoardTraitIcon(trait.TraitType, trait.TraitConfig.TraitIcon!))
        );
        icons.Clear();
        icons.AddRange(kept);
        // Icons close up once the row is crowded: five stand at most 164 / 5 = 32.8 apart. The Max
        // guards the division when the row is empty.
        var spacing = Math.Min(BoardTraitIcon.Diameter + 2, WidestRow / Math.Max(1, icons.Count));
        foreach (var (index, icon) in icons.Index())
        {
            var isSpent =
                !card.IsTraitActive(icon.Trait)
                || (icon.Trait == DefinedTrait.Pinflare && card.RemovePinflareAtEndOfTurn);
            // Centres the row on the node: three icons stand at -1, 0 and 1 spacings, two at -0.5
            // and 0.5.
            icon.LocalPosition = new((index - (icons.Count - 1) / 2f) * spacing, 0, 0);
            icon.Show(card.GetCurrentTraitValueWithModifiers(icon.Trait), !isSpent);
        }
    }
}
