using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Collection.WhereToGet;

/// <summary>One source's cards: those the player lacks greyed out, a count of those owned, and a toggle that folds it.</summary>
public sealed class WhereToGetCardsSection : LinearLayout
{
    private static readonly Vector2 CardCell = new(180, 262);

    private readonly GridLayout contentAnchor = Grid(CardCell);
    private Action? refreshLayout;

    public WhereToGetCardsSection()
        : base(Axis.Vertical)
    {
        Spacing = Theme.Gap;
        toggle = Checkbox("Collection/WhereToGet/Show", isOn: true, SetVisibility);
        Add(Row(title.Flexible(), counter, toggle).Spaced(Theme.LargeGap).Across(Align.Centre));
        Add(contentAnchor);
    }

    public TolvaneText title { get; } = Literal(style: Theme.HeadingText).Justified(0);

    public TolvaneText counter { get; } = Literal(style: Theme.NumberText).Coloured(Theme.Gold);

    public TolvaneToggle toggle { get; }

    public List<ItemDrawer> currentCards { get; } = [];

    /// <summary>A card that cannot be found is counted but not drawn.</summary>
    public void Initialize(WhereToGetExpansionCardsData.ExpansionCardsData data, Action refresh)
    {
        refreshLayout = refresh;
        if (currentCards.Count > 0)
            Reset();
        title.SetTerm(data.SectionName);
        var owned = 0;
        foreach (var reference in data.Cards)
        {
            if (reference.Reference is not { } card || ItemDrawer.For(card, 1) is not { } drawer)
                continue;
            currentCards.Add(contentAnchor.Add(drawer));
            drawer.ToggleNewCardBadge(false);
            var isOwned = InventoryManager.Instance.HasItem(card);
            drawer.ToggleGreyScale(!isOwned);
            owned += isOwned ? 1 : 0;
        }
        counter.Text = $"{owned}/{data.Cards.Length}";
    }

    public void Reset()
    {
        foreach (var drawer in currentCards)
            drawer.Destroy();
        currentCards.Clear();
    }

    public void SetVisibility(bool on)
    {
        foreach (var drawer in currentCards)
            drawer.Active = on;
        contentAnchor.Active = on;
        refreshLayout?.Invoke();
        refreshLayout?.Invoke();
    }
}
