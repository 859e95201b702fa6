namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>A row of cards to choose one from. An empty entry of the list leaves a gap, and delays the cards after it by a step.</summary>
public sealed class UICardSelector : Widget
{
    /// <summary>The width of the gap that an empty entry leaves.</summary>
    public const float GapWidth = 72;

    private readonly LinearLayout content = Row().Spaced(Theme.LargeGap).Along(Align.Centre);
    private readonly List<GenericSelectCardContainer> instantiatedCardContainers = new(3);
    private Action<RawCardScript>? onCardSelected;

    public UICardSelector() => Add(content.At(Anchors.Centre));

    public GenericSelectCardContainer? CurrentSelectedCard { get; private set; }

    public void Initialize(IReadOnlyList<RawCardScript?> cards, Action<RawCardScript> onSelect)
    {
        Reset();
        onCardSelected = onSelect;
        foreach (var (index, card) in cards.Index())
        {
            if (card is null)
            {
                content.Add(new Box().Sized(GapWidth, 10));
                continue;
            }
            var slot = content.Add(new GenericSelectCardContainer(card));
            instantiatedCardContainers.Add(slot);
            slot.Initialize(animateIn: true, index, CardSelected);
        }
    }

    public void Reset()
    {
        content.SetChildren([]);
        instantiatedCardContainers.Clear();
        CurrentSelectedCard = null;
    }

    public void AnimateCardsIn()
    {
        foreach (var (index, slot) in instantiatedCardContainers.Index())
            slot.AnimIn(index);
    }

    /// <summary>Every card but the chosen one leaves, all together.</summary>
    public void AnimateCardsOut(Action onComplete)
    {
        var leaving = instantiatedCardContainers.Where(slot => slot != CurrentSelectedCard).ToList();
        var left = 0;
        if (leaving.Count == 0)
            onComplete();
        foreach (var slot in leaving)
            slot.AnimOut(
                0,
                () =>
                {
                    if (++left == leaving.Count)
                        onComplete();
                }
            );
    }

    public void CardSelected(GenericSelectCardContainer slot)
    {
        if (slot == CurrentSelectedCard)
            return;
        CurrentSelectedCard?.Deselect();
        CurrentSelectedCard = slot;
        onCardSelected?.Invoke(slot.Card);
    }
}
