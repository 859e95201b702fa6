using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards.Faces;

/// <summary>A card as it is printed, front and back. It is built at <see cref="CardFrames.Size"/> and scaled to fit its box.</summary>
public sealed class BasicCardUI : Box
{
    private static readonly Vector2 ArmourPlace = new(76, -218);
    private static readonly Vector2 HealthPlace = new(138, -212);

    // Up the left edge, above the attacks: the part of a card in a fan that the next card leaves in sight;
    // kept inside the edge, where they would otherwise lie over the text of the card beneath.
    private static readonly Vector2 HealthPlaceInFan = new(-124, -114);
    private static readonly Vector2 ArmourPlaceInFan = new(-124, -24);

    // The text keeps clear of the health that stands beside it in a fan.
    private const float TextMarginInFan = 78;

    private readonly Node body;
    private readonly Node front;
    private readonly Sprite back;
    private readonly Sprite frame;
    private readonly Sprite rarity;
    private readonly Sprite bannedIcon;
    private readonly Sprite newCardBadge;
    private readonly Sprite upgradeMark;
    private readonly Label createdByText;

    /// <param name="texts">Those of the client's content, when left out.</param>
    public BasicCardUI(CardTexts? texts = null)
    {
        body = Add(new Node("Body"));
        back = body.Add(new Sprite(CardFrames.Back(CardArmy.Neutral)) { Active = false });
        front = body.Add(new Node("Front") { Active = false });
        CardImageController = front.Add(
            new CardImageController
            {
                LocalPosition = new(0, (CardFrames.Size.Y - CardFrames.ArtSize.Y) / 2 - CardFrames.Border, 0),
            }
        );
        frame = front.Add(new Sprite(Picture.White) { Size = CardFrames.Size });
        CardTextsController = front.Add(new CardTextsController(texts ?? Host.CardTexts));
        rarity = front.Add(new Sprite(CardFrames.RarityGem(CardRarity.None)));
        CardTextsController.Gem = rarity;
        CostCountersController = AddCounter(Stat.Cost, -138, 212, 1.05f);
        MeleeAttackCountersController = AddCounter(Stat.Melee, -140, -214, 1);
        RangeAttackCountersController = AddCounter(Stat.Ranged, -74, -218, 0.9f);
        ArmourCountersController = AddCounter(Stat.Armour, ArmourPlace.X, ArmourPlace.Y, 0.85f);
        HealthCountersController = AddCounter(Stat.Health, HealthPlace.X, HealthPlace.Y, 1);
        createdByText = front.Add(
            new Label("", Theme.NumberText with { Size = 20, SmallestSize = 14 })
            {
                Size = new(290, 28),
                LocalPosition = new(0, 6, 0),
            }
        );
        bannedIcon = front.Add(
            new Sprite(Icons.Of("Cancel", 180))
            {
                Colour = Theme.Bad,
                LocalPosition = new(0, 100, 0),
                Active = false,
            }
        );
        newCardBadge = front.Add(
            new Sprite(Icons.Of("NewBox", 72))
            {
                Colour = Theme.Gold,
                LocalPosition = new(118, 196, 0),
                Active = false,
            }
        );
        upgradeMark = front.Add(
            new Sprite(Icons.Of("ArrowUpBoldCircle", 64))
            {
                Colour = Theme.Good,
                LocalPosition = new(126, 140, 0),
                Active = false,
            }
        );
        Size = CardFrames.Size;
    }

    public override Vector2 Size
    {
        get => base.Size;
        set
        {
            base.Size = value;
            body.LocalScale = new Vector3(Math.Min(value.X / CardFrames.Size.X, value.Y / CardFrames.Size.Y));
        }
    }

    public RawCardScript? RawCardData { get; private set; }

    public CardTier CardTier { get; private set; }

    public CardImageController CardImageController { get; }

    public CardTextsController CardTextsController { get; }

    public CardTextCountersController CostCountersController { get; }

    public CardTextCountersController MeleeAttackCountersController { get; }

    public CardTextCountersController RangeAttackCountersController { get; }

    public CardTextCountersController ArmourCountersController { get; }

    public CardTextCountersController HealthCountersController { get; }

    /// <summary>
    /// Each number says what it is to a pointer that rests on it, as in a grid of cards where no legend stands beside
    /// them. The battle leaves them silent, since a press there picks a card up.
    /// </summary>
    public void ExplainCounters()
    {
        foreach (var counter in (CardTextCountersController[])[CostCountersController, .. UnitCounters])
            counter
                .AddComponent(new TolvaneTooltipTrigger { TooltipAnchor = AnchorPositions.BottomCenter })
                .Setup($"Battle/Inspection/{counter.Name}", localize: true, $"MenuDeck/Stat/{counter.Name}");
    }

    private CardTextCountersController[] UnitCounters =>
        [
            MeleeAttackCountersController,
            RangeAttackCountersController,
            ArmourCountersController,
            HealthCountersController,
        ];

    /// <summary>The large pictures of a card's face, for painting ahead.</summary>
    public static IEnumerable<Picture> PicturesOf(RawCardScript card, CardTier tier = CardTier.Tier1) =>
        [CardPictures.Of(card, CardFrames.ArtSize), CardFrames.Frame(card, tier), CardFrames.NameRibbon(card, tier)];

    /// <param name="tier">The one that the player owns, when left out.</param>
    public BasicCardUI SetRawCardData(
        RawCardScript card,
        CardTier? tier = null,
        int newMaxHealth = 0,
        int warlordHealthModifier = 0
    )
    {
        (RawCardData, CardTier) = (card, tier ?? CardServices.GetCardTier(card));
        (front.Active, newCardBadge.Active, bannedIcon.Active, createdByText.Text) = (!back.Active, false, false, "");
        CardTextsController.SetTexts(card);
        SetStats(
            card,
            (newMaxHealth != 0 ? newMaxHealth : card.MaxHealth) + (card.IsHeroEquivalent() ? warlordHealthModifier : 0)
        );
        RefreshCardVisualEffects(CardTier);
        CardImageController.Texture = CardPictures.Of(card, CardFrames.ArtSize);
        rarity.Texture = CardFrames.RarityGem(card.CardRarity);
        return this;
    }

    /// <summary>Shows the frame and ribbon of a tier, which becomes the face's <see cref="CardTier"/>.</summary>
    public void RefreshCardVisualEffects(CardTier tier)
    {
        if (RawCardData is not { } card)
            return;
        CardTier = tier;
        frame.Texture = CardFrames.Frame(card, tier);
        CardTextsController.SetRibbon(CardFrames.NameRibbon(card, tier));
    }

    public void SetDescription(string description) => CardTextsController.SetDescription(description);

    public void SetupCreatedByText(string text) => createdByText.Text = text.Length > 0 ? text : createdByText.Text;

    public void ToggleSimplifiedCardView(bool option, CardTextsInHandOptions format) =>
        CardTextsController.ToggleSimplifiedView(option, format);

    /// <summary>In a fan each card lies over its neighbour's right-hand side, so there every stat stands on the left edge.</summary>
    public void PlaceCountersForFan(bool isInFan)
    {
        var (armour, health) = isInFan ? (ArmourPlaceInFan, HealthPlaceInFan) : (ArmourPlace, HealthPlace);
        ArmourCountersController.LocalPosition = new(armour, 0);
        HealthCountersController.LocalPosition = new(health, 0);
        CardTextsController.LeftMargin = isInFan ? TextMarginInFan : 0;
    }

    public void RemoveHealthAndAttack() => Array.ForEach(UnitCounters, counter => counter.Active = false);

    public void SetImageOverDraw(ImageInFrameSize size, bool instant) => CardImageController.ChangeSize(size, instant);

    public void SetCardBack(CardArmy army) => back.Texture = CardFrames.Back(army);

    public void ToggleCardBack(bool option) =>
        (back.Active, front.Active) = (option, !option && RawCardData is not null);

    /// <summary>Lets a press on a keyword of the description explain it in one of these tooltips; none stops it.</summary>
    public void ToggleTooltips(TolvaneTooltipManager? shownBy) => CardTextsController.Tooltips.Toggle(shownBy);

    public void ToggleBanned(bool option) => bannedIcon.Active = option;

    /// <summary>Marks a card that the player can raise to its next tier now.</summary>
    public void ToggleUpgradeHighlight(bool option) => upgradeMark.Active = option;

    public bool IsUpgradeHighlighted => upgradeMark.Active;

    public void ToggleNewCardBadge(bool option, bool withAnimation)
    {
        (newCardBadge.Active, newCardBadge.LocalScale) = (option, Vector3.One);
        if (option && withAnimation)
            newCardBadge.ScaleTo(1.1f, 0.35f).WithEase(Ease.OutBounce);
    }

    private void SetStats(RawCardScript card, int health)
    {
        CostCountersController.SetText(card.IsHeroEquivalent() ? -1 : card.ManaCost);
        MeleeAttackCountersController.SetText(card.MeleeAttack);
        RangeAttackCountersController.SetText(card.RangeAttack);
        HealthCountersController.SetText(health, removeContainerIfBelowZero: false);
        ArmourCountersController.SetText(card.Armour != 0 ? card.Armour : -1);
        if (!card.IsUnit())
            RemoveHealthAndAttack();
    }

    private CardTextCountersController AddCounter(Stat stat, float x, float y, float scale) =>
        front.Add(new CardTextCountersController(stat) { LocalPosition = new(x, y, 0), LocalScale = new(scale) });
}
