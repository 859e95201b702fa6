namespace Skarnveil.Rules.Battle.Sides;

/// <summary>What a side does of itself as its mulligan settles and as a turn begins.</summary>
public sealed partial class BattleSide
{
    /// <summary>The environment card that the side has picked for the battle; none until it has.</summary>
    public string EnvironmentCard { get; internal set; }

    /// <summary>The first mulligan and environment card that the side gives stand; a repeat changes nothing.</summary>
    internal void TakeMulligan(int[] cardIds, string environmentCard)
    {
        if (Mulligan is null)
            (Mulligan, EnvironmentCard) = ([.. cardIds], environmentCard);
    }

    /// <summary>Shuffles the cards sent back into the deck, and keeps the hand that the side goes on with.</summary>
    internal void CompleteMulligan()
    {
        ShuffleDeck();
        Hand.CompleteMulliganPhase();
    }

    /// <summary>
    /// The other side's turn begins: this side keeps energy for its own next turn, the second mover's bonus after the
    /// first turn and, where the mode lets energy pile up, what it left unused.
    /// </summary>
    internal void SaveManaForNextTurn()
    {
        var rules = battle.MatchData.GameplayData;
        if (battle.Turn.TurnCounter == 1)
            Energy.SetSavedMana(rules.AddedManaSecond);
        else if (rules.ManaAccumulation != 0)
            Energy.SetSavedMana(Math.Min(rules.ManaAccumulation, Energy.UnusedMana));
    }
}
