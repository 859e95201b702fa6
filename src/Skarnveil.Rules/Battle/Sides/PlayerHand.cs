namespace Skarnveil.Rules.Battle.Sides;

/// <summary>One side's hand. Its order is part of the rules; a screen that lets cards be rearranged keeps its own.</summary>
public sealed class PlayerHand(BattleSide side)
{
    public readonly RulesList<CardScript> CurrentHand = new();

    /// <summary>The opening cards in deal order, until the mulligan moves them into the hand.</summary>
    public readonly RulesList<CardScript> CurrentMulligan = new();

    /// <summary>The effects on the hand's cards, oldest first.</summary>
    public readonly RulesList<HandEffect> ActiveEffects = new();

    /// <summary>The most cards that a hand holds in the match.</summary>
    public int Limit => side.Battle.MatchData.GameplayData.HandLimit;

    public bool IsFull => CurrentHand.Count >= Limit;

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
    internal void AddActiveTrapToHand(CardScript card) => Insert(card, CurrentHand.Count);

    /// <summary>False when the hand is full and the card has gone to the cemetery.</summary>
    internal bool AddCardNotDrawnToHand(CardScript card) => AddCardNotDrawnToHandAtIndex(card, CurrentHand.Count);

    /// <inheritdoc cref="AddCardNotDrawnToHand"/>
    internal bool AddCardNotDrawnToHandAtIndex(CardScript card, int index)
    {
        if (IsFull)
        {
            Burn(card, wasDrawn: false);
            return false;
        }
        Insert(card, index >= 0 && index < CurrentHand.Count ? index : CurrentHand.Count);
        return true;
    }

    /// <summary>The card leaves the hand for the cemetery, seen by the other side or not; one no longer in hand stays.</summary>
    internal IEnumerator<Cue> Discard(CardScript card, bool isShown)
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
        for (var i = 0; i < CurrentHand.Count; i++)
            if (CurrentHand[i] == card)
            {
                CurrentHand.RemoveAt(i);
                side.Battle.Listeners.Leave(card);
                return;
            }
    }

    public int NumCardsInHand() => CurrentHand.Count;

    internal bool IsRawCardInHand(RawCardScript definition) =>
        CurrentHand.Exists(card => card.RawCardData == definition);

    private void Insert(CardScript card, int index)
    {
        card.SetStateInHand();
        CurrentHand.Insert(index, card);
        side.Battle.Listeners.Enter(card);
        this.CheckEffectsOnNewCard(card);
    }

    private void Burn(CardScript card, bool wasDrawn)
    {
        card.GoToCemetery();
        side.Battle.Show(side.Battle.Unseen ?? new CardBurnt(card, side.IsPlayer, wasDrawn));
    }
}
