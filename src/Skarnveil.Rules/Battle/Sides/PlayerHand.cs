namespace Skarnveil.Rules.Battle.Sides;

/// <summary>One side's hand. Its order is part of the rules; a screen that lets cards be rearranged keeps its own.</summary>
public sealed class PlayerHand(BattleSide side)
{
    public readonly RulesList<CardScript> currentHand = new();

    /// <summary>The opening cards in deal order, until the mulligan moves them into the hand.</summary>
    public readonly RulesList<CardScript> currentMulligan = new();

    /// <summary>The effects on the hand's cards, oldest first.</summary>
    public readonly RulesList<HandEffect> activeEffects = new();

    /// <summary>The most cards that a hand holds in the match.</summary>
    public int Limit => side.Battle.matchData.GameplayData.handLimit;

    public bool IsFull => currentHand.Count >= Limit;

    internal BattleManager Battle => side.Battle;

    internal BattleSide Side => side;

    internal void AddDrawnCardToHand(CardScript card)
    {
        if (IsFull)
            Burn(card, wasDrawn: true);
        else
            AddActiveTrapToHand(card);
    }

    /// <summary>A drawn trap enters even a full hand.</summary>
    internal void AddActiveTrapToHand(CardScript card) => Insert(card, currentHand.Count);

    /// <summary>False when the hand is full and the card has gone to the cemetery.</summary>
    internal bool AddCardNotDrawnToHand(CardScript card) => AddCardNotDrawnToHandAtIndex(card, currentHand.Count);

    /// <inheritdoc cref="AddCardNotDrawnToHand"/>
    internal bool AddCardNotDrawnToHandAtIndex(CardScript card, int index)
    {
        if (IsFull)
        {
            Burn(card, wasDrawn: false);
            return false;
        }
        Insert(card, index >= 0 && index < currentHand.Count ? index : currentHand.Count);
        return true;
    }

    /// <summary>The card leaves the hand for the cemetery, seen by the other side or not; one no longer in hand stays.</summary>
    internal IEnumerable<Cue> Discard(CardScript card, bool isShown)
    {
        if (!card.IsInHand())
            yield break;
        card.RemoveCostEffects();
        RemoveCardFromHand(card);
        card.GoToCemetery();
        if (side.Battle.IsShown)
            yield return new CardDiscarded(card, isShown);
    }

    internal void RemoveCardFromHand(CardScript card)
    {
        // Sought by identity in a plain loop, where the list's own search asked each card whether it equals this one.
        for (var i = 0; i < currentHand.Count; i++)
            if (currentHand[i] == card)
            {
                currentHand.RemoveAt(i);
                side.Battle.Listeners.Leave(card);
                return;
            }
    }

    public int NumCardsInHand() => currentHand.Count;

    internal bool IsRawCardInHand(RawCardScript definition) =>
        currentHand.Exists(card => card.rawCardData == definition);

    private void Insert(CardScript card, int index)
    {
        card.SetStateInHand();
        currentHand.Insert(index, card);
        side.Battle.Listeners.Enter(card);
        this.CheckEffectsOnNewCard(card);
    }

    private void Burn(CardScript card, bool wasDrawn)
    {
        card.GoToCemetery();
        side.Battle.Show(new CardBurnt(card, side.IsPlayer, wasDrawn));
    }
}
