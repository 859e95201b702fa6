/*
 * Switches a battle card between back and face, and keeps the face in step with the card's live
 * state. Show prints the face when it is first turned up or what it should print has changed, then
 * refreshes its counters on each call. Annotate relies on that print, so it comes after Show, and
 * adds notes for a reader that the next print wipes.
 */
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>The face and the back of a battle card. The face is not made up before it is first seen.</summary>
public sealed class CardSides : Node
{
    private readonly CardScript card;
    private readonly CardTexts texts;
    /// <summary>
    /// What the face was last printed from; null until the first print. A trap that arms can flip
    /// IsDisguised to false, so the pair no longer matches and Show prints the real card.
    /// </summary>
    private (RawCardScript Definition, bool IsDisguised)? printed;
    private bool isAnnotated;

    internal CardSides(CardScript card, CardTexts texts)
    {
        (this.card, this.texts) = (card, texts);
        Face = Add(new BasicCardUI(texts) { Size = BoardGeometry.CardSize });
        Face.SetCardBack(card.BattleMgr.GetCardback(card.IsPlayer));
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
        !card.IsPlayer
        && (
            card.HasCurrentTrait(DefinedTrait.Ambush)
            || card.SpellType == SpellType.SecretOrder
            || card is { IsTrapCard: true, ArmedTrap: false }
        );

    internal void Show(bool isFaceUp)
    {
        IsFaceUp = isFaceUp;
        // Printing comes before the toggle, which shows the front only once the face has card
        // data.
        if (isFaceUp && printed != (card.RawCardData, IsDisguised))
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
        // Printing afresh clears the old notes, and resets isAnnotated, so the flag is set after
        // it.
        Print();
        isAnnotated = isBeingRead;
        if (!isBeingRead)
            return;
        if (card.CreatedBy is { } creator && !Disguises(creator))
            Face.SetupCreatedByText(texts.Texts.GetCreatedByText(texts.GetLocalizedCardName(creator.RawCardData)));
        if (card.IsPlayer && card.ShouldShowTargetsAvailable(card.IsInPlay()))
            Face.SetDescription(
                $"{Face.CardTextsController.DescriptionOf(card.RawCardData)} <i>{texts.DescribeTargets(card.RawCardData.TargetsAvailableCounter, card.GetTargetsAvailable())}</i>"
            );
    }

    private void Print()
    {
        (printed, isAnnotated) = ((card.RawCardData, IsDisguised), false);
        Face.SetRawCardData(
            IsDisguised ? StandInCards.Disguise(card) : card.RawCardData,
            IsDisguised ? CardTier.Tier1 : card.CardTier,
            card.NewMaxHealth
        );
        ShowFigures(doAnimation: false);
    }

    private void ShowFigures(bool doAnimation)
    {
        if (IsDisguised)
            return;
        if (!card.IsWarlordEquivalent() && card.RawCardData.ManaCost >= 0)
            Face.CostCountersController.SetText(card.CurrentCost, card.RawCardData.ManaCost, doAnimation);
        if (card.IsUnit())
            Figures.Show(card, doAnimation);
    }
}
