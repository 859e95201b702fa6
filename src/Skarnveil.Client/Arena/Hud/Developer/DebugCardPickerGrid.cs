using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Hud.Developer;

/// <summary>What the card picker hands its chosen card to, and the deck that it may be narrowed to.</summary>
public sealed record DebugCardPickerContext(
    Action<RawCardScript>? OnCardPicked,
    Action<RawCardScript>? OnCardSummoned,
    IReadOnlyCollection<RawCardScript> Deck,
    bool EnvEffects = false
)
{
    /// <summary>The cards that the opener can take; the picker lists and previews no other.</summary>
    public Func<RawCardScript, bool> Offers { get; init; } = _ => true;
}

/// <summary>
/// A developer's choice of any collectible card, narrowed by army, deck, environment or name, and handed to its opener
/// to be picked or summoned. It decides nothing about the battle itself.
/// </summary>
public sealed class DebugCardPickerGrid : GameWindow
{
    public const string CellName = "DebugCardOption";
    public const string PickName = "DebugPickCard";
    public const string SummonName = "DebugSummonCard";

    private readonly CardTexts texts;
    private readonly DebugCardFilter filter;
    private readonly List<RawCardScript> collectible;
    private List<RawCardScript> cards;
    private readonly RecyclingGrid<RawCardScript, CardOptionViewHolder> grid;
    private readonly TolvaneInputField searchInput = TextInput("Developer/Picker/Search");
    private readonly Dropdown dropdown;
    private readonly BasicCardUI cardUI = new() { Size = BoardGeometry.CardSize };
    private DebugCardPickerContext? context;

    public DebugCardPickerGrid()
        : base(WindowType.Popup)
    {
        var content = Host.Scope.Get<GameContent>();
        texts = content.CardTexts;
        filter = new DebugCardFilter(texts);
        cards = collectible = DebugCardFilter.Collectible(content.AllCards);
        grid = Recycling<RawCardScript, CardOptionViewHolder>(
            new(420, 56),
            () => new CardOptionViewHolder(SelectCard),
            (cell, card) => cell.Show(card, texts.GetLocalizedCardName(card))
        );
        dropdown = Dropdown([.. DebugCardFilter.OptionIds.Select(OptionLabel)], 0, index => ChangeSelectedArmy(index));
        searchInput.TextChanged += _ => RebuildFilter();
        Body = new WindowFrame(
            Heading("Developer/Picker/Title"),
            Close,
            Row(
                    Column(Row(dropdown.Wide(240), searchInput.Flexible()).Spaced(Theme.Gap), grid.Flexible())
                        .Spaced(Theme.Gap)
                        .Wide(700),
                    Column(
                            Stack(cardUI).Sized(BoardGeometry.CardSize.X, BoardGeometry.CardSize.Y),
                            Button("Developer/Picker/Pick", PickCard, "HandBackRight").Named(PickName),
                            PrimaryButton("Developer/Picker/Summon", SummonCard, "ArrowDownBold").Named(SummonName)
                        )
                        .Spaced(Theme.Gap)
                        .Flexible()
                )
                .Across(Align.Stretch)
                .Spaced(Theme.LargeGap)
                .Flexible()
        ).Sized(1240, 860);
        MakeDismissible();
        // The list starts on its first option, the current deck, which is empty until the picker is shown for one.
        ChangeSelectedArmy(0);
        if (cards is [var first, ..])
            SelectCard(first);
    }

    public RawCardScript? SelectedCard { get; private set; }

    /// <summary>The cards that the grid lists, as the filter leaves them.</summary>
    public IReadOnlyList<RawCardScript> Listed => grid.Items;

    /// <summary>Hears each new selection; it does nothing unless replaced.</summary>
    public Action<RawCardScript> OnSelectedCardChanged { get; set; } = _ => { };

    public override void Open()
    {
        context = (DebugCardPickerContext)data!;
        cards = [.. collectible.Where(context.Offers)];
        filter.DeckFilter = context.Deck;
        if (context.EnvEffects)
            filter.FilterByEnvEffect = true;
        RebuildFilter();
        if (SelectedCard is not { } shown || !context.Offers(shown))
        {
            if (cards is [var first, ..])
                SelectCard(first);
            else
                SelectedCard = null;
        }
    }

    public void SelectCard(RawCardScript card)
    {
        SelectedCard = card;
        cardUI.SetRawCardData(card);
        OnSelectedCardChanged(card);
    }

    public void PickCard() => Hand(context?.OnCardPicked);

    public void SummonCard() => Hand(context?.OnCardSummoned);

    private void Hand(Action<RawCardScript>? to)
    {
        if (SelectedCard is { } card)
            to?.Invoke(card);
        Close();
    }

    private void ChangeSelectedArmy(int index)
    {
        filter.ChangeSelectedArmy(DebugCardFilter.OptionIds[index]);
        RebuildFilter();
    }

    private void RebuildFilter()
    {
        filter.Search = searchInput.Text.Trim();
        grid.Items = [.. cards.Where(filter.Accepts)];
    }

    private static string OptionLabel(int id) =>
        id switch
        {
            DebugCardFilter.CurrentDeck => Localisation.Current.Get("Developer/Picker/CurrentDeck"),
            DebugCardFilter.All => Localisation.Current.Get("Developer/Picker/All"),
            _ => ((CardArmy)id).ToString(),
        };
}
