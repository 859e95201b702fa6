/*
 * Draws one source's entry in the list of WhereToGetCardsWindow, which adds the section first and
 * then calls Initialize with the entry and a callback that lays out its column again. Initialize
 * fills CurrentCards and the grid together, and Reset and the fold toggle work through that same
 * list.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Collection.WhereToGet;

/// <summary>One source's cards: those the player lacks greyed out, a count of those owned, and a toggle that folds it.</summary>
public sealed class WhereToGetCardsSection : LinearLayout
{
    private static readonly Vector2 CardCell = new(180, 262);

    private readonly GridLayout contentAnchor = Grid(CardCell);
    private Action? refreshLayout;

    private readonly InventoryManager inventory;

    public WhereToGetCardsSection(InventoryManager inventory)
        : base(Axis.Vertical)
    {
        this.inventory = inventory;
        Spacing = Theme.Gap;
        // Made here rather than in an initialiser, because its callback is an instance method.
        Toggle = Checkbox("Collection/WhereToGet/Show", isOn: true, SetVisibility);
        Add(Row(Title.Flexible(), Counter, Toggle).Spaced(Theme.LargeGap).Across(Align.Centre));
        Add(contentAnchor);
    }

    public TolvaneText Title { get; } = Literal(style: Theme.HeadingText).Justified(0);

    public TolvaneText Counter { get; } = Literal(style: Theme.NumberText).Coloured(Theme.Gold);

    public TolvaneToggle Toggle { get; }

    public List<ItemDrawer> CurrentCards { get; } = [];

    /// <summary>A card that cannot be found is counted but not drawn.</summary>
    public void Initialize(WhereToGetExpansionCardsData.ExpansionCardsData data, Action refresh)
    {
        refreshLayout = refresh;
        // Without this, a second call would add its cards after those of the first.
        if (CurrentCards.Count > 0)
            Reset();
        Title.SetTerm(data.SectionName);
        var owned = 0;
        foreach (var reference in data.Cards)
        {
            if (reference.Reference is not { } card || ItemDrawer.For(card, 1) is not { } drawer)
                continue;
            CurrentCards.Add(contentAnchor.Add(drawer));
            drawer.ToggleNewCardBadge(false);
            var isOwned = inventory.HasItem(card);
            drawer.ToggleGreyScale(!isOwned);
            owned += isOwned ? 1 : 0;
        }
        // The total is the length of the configured list, while skipped cards never reach the
        // owned count: of five listed, with one not found and three of the others owned, it reads
        // 3/5.
        Counter.Text = $"{owned}/{data.Cards.Length}";
    }

    public void Reset()
    {
        foreach (var drawer in CurrentCards)
            drawer.Destroy();
        // Emptied so that SetVisibility and the next Initialize do not reach destroyed drawers.
        CurrentCards.Clear();
    }

    public void SetVisibility(bool on)
    {
        foreach (var drawer in CurrentCards)
            drawer.Active = on;
        contentAnchor.Active = on;
        // Folding changes the section's height, so its container has to be laid out again; before
        // Initialize there is no callback and nothing is called.
        refreshLayout?.Invoke();
        refreshLayout?.Invoke();
    }
}
