/*
 * Shows one card large in the middle, with its traits on one side and, on the other, either its
 * collection options or its battle effects, above the related cards. Present must come first: it
 * stores the request and fills the card list, whose first entry is the main card. BringToFront
 * then rebuilds the whole body around one card of that list, and clicking a related card calls it
 * again. The battle state, tier and options belong to the main card alone, while the choice to
 * show or hide texts carries over from card to card.
 */
using Skarnveil.Client.Arena.Input.Reading;
using Skarnveil.Client.Arena.Voices;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Audio;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Inspection;

/// <summary>One card up close, with its lore, its keywords, the cards that it brings and, in a battle, the effects on it.</summary>
public sealed class CardDisplayWindow : GameWindow
{
    private const float MainScale = 2.6f;
    private const float RelatedScale = 1.1f;
    private const float SideWidth = 440;
    private const float MostSideHeight = 380;

    private readonly CardTexts texts;
    /// <summary>
    /// The main card is at index 0 and its related cards follow. Empty until Present runs, so
    /// nothing may read cards[0] before that.
    /// </summary>
    private List<RawCardScript> cards = [];
    private CardScript? battleCard;
    private CardTier? tier;
    private int warlordHealthModifier;
    private bool showOptions;
    /// <summary>
    /// Kept outside the widgets, so that it outlives each rebuild of the body; Stand and TextsTerm
    /// read it anew.
    /// </summary>
    private bool showCardInfo = true;
    /// <summary>
    /// The button of the latest body, held so that ToggleCardState can change its label in place.
    /// </summary>
    private TolvaneButton? showCardTextButton;
    private Action<RawCardScript>? onChangeCard;

    private readonly WindowsManager windows;
    private readonly SoundManager? sound;
    private readonly TolvaneTooltipManager? tooltips;
    private readonly CardOptionsServices options;

    public CardDisplayWindow(
        WindowsManager windows,
        SoundManager? sound,
        TolvaneTooltipManager? tooltips,
        GameContent content,
        InventoryManager inventory,
        CardCrafting crafting,
        DeckChecks decks
    )
        : base(WindowType.Popup)
    {
        (this.windows, this.sound, this.tooltips, texts) = (windows, sound, tooltips, content.CardTexts);
        options = new(windows, sound, inventory, crafting, decks);
        MakeDismissible();
    }

    /// <summary>
    /// Null until a card is brought to the front, and not set when the window only reports an
    /// ambusher.
    /// </summary>
    public RawCardScript? CurrentCard { get; private set; }

    /// <summary>Crafting, upgrading and the card's arts, shown beside a card of the collection.</summary>
    public CardDisplayOptions? Options { get; private set; }

    /// <summary>The card of the art that the player paged to, or the card itself; none without options.</summary>
    public RawCardScript? SelectedAlternateArtCard => Options?.AlternateArtPanel.GetCurrentSelectedCard();

    /// <summary>Shows the card, or a battle's card as it stands in the battle, with the choices that the caller names.</summary>
    internal CardDisplayWindow Present(
        RawCardScript card,
        CardScript? battleCard,
        CardTier? tier,
        int warlordHealthModifier,
        bool showOptions,
        Action<RawCardScript>? onChangeCard
    )
    {
        (this.tier, this.warlordHealthModifier, this.onChangeCard) = (tier, warlordHealthModifier, onChangeCard);
        // A card in battle gets no options even if the caller asks for them, nor does one that
        // stays out of the inventory.
        this.showOptions =
            showOptions && battleCard is null && card.InventoryOptions == CardInventoryOptions.InInventory;
        (this.battleCard, cards) = (
            battleCard,
            [card, .. card.GetRelatedCards().TakeWhile(related => related is not null).OfType<RawCardScript>()]
        );
        // The list of related cards ends at its first null: A, null, B yields only A. An
        // opponent's card in ambush must stay unknown, so this path builds nothing from its
        // definition: no face, traits or related cards.
        if (battleCard is { IsPlayer: false } && battleCard.HasCurrentTrait(DefinedTrait.Ambush))
            ShowAmbusher();
        else
            BringToFront(card);
        return this;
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

    /// <summary>
    /// Without notes the box is empty but just as wide, so the card in the middle does not shift.
    /// Long lists scroll beyond MostSideHeight.
    /// </summary>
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
        // Only the main card exists in the battle. A related card is shown by its definition, so
        // its traits are the printed ones and it has no effects.
        var inBattle = card == cards[0] ? battleCard : null;
        var traits = inBattle is null
            ? TraitDefinitionDisplay.GetAbilityList(card)
            : TraitDefinitionDisplay.GetAbilityList(inBattle);
        // Taken from battleCard and not from inBattle, so that related cards follow the battle's
        // trait rules as well.
        var isAlt = battleCard?.BattleMgr.MatchData.GameplayData.AlternativeTraitLogic == true;
        // When a related card is in front, the main card is among the others, which gives the
        // player a way back.
        var others = cards.Where(other => other != card).Select(RelatedCard).ToList();
        // Must come before the options are initialised, since they work on the face that this
        // creates.
        var front = Front(card, isAlt, out var face);
        Options = showOptions && card == cards[0] ? new CardDisplayOptions(options) : null;
        Options?.Initialize(face, BringMainCardToFront, onChangeCard);
        Body = Row(
                Column(
                        (Box?)Options ?? EffectsOrHint(card, inBattle),
                        Caption("Battle/Inspection/Related").Justified(0).Shown(others.Count > 0),
                        Grid(BoardGeometry.CardSize * RelatedScale, others)
                    )
                    .Wide(SideWidth),
                front,
                Row(new TraitDefinitionDisplay(traits, texts, texts.Content.Traits, isAlt)).Wide(SideWidth)
            )
            .Spaced(Theme.LargeGap);
    }

    /// <summary>The options are shown only beside the main card, so while it is in front this changes nothing.</summary>
    private void BringMainCardToFront()
    {
        // Rebuilding here would needlessly replace the options that were handed this callback.
        if (CurrentCard != cards[0])
            BringToFront(cards[0]);
    }

    /// <summary>
    /// The legend appears only for the main card of a battle, when it has no effects to list and
    /// the legend is wanted. Environmental cards list no effects, so they can get the legend too.
    /// </summary>
    private Box EffectsOrHint(RawCardScript card, CardScript? inBattle)
    {
        var effects = inBattle is null || card.IsEnvironmentalEffect() ? [] : texts.ListEffects(inBattle);
        return effects.Count == 0 && inBattle is not null && FigureLegend.IsWanted
            ? new FigureLegend(card)
            : Side("Battle/Inspection/Effects", [.. effects.Select(effect => Note(effect.Title, effect.Text))]);
    }

    private CardStand RelatedCard(RawCardScript card)
    {
        var stand = Stand(card, RelatedScale);
        stand.IsDimmed = true;
        // Stand turns inspection off, so a right click raises this event as well, and either
        // button brings the card to the front.
        stand.Clicked += () =>
        {
            sound?.Play2D(SoundAssetCollection.Toggle);
            BringToFront(card);
        };
        return stand;
    }

    private LinearLayout Front(RawCardScript card, bool isAlt, out BasicCardUI face)
    {
        var stand = Stand(card, MainScale);
        face = stand.Face;
        stand.Face.ToggleTooltips(tooltips);
        stand.Face.CardTextsController.Tooltips.IsAltTraitConfig = isAlt;
        if (card.UseOverDraw)
            stand.Face.SetImageOverDraw(ImageInFrameSize.Big, instant: false);

        var (lore, lines) = (texts.GetLocalizedFlavourText(card), texts.GetAvailableLines(card));
        // Shown without lore too if there are spoken lines, because the Listen button writes its
        // line into this same text.
        var words = Literal($"<i>{lore}</i>", Theme.BodyText).Centred().Shown(lore.Length + lines.Count > 0);
        // Hidden below when there are no lines, so a random one is never drawn from an empty list.
        var listen = Button(
            "Battle/Inspection/Listen",
            () => words.Text = $"“{lines.RandomElement(Host.Scope.Get<VisualRandom>())}”",
            "MessageText"
        );
        showCardTextButton = Button(TextsTerm, ToggleCardState, "CardTextOutline")
            .Named("Card texts")
            .Shown(card.CardType is CardTypeOptions.Minion or CardTypeOptions.Hero);
        var buttons = Row(listen.Shown(lines.Count > 0), showCardTextButton, Button("MainMenu/General/Close", Close))
            .Along(Align.Centre);
        // The counters stand out under the card's frame, and keep their own gap above the buttons.
        var counters = new Widget(stand).Padded(new Insets(0, 0, 0, Theme.Gap)).Aligned(Align.Centre);
        return Column(counters, words.High(70), buttons).Spaced(Theme.Gap).Wide(700);
    }

    private string TextsTerm => showCardInfo ? "Battle/Inspection/HideTexts" : "Battle/Inspection/ShowTexts";

    /// <summary>A tactic is nothing but its text, so it keeps it.</summary>
    private static bool HidesTexts(RawCardScript card) => card.CardType != CardTypeOptions.Tactic;

    /// <summary>
    /// Only the main card takes the caller's tier; for the others null makes CardStand look up the
    /// player's own. With inspection left on, a right click would open a second window on top of
    /// this one.
    /// </summary>
    private CardStand Stand(RawCardScript card, float scale)
    {
        var stand = new CardStand(windows, card, scale, card == cards[0] ? tier : null, warlordHealthModifier)
        {
            OpensInspection = false,
        };
        // A tactic comes out true whatever the switch says; other cards follow showCardInfo.
        stand.Face.CardTextsController.TextsShown = showCardInfo || !HidesTexts(card);
        return stand;
    }

    /// <summary>
    /// Changes the stands in place, related cards included, without a rebuild that would discard
    /// the options' state and the line last spoken. The flag is flipped first because the stands
    /// and TextsTerm both read it.
    /// </summary>
    private void ToggleCardState()
    {
        showCardInfo = !showCardInfo;
        foreach (var stand in this.FindAll<CardStand>().Where(stand => HidesTexts(stand.Card)))
            stand.Face.CardTextsController.TextsShown = showCardInfo;
        showCardTextButton?.Text?.SetTerm(TextsTerm);
    }
}
