using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>The face and the back of a battle card. The face is not made up before it is first seen.</summary>
public sealed class CardSides : Node
{
    private readonly CardScript card;
    private readonly CardTexts texts;
    private (RawCardScript Definition, bool IsDisguised)? printed;
    private bool isAnnotated;

    internal CardSides(CardScript card, CardTexts texts)
    {
        (this.card, this.texts) = (card, texts);
        Face = Add(new BasicCardUI(texts) { Size = BoardGeometry.CardSize });
        Face.SetCardBack(card.BattleMgr.GetCardback(card.isPlayer));
        Figures = new(
            Face.MeleeAttackCountersController,
            Face.RangeAttackCountersController,
            Face.ArmourCountersController,
            Face.HealthCountersController
        );
    }

    public BasicCardUI Face { get; }

    /// <summary>The unit's counters on its face.</summary>
    public CardFigures Figures { get; }

    public bool IsFaceUp { get; private set; }

    /// <summary>The opponent's ambushers, traps and secret orders do not show what they are.</summary>
    public bool IsDisguised => Disguises(card);

    public static bool Disguises(CardScript card) =>
        !card.isPlayer
        && (
            card.HasCurrentTrait(DefinedTrait.ambush)
            || card.spellType == SpellType.SecretOrder
            || card is { isTrapCard: true, armedTrap: false }
        );

    internal void Show(bool isFaceUp)
    {
        IsFaceUp = isFaceUp;
        if (isFaceUp && printed != (card.rawCardData, IsDisguised))
            Print();
        Face.ToggleCardBack(!isFaceUp);
        if (isFaceUp)
            ShowFigures(doAnimation: true);
    }

    /// <summary>Adds what matters only to a player who is reading the card: who made it, and what it would find now.</summary>
    internal void Annotate(bool isBeingRead)
    {
        if (printed is not (_, false) || isBeingRead == isAnnotated)
            return;
        Print();
        isAnnotated = isBeingRead;
        if (!isBeingRead)
            return;
        if (card.createdBy is { } creator && !Disguises(creator))
            Face.SetupCreatedByText(texts.Texts.GetCreatedByText(texts.GetLocalizedCardName(creator.rawCardData)));
        if (card.isPlayer && card.ShouldShowTargetsAvailable(card.IsInPlay()))
            Face.SetDescription(
                $"{Face.CardTextsController.DescriptionOf(card.rawCardData)} <i>{texts.DescribeTargets(card.rawCardData.targetsAvailableCounter, card.GetTargetsAvailable())}</i>"
            );
    }

    private void Print()
    {
        (printed, isAnnotated) = ((card.rawCardData, IsDisguised), false);
        Face.SetRawCardData(
            IsDisguised ? StandInCards.Disguise(card) : card.rawCardData,
            IsDisguised ? CardTier.Tier1 : card.CardTier,
            card.newMaxHealth
        );
        ShowFigures(doAnimation: false);
    }

    private void ShowFigures(bool doAnimation)
    {
        if (IsDisguised)
            return;
        if (!card.IsWarlordEquivalent() && card.rawCardData.manaCost >= 0)
            Face.CostCountersController.SetText(card.CurrentCost, card.rawCardData.manaCost, doAnimation);
        if (card.IsUnit())
            Figures.Show(card, doAnimation);
    }
}
