using Skarnveil.Client.Arena.Input.Reading;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Inspection;

/// <summary>One card up close, with its lore, its keywords, the cards that it brings and, in a battle, the effects on it.</summary>
public sealed class CardDisplayWindow : GameWindow
{
    private const float MainScale = 2.6f;
    private const float SideWidth = 440;
    private const float MostSideHeight = 380;

    private readonly CardTexts texts = CardTexts.Current;
    private List<RawCardScript> cards = [];
    private CardScript? battleCard;

    public CardDisplayWindow()
        : base(WindowType.Popup) => MakeDismissible();

    public RawCardScript? CurrentCard { get; private set; }

    // TODO: the collection's options for crafting, upgrading and alternate arts.
    public static CardDisplayWindow ShowCard(RawCardScript card) => Show(card, null);

    public static CardDisplayWindow ShowBattleCard(CardScript card) => Show(card.rawCardData, card);

    private static CardDisplayWindow Show(RawCardScript card, CardScript? battleCard)
    {
        var window = WindowsManager.Instance.OpenWindow<CardDisplayWindow>();
        (window.battleCard, window.cards) = (
            battleCard,
            [card, .. card.GetRelatedCards().TakeWhile(related => related is not null).OfType<RawCardScript>()]
        );
        if (battleCard is { isPlayer: false } && battleCard.HasCurrentTrait(DefinedTrait.ambush))
            window.ShowAmbusher();
        else
            window.BringToFront(card);
        return window;
    }

    private static Widget Note(string title, string text) =>
        Panel(
                Column(
                        Literal(title, Theme.NameText).Coloured(Theme.Gold).Shown(title.Length > 0),
                        Literal(text, Theme.SmallText with { Colour = Theme.SoftInk })
                    )
                    .Spaced(2)
            )
            .Padded(20, 14);

    private static Box Side(string headingTerm, IReadOnlyList<Node> notes) =>
        notes.Count == 0
            ? new Box().Wide(SideWidth)
            : Column(
                    Caption(headingTerm).Justified(0),
                    Scroll(Column(notes).Spaced(Theme.SmallGap)).AtMost(height: MostSideHeight)
                )
                .Spaced(Theme.SmallGap)
                .Wide(SideWidth);

    private void ShowAmbusher() =>
        Body = new WindowFrame(
            Heading("Battle/Cemetery/AmbushedTroop"),
            Close,
            Icon("Incognito", 160, Theme.Muted).Aligned(Align.Centre),
            Label("Battle/Inspection/Ambusher").Centred()
        ).Wide(620);

    private void BringToFront(RawCardScript card)
    {
        CurrentCard = card;
        var inBattle = card == cards[0] ? battleCard : null;
        var effects = inBattle is null || card.IsEnviromentaleffect() ? [] : texts.ListEffects(inBattle);
        var traits = inBattle is null
            ? TraitDefinitionDisplay.GetAbilityList(card)
            : TraitDefinitionDisplay.GetAbilityList(inBattle);
        var lore = texts.GetLocalizedFlavourText(card);
        var others = cards
            .Where(other => other != card)
            .Select(other =>
                new CardStand(other, 1.1f) { IsDimmed = true }.With(stand => stand.Clicked += () => BringToFront(other))
            )
            .ToList();

        Body = Row(
                Column(
                        Side(
                            "Battle/Inspection/Effects",
                            [.. effects.Select(effect => Note(effect.Title, effect.Text))]
                        ),
                        Caption("Battle/Inspection/Related").Justified(0).Shown(others.Count > 0),
                        Grid(BoardGeometry.CardSize * 1.1f, others)
                    )
                    .Wide(SideWidth),
                Column(
                        new CardStand(card, MainScale).Aligned(Align.Centre),
                        Literal($"<i>{lore}</i>", Theme.BodyText).Centred().Shown(lore.Length > 0),
                        Button("MainMenu/General/Close", Close).Aligned(Align.Centre)
                    )
                    .Spaced(Theme.LargeGap)
                    .Wide(600),
                Row(new TraitDefinitionDisplay(traits, texts, Host.Scope.Get<GameContent>().Traits)).Wide(SideWidth)
            )
            .Spaced(Theme.LargeGap);
    }
}
