namespace Skarnveil.Rules.Battle;

/// <summary>
/// The cards of battles that are over, kept to be made new for the next battle set up with this stock, and the actions
/// and options that its battles lend, so that battles played one after another on one thread make them once. A battle
/// borrows from it by being given it, and gives its cards back with <see cref="TakeBack"/> once nobody reads it any
/// more. One thread at a time.
/// </summary>
public sealed class BattleStock
{
    private readonly Stack<CardScript> cards = new();

    /// <summary>
    /// The actions and the computer's options that its battles lend. Each is lent to one battle at a time and set
    /// whole as it is lent, so battles at play side by side on the thread may share them.
    /// </summary>
    internal ActionPool Actions { get; } = new();

    internal OptionPool Options { get; } = new();

    /// <summary>The computer's scorers, each lent to one battle from its first decision until it is taken back.</summary>
    internal Stack<ActionScoring> Scorers { get; } = new();

    /// <summary>The cards that wait to be made new.</summary>
    public int Cards => cards.Count;

    /// <summary>A card of the definition for the side, just as a new one would be.</summary>
    internal CardScript Lend(BattleSide side, RawCardScript definition)
    {
        if (!cards.TryPop(out var card))
            return new CardScript(side, definition);
        card.Renew(side, definition);
        return card;
    }

    /// <summary>
    /// Takes the cards of a battle that was set up with this stock. The battle is over for good: its cards belong to
    /// the next battle set up from here, and it names none of them any more.
    /// </summary>
    public void TakeBack(BattleManager battle)
    {
        if (battle.Stock != this)
            throw new ArgumentException("The battle was not set up with this stock.", nameof(battle));
        battle.BattleCards.ReturnAll(cards);
        if (battle.DecisionsIfAny is { } decisions)
        {
            decisions.GiveBack(this);
            battle.DecisionsIfAny = null;
        }
    }
}
